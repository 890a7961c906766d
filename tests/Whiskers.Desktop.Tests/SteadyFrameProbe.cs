using System.Numerics;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Game.Content.Art;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// Runs the desktop host on the probe's scene (<see cref="WindowProbe.Build"/>: lit and shadowed shapes, a name
/// plate, every kind of drawn widget) with two cats drawn skinned, a trace and the audio device, and prints the
/// bytes the frames after a warm-up allocated on the frame loop's thread. The scene holds nothing that changes
/// on its own, so what is counted is the host's own frame: input, drawing, UI, audio and trace. The warm-up lasts
/// <see cref="WarmupFrames"/> frames and at least <see cref="WarmupSeconds"/>, so the once-a-second work (the trace's
/// line, the frames-per-second count) has run before counting starts however fast the machine draws.
/// Usage: dotnet exec Whiskers.Desktop.Tests.dll --steady TRACE.jsonl
/// </summary>
public static class SteadyFrameProbe
{
    public const int WarmupFrames = 120, MeasuredFrames = 240;
    public const double WarmupSeconds = 2.5;

    public static int Run(string tracePath)
    {
        var host = new DesktopHost(new DesktopSettings
        {
            Width = 960,
            Height = 540,
            // Long enough for the warm-up at any speed; the probe quits once it has counted.
            MaxFrames = 100_000,
            TargetFps = 0,
            TracePath = tracePath,
            TraceTarget = static e => e.ActiveScene?.Find("Red box"),
        });
        var engine = new GameEngine(new EngineOptions
        {
            InputDevice = host.Input,
            AudioDevice = host.Audio,
            LogSinks = new ILogSink[] { new ConsoleLogSink() },
        });
        engine.Scenes.Register("steady", 0, scene =>
        {
            WindowProbe.Build(scene);
            CatModel.Build(scene, scene.CreateObject("Cat", new Vector3(-0.8f, 0f, -2f)), 0);
            CatModel.Build(scene, scene.CreateObject("Other cat", new Vector3(0.8f, 0f, -1.5f)), 5);
        });
        engine.Scenes.LoadNow("steady");
        long start = 0, end = 0;
        long from = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.AfterFrame = h =>
        {
            if (from < 0)
            {
                if (h.Frames < WarmupFrames || clock.Elapsed.TotalSeconds < WarmupSeconds) return;
                from = h.Frames;
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (h.Frames == from + MeasuredFrames)
            {
                end = GC.GetAllocatedBytesForCurrentThread();
                engine.Application.Quit();
            }
        };
        int code = host.Run(engine);
        Console.WriteLine($"steady frames: {MeasuredFrames}, allocated: {end - start} bytes");
        return code;
    }
}
