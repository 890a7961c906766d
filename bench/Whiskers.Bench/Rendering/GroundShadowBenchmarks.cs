using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// What the baked ground shadows cost a frame: the window's walk through the yard (<see cref="YardWalk"/>, one
/// cat, 1280x720, 4x MSAA) drawn by our renderer with the ground shadows against the same renderer without
/// them; the two sides differ in the shadow decal alone and end in the same state. <see cref="FrameByFrame"/>
/// draws every frame with both, one after the other, so the ratio of paired frames is what the shared load
/// cannot skew; it is printed at the end ("// ..."). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class GroundShadowBenchmarks
{
    private const int Width = 1280, Height = 720;
    private YardWalk _walk = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _with = null!;
    private SceneRenderer _without = null!;
    private readonly List<double> _withMs = new(), _withoutMs = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers ground shadow benchmark");
        Raylib.SetTargetFPS(0);
        _walk = new YardWalk(1, Width, Height);
        _text = new TextDrawer();
        _with = new SceneRenderer(_text);
        _without = new SceneRenderer(_text) { GroundShadows = false };
    }

    [IterationSetup]
    public void Restart()
    {
        _walk.Restart();
        // The bake and the uploads happen before the clock starts.
        Draw(_with);
        Draw(_without);
        if (_with.GroundShadowDecal.TriangleCount == 0) throw new InvalidOperationException("The yard baked no ground shadows.");
    }

    [Benchmark(Baseline = true)]
    public void WithoutGroundShadows() => Walk(_without);

    [Benchmark]
    public void WithGroundShadows() => Walk(_with);

    [Benchmark]
    public void FrameByFrame()
    {
        for (int f = 0; f < YardWalk.Frames; f++)
        {
            _walk.Step();
            _withMs.Add(Draw(_with));
            _withoutMs.Add(Draw(_without));
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_withMs.Count == 0) return;
        var ratios = new double[_withMs.Count];
        for (int i = 0; i < ratios.Length; i++) ratios[i] = _withMs[i] / _withoutMs[i];
        Array.Sort(ratios);
        Console.WriteLine($"// frame by frame, {ratios.Length} frames: with ground shadows {_withMs.Average():0.00} ms, without {_withoutMs.Average():0.00} ms; " +
            $"with / without {_withMs.Sum() / _withoutMs.Sum():0.000} (median of frames {ratios[ratios.Length / 2]:0.000}); {_with.GroundShadowDecal.TriangleCount} decal triangles");
    }

    private void Walk(SceneRenderer renderer)
    {
        for (int f = 0; f < YardWalk.Frames; f++)
        {
            _walk.Step();
            Draw(renderer);
        }
    }

    private double Draw(SceneRenderer renderer)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(_walk.Scene, Width, Height);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
