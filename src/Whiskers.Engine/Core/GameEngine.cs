using Whiskers.Engine.App;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Engine.Scenes;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Core;

/// <summary>
/// The engine: clocks, devices, services and the current scene, advanced one frame at a time by a host.
/// One frame: sample input; UI pointer events; physics steps from an accumulator of scaled time; frame
/// updates; routines; late updates; queued destructions and scene changes. The host draws afterwards.
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private double _accumulator;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Log { DebugEnabled = options.Debug };
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Time = new Timing.Time();
        Input = new InputSystem(options.InputDevice ?? new ScriptedInputDevice());
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Random = new RandomSource(options.RandomSeed);
        Preferences = new Preferences(options.PreferencesPath, Log);
        Application = new Application(Log, options.UrlOpener ?? new SystemUrlOpener());
        Scenes = new SceneManager(this);
        EventSystem = new EventSystem(this);
    }

    public Timing.Time Time { get; }

    public InputSystem Input { get; }

    public AudioSystem Audio { get; }

    public Log Log { get; }

    public RandomSource Random { get; }

    public Preferences Preferences { get; }

    public Application Application { get; }

    public SceneManager Scenes { get; }

    public EventSystem EventSystem { get; }

    public Screen Screen { get; } = new();

    /// <summary>Upper bound of physics steps in one frame.</summary>
    public int MaxPhysicsStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime - 1e-4f));

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    public Scene? ActiveScene => Scenes.Active;

    public void RegisterTemplate(Template template) => _templates[template.Name] = template;

    public Template? FindTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        var scene = Scenes.Active;
        if (scene != null)
        {
            scene.RunPendingStarts();
            EventSystem.Process(scene);
            RunPhysics(scene);
            scene.RunPendingStarts();
            scene.RunUpdate();
            scene.Routines.Resume();
            scene.RunLateUpdate();
            scene.EndOfFrame(Time.DeltaTime);
        }
        Audio.Device.Update();
        Scenes.UpdateBackground();
        Scenes.ApplyPending();
    }

    private void RunPhysics(Scene scene)
    {
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        if (Time.DeltaTime <= 0f || fixedDt <= 0f)
        {
            LastFramePhysicsSteps = 0;
            return;
        }
        _accumulator += Time.DeltaTime;
        int max = MaxPhysicsStepsPerFrame;
        // A small tolerance so that 50 steps a second at 60 frames a second comes out exact despite rounding.
        while (_accumulator >= fixedDt - 1e-6 && steps < max)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.EnterPhysicsStep();
            try
            {
                scene.RunPhysicsStep();
                scene.Physics.Step(fixedDt);
                scene.Physics.DispatchContacts();
            }
            finally { Time.ExitPhysicsStep(); }
        }
        if (steps == max && _accumulator > fixedDt) _accumulator = 0;
        LastFramePhysicsSteps = steps;
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        Application.HasFocus = hasFocus;
        Scenes.Active?.NotifyFocus(hasFocus);
    }

    /// <summary>The application was minimised (paused) or restored.</summary>
    public void NotifyPause(bool paused)
    {
        Application.IsPaused = paused;
        Scenes.Active?.NotifyPause(paused);
    }

    /// <summary>Ends the run: pending preferences are written.</summary>
    public void Shutdown()
    {
        Scenes.Active?.Unload();
        Preferences.Save();
    }
}
