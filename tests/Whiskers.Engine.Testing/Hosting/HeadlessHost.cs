using Whiskers.Engine.App;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Hosting;

/// <summary>
/// A host without a window or sound: a manual clock that advances a fixed step per frame, scripted input, a
/// recording audio device and an in-memory or temporary preference store. A test says "run 120 frames" and
/// gets the same result every time.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f, string? preferencesPath = null, int seed = 1234)
    {
        FrameSeconds = frameSeconds;
        Input = new ScriptedInputDevice();
        Audio = new RecordingAudioDevice();
        LogLines = new MemoryLogSink();
        Engine = new GameEngine(new EngineOptions
        {
            InputDevice = Input,
            AudioDevice = Audio,
            PreferencesPath = preferencesPath,
            LogSinks = new ILogSink[] { LogLines },
            RandomSeed = seed,
            UrlOpener = new RecordingUrlOpener(),
        });
    }

    public GameEngine Engine { get; }

    public ScriptedInputDevice Input { get; }

    public RecordingAudioDevice Audio { get; }

    public MemoryLogSink LogLines { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Frames <see cref="Run"/> runs before it returns.</summary>
    public int FrameLimit { get; set; } = 60;

    public RecordingUrlOpener UrlOpener => (RecordingUrlOpener)Engine.Application.UrlOpener;

    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public int Run(GameEngine engine)
    {
        for (int i = 0; i < FrameLimit && !engine.Application.QuitRequested; i++) engine.Frame(FrameSeconds);
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed length.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }

    /// <summary>Runs one frame of a given length.</summary>
    public void RunFrame(float seconds) => Engine.Frame(seconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / FrameSeconds));
}
