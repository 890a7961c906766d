using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Hosting;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// What the cars and the wandering cats cost the window: two yards loaded side by side, the full one and the same
/// one with the two cars, their controls and the six wandering cats switched off, the player's cat walking the
/// same scripted curve in both. Every frame each yard steps its engine and is drawn by its own renderer, one after
/// the other, at 1280x720 with 4x MSAA, so the shared machine's load falls on both alike; the ratio of the paired
/// frames and the draws a frame of each are printed at the end ("// ..."). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class YardLifeWindowBenchmarks
{
    private const int Width = 1280, Height = 720, Frames = 240;
    private HeadlessHost _full = null!, _bare = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _fullRenderer = null!, _bareRenderer = null!;
    private UiRenderer _fullUi = null!, _bareUi = null!;
    private readonly List<double> _fullMs = new(), _bareMs = new(), _ratios = new();
    private long _fullDraws, _bareDraws;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers yard life window benchmark");
        Raylib.SetTargetFPS(0);
        _text = new TextDrawer();
        _fullRenderer = new SceneRenderer(_text);
        _bareRenderer = new SceneRenderer(_text);
        _fullUi = new UiRenderer(_text, _fullRenderer.Textures);
        _bareUi = new UiRenderer(_text, _bareRenderer.Textures);
    }

    [IterationSetup]
    public void Restart()
    {
        _full = Yard(withLife: true);
        _bare = Yard(withLife: false);
        _frame = 0;
        Draw(_full, _fullRenderer, _fullUi);
        Draw(_bare, _bareRenderer, _bareUi);
    }

    private static HeadlessHost Yard(bool withLife)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScene01Builder.Name);
        if (!withLife)
            foreach (var name in new[] { "RedCar", "BlueCar", "YardCats", "CarEntry", "CarEnterUI" })
                host.Scene.Find(name)?.SetActive(false);
        host.RunFrames(2);
        return host;
    }

    [Benchmark]
    public void FrameByFrame()
    {
        for (int f = 0; f < Frames; f++)
        {
            int i = _frame++;
            Step(_full, i);
            Step(_bare, i);
            double full = Draw(_full, _fullRenderer, _fullUi);
            _fullDraws += _fullRenderer.DrawnLastFrame;
            double bare = Draw(_bare, _bareRenderer, _bareUi);
            _bareDraws += _bareRenderer.DrawnLastFrame;
            _fullMs.Add(full);
            _bareMs.Add(bare);
            _ratios.Add(full / bare);
        }
    }

    // The cat walks out from the start in a slow S through the plaza, past wandering cats and the blue car.
    private static void Step(HeadlessHost host, int i)
    {
        host.Input.SetSticks(new Vector2(0.45f * MathF.Sin(i * 0.015f), 1f), Vector2.Zero);
        host.Audio.Clear();
        host.Engine.Frame(1f / 60f);
    }

    private static double Draw(HeadlessHost host, SceneRenderer renderer, UiRenderer ui)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(host.Scene, Width, Height);
        ui.Draw(host.Scene, Height, 0f);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int n = _ratios.Count;
        if (n > 0)
        {
            double full = 0, bare = 0;
            for (int i = 0; i < n; i++) { full += _fullMs[i]; bare += _bareMs[i]; }
            _ratios.Sort();
            Console.WriteLine($"// {n} paired frames: full yard {full / n:0.00} ms ({1000.0 * n / full:0.0} fps, {_fullDraws / (double)n:0.0} draws a frame), " +
                $"without cars and wandering cats {bare / n:0.00} ms ({1000.0 * n / bare:0.0} fps, {_bareDraws / (double)n:0.0} draws a frame); " +
                $"full / without {full / bare:0.000} (median of frames {_ratios[n / 2]:0.000}), so {bare / full:0.00} × the frames per second");
        }
        _fullRenderer.Dispose();
        _bareRenderer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
