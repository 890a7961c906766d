using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The window walking through the yard (<see cref="YardWalk"/>: the player's cat walking, turning and jumping, the
/// camera following) with 1, 10 or 30 cats, at 1280x720 with 4x MSAA as the game opens its window: our renderer
/// (merged scenery, one draw per cat, sky, shadows, labels) and UI against <see cref="BareRaylibLoop"/> drawing the
/// same visible renderers one by one with the same shader and the same UI, each frame also running the engine's
/// frame. Before timing, both draw the walk's first frame and the pictures are compared, so both do the same work.
/// Each operation is the whole walk of <see cref="YardWalk.Frames"/> frames from a freshly loaded yard; the frames
/// per second, the slowest 1 % of frames, draws a frame, cats drawn a frame and the cores left free are printed at
/// the end of each case ("// ..."). Needs a display: run under xvfb-run.
/// <para>
/// On a machine shared with other work the load drifts between cases, so <see cref="FrameByFrame"/> also draws
/// every frame of the walk with both renderers, one after the other, and with more than one cat the same frame of
/// a one-cat walk with ours: ratios of those paired frames are what the load cannot skew. The sides are drawn in
/// an order shuffled anew every frame (seeded), because a side drawn always in the same slot reads a few per cent
/// slower or faster than the same code in another; and a second copy of ours draws the same frame too, so the
/// ratio of ours to that copy, which should be 1, shows how far the method itself strays.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public unsafe class WindowBenchmarks
{
    private const int Width = 1280, Height = 720;

    [Params(1, 10, 30)]
    public int Cats { get; set; }

    private YardWalk _walk = null!;
    private YardWalk? _oneCat;
    private SceneRenderer? _oursOneCat;
    private const int OursSide = 0, BareSide = 1, OneCatSide = 2, OursAgainSide = 3;
    private readonly double[][] _paired = { new double[YardWalk.Frames * 16], new double[YardWalk.Frames * 16], new double[YardWalk.Frames * 16], new double[YardWalk.Frames * 16] };
    private readonly int[] _order = { OursSide, BareSide, OneCatSide, OursAgainSide };
    private readonly Random _shuffle = new(20240611);
    private SceneRenderer _oursAgain = null!;
    private int _pairedFrames;
    private long _pairedCats, _pairedDraws, _pairedBareDraws;
    private TextDrawer _text = null!;
    private SceneRenderer _ours = null!;
    private UiRenderer _ui = null!;
    private BareRaylibLoop _bare = null!;
    private readonly List<double> _frameMs = new(YardWalk.Frames * 16);
    private long _draws, _catsDrawn, _idle, _total;
    private int _frames;
    private string _side = "";
    private CpuTimes _before;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers window benchmark");
        Raylib.SetTargetFPS(0);
        _walk = new YardWalk(Cats, Width, Height);
        _text = new TextDrawer();
        _ours = new SceneRenderer(_text);
        _oursAgain = new SceneRenderer(_text);
        _ui = new UiRenderer(_text, _ours.Textures);
        _bare = new BareRaylibLoop();
        if (Cats > 1)
        {
            _oneCat = new YardWalk(1, Width, Height);
            _oursOneCat = new SceneRenderer(_text);
        }
        // With one cat there is no one-cat side: the first three slots shuffle ours, the bare loop and the copy.
        else _order[OneCatSide] = OursAgainSide;
        _walk.Restart();
        for (int i = 0; i < 30; i++) _walk.Step();
        var ours = Picture(true);
        var bare = Picture(false);
        double difference = MeanDifference(ours, bare);
        Console.WriteLine($"// {Cats} cats: the pictures of ours ({_ours.DrawnLastFrame} draws) and the bare loop ({_bare.DrawnLastFrame} draws) differ by {difference:0.00} levels a channel on average");
        if (difference > 4.0) throw new InvalidOperationException($"Ours and the bare loop do not draw the same picture ({difference:0.00} levels apart).");
        if (Cats > 1 && _ours.Skinned.DrawnLastFrame < Math.Min(Cats, 10)) throw new InvalidOperationException($"Only {_ours.Skinned.DrawnLastFrame} cats are in view.");
    }

    private byte[] Picture(bool ours)
    {
        byte[] pixels = Array.Empty<byte>();
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            DrawFrame(ours);
            if (i == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                var colours = Raylib.LoadImageColors(image);
                pixels = new byte[Width * Height * 4];
                new ReadOnlySpan<byte>(colours, pixels.Length).CopyTo(pixels);
                Raylib.UnloadImageColors(colours);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        return pixels;
    }

    private void ReportPaired()
    {
        int n = Math.Min(_pairedFrames, _paired[0].Length);
        double ours = 0, bare = 0, one = 0, again = 0;
        var ratios = new double[n];
        var catRatios = new double[n];
        var noise = new double[n];
        for (int i = 0; i < n; i++)
        {
            ours += _paired[OursSide][i];
            bare += _paired[BareSide][i];
            one += _paired[OneCatSide][i];
            again += _paired[OursAgainSide][i];
            ratios[i] = _paired[OursSide][i] / _paired[BareSide][i];
            catRatios[i] = _paired[OursSide][i] / _paired[OneCatSide][i];
            noise[i] = _paired[OursSide][i] / _paired[OursAgainSide][i];
        }
        Array.Sort(ratios);
        Array.Sort(catRatios);
        Array.Sort(noise);
        double free = _total > 0 ? Environment.ProcessorCount * (double)_idle / _total : double.NaN;
        Console.WriteLine($"// frame by frame, {Cats} cats, {n} frames: ours {ours / n:0.00} ms, bare loop {bare / n:0.00} ms, ours with one cat {one / n:0.00} ms; " +
            $"ours / bare {ours / bare:0.000} (median of frames {ratios[n / 2]:0.000}), {Cats} cats / one cat {ours / one:0.000} (median {catRatios[n / 2]:0.000}), " +
            $"ours / a second copy of ours (the method's noise) {ours / again:0.000} (median {noise[n / 2]:0.000}); " +
            $"slowest 1% ours {Slowest(_paired[0], n):0.00} ms, bare {Slowest(_paired[1], n):0.00} ms; draws a frame ours {_pairedDraws / (double)_pairedFrames:0.0}, bare {_pairedBareDraws / (double)_pairedFrames:0.0}; " +
            $"cats drawn a frame {_pairedCats / (double)_pairedFrames:0.0}; {free:0.0} of {Environment.ProcessorCount} cores free");
    }

    private static double Slowest(double[] frames, int n)
    {
        var sorted = frames[..n];
        Array.Sort(sorted);
        int from = (int)(n * 0.99);
        double sum = 0;
        for (int i = from; i < n; i++) sum += sorted[i];
        return sum / Math.Max(1, n - from);
    }

    private static double MeanDifference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
            if ((i & 3) != 3) sum += Math.Abs(a[i] - b[i]);
        return sum / (a.Length * 0.75);
    }

    [IterationSetup]
    public void Restart()
    {
        _walk.Restart();
        _oneCat?.Restart();
        // The new scene's uploads and merged scenery are made before the clock starts.
        Raylib.BeginDrawing();
        DrawFrame(ours: true);
        DrawFrame(ours: false);
        _oursAgain.Draw(_walk.Scene, Width, Height);
        if (_oneCat != null) _oursOneCat!.Draw(_oneCat.Scene, Width, Height);
        Raylib.EndDrawing();
        _before = CpuTimes.Now();
    }

    [IterationCleanup]
    public void Count()
    {
        var after = CpuTimes.Now();
        _idle += after.Idle - _before.Idle;
        _total += after.Total - _before.Total;
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => Walk(ours: false);

    [Benchmark]
    public void Ours() => Walk(ours: true);

    /// <summary>
    /// Every frame of the walk drawn by ours, by the bare loop, by a second copy of ours, and (with more cats) by ours
    /// with one cat, in a shuffled order.
    /// </summary>
    [Benchmark]
    public void FrameByFrame()
    {
        _side = "frame by frame";
        int sides = _oneCat != null ? 4 : 3;
        for (int f = 0; f < YardWalk.Frames; f++)
        {
            _walk.Step();
            _oneCat?.Step();
            int k = _pairedFrames++ % _paired[0].Length;
            for (int i = sides - 1; i > 0; i--)
            {
                int j = _shuffle.Next(i + 1);
                (_order[i], _order[j]) = (_order[j], _order[i]);
            }
            for (int i = 0; i < sides; i++)
            {
                int side = _order[i];
                _paired[side][k] = side switch
                {
                    OursSide => Timed(_ours, _walk.Scene, ours: true),
                    BareSide => Timed(_ours, _walk.Scene, ours: false),
                    OneCatSide => Timed(_oursOneCat!, _oneCat!.Scene, ours: true),
                    _ => Timed(_oursAgain, _walk.Scene, ours: true),
                };
            }
            if (_oneCat == null) _paired[OneCatSide][k] = _paired[OursSide][k];
            // Each renderer keeps its own counts of its last frame, so the order does not matter here.
            _pairedCats += _ours.Skinned.DrawnLastFrame;
            _pairedDraws += _ours.DrawnLastFrame;
            _pairedBareDraws += _bare.DrawnLastFrame;
        }
    }

    private double Timed(SceneRenderer renderer, Whiskers.Engine.Core.Scene scene, bool ours)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (ours) renderer.Draw(scene, Width, Height);
        else _bare.Draw(scene, Width, Height);
        _ui.Draw(scene, Height, 0f);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Walk(bool ours)
    {
        _side = ours ? "ours" : "bare loop";
        for (int f = 0; f < YardWalk.Frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            _walk.Step();
            Raylib.BeginDrawing();
            DrawFrame(ours);
            Raylib.EndDrawing();
            _frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            _frames++;
            _draws += ours ? _ours.DrawnLastFrame : _bare.DrawnLastFrame;
            _catsDrawn += _ours.Skinned.DrawnLastFrame;
        }
    }

    private void DrawFrame(bool ours)
    {
        var scene = _walk.Scene;
        if (ours) _ours.Draw(scene, Width, Height);
        else _bare.Draw(scene, Width, Height);
        _ui.Draw(scene, Height, 0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_pairedFrames > 0) ReportPaired();
        if (_frames > 0)
        {
            _frameMs.Sort();
            double total = 0;
            foreach (var ms in _frameMs) total += ms;
            double mean = total / _frameMs.Count;
            // The slowest 1 %: the mean of the frames at or above the 99th percentile.
            int from = (int)(_frameMs.Count * 0.99);
            double slow = 0;
            for (int i = from; i < _frameMs.Count; i++) slow += _frameMs[i];
            slow /= Math.Max(1, _frameMs.Count - from);
            double free = _total > 0 ? Environment.ProcessorCount * (double)_idle / _total : double.NaN;
            Console.WriteLine($"// {_side}, {Cats} cats: {1000.0 / mean:0.0} fps on average ({mean:0.00} ms), slowest 1% of frames {slow:0.00} ms ({1000.0 / slow:0} fps), " +
                $"{_draws / (double)_frames:0.0} draws a frame, {(_side == "ours" ? $"{_catsDrawn / (double)_frames:0.0} cats drawn a frame, " : "")}{free:0.0} of {Environment.ProcessorCount} cores free, over {_frames} frames");
        }
        _ours.Dispose();
        _oursAgain.Dispose();
        _oursOneCat?.Dispose();
        _bare.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
