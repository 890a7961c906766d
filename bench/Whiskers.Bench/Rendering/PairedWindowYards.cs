using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Hosting;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// Two yards loaded side by side, ours and a baseline that differs in one thing, the player's cat walking the same
/// scripted way in both. Every frame each yard steps its engine and is drawn by its own renderer, one after the
/// other, at 1280x720 with 4x MSAA, so the shared machine's load falls on both alike; the ratio of the paired
/// frames, their median and the draws a frame of each are printed at the end ("// ..."). Needs a display: run under
/// xvfb-run.
/// </summary>
public abstract class PairedWindowYards
{
    protected const int Width = 1280, Height = 720;
    private const int Frames = 240;
    private HeadlessHost _ours = null!, _base = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _oursRenderer = null!, _baseRenderer = null!;
    private UiRenderer _oursUi = null!, _baseUi = null!;
    private readonly List<double> _oursMs = new(), _baseMs = new(), _ratios = new();
    private long _oursDraws, _baseDraws;
    private int _frame;

    /// <summary>The window's title, and the two sides' names in the summary.</summary>
    protected abstract string Title { get; }

    protected abstract string OursName { get; }

    protected abstract string BaselineName { get; }

    /// <summary>Whether the step is timed with the drawing (else the drawing alone).</summary>
    protected abstract bool TimesTheStep { get; }

    /// <summary>Makes the baseline what it is, in a yard just loaded.</summary>
    protected abstract void MakeBaseline(HeadlessHost yard);

    /// <summary>The scripted input of frame <paramref name="i"/>.</summary>
    protected abstract void Drive(HeadlessHost yard, int i);

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, Title);
        Raylib.SetTargetFPS(0);
        _text = new TextDrawer();
        _oursRenderer = new SceneRenderer(_text);
        _baseRenderer = new SceneRenderer(_text);
        _oursUi = new UiRenderer(_text, _oursRenderer.Textures);
        _baseUi = new UiRenderer(_text, _baseRenderer.Textures);
    }

    [IterationSetup]
    public void Restart()
    {
        _ours = Yard(baseline: false);
        _base = Yard(baseline: true);
        _frame = 0;
        Draw(_ours, _oursRenderer, _oursUi);
        Draw(_base, _baseRenderer, _baseUi);
    }

    private HeadlessHost Yard(bool baseline)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScene01Builder.Name);
        if (baseline) MakeBaseline(host);
        host.RunFrames(2);
        return host;
    }

    [Benchmark]
    public void FrameByFrame()
    {
        for (int f = 0; f < Frames; f++)
        {
            int i = _frame++;
            double ours = Frame(_ours, _oursRenderer, _oursUi, i);
            _oursDraws += _oursRenderer.DrawnLastFrame;
            double baseline = Frame(_base, _baseRenderer, _baseUi, i);
            _baseDraws += _baseRenderer.DrawnLastFrame;
            _oursMs.Add(ours);
            _baseMs.Add(baseline);
            _ratios.Add(ours / baseline);
        }
    }

    private double Frame(HeadlessHost host, SceneRenderer renderer, UiRenderer ui, int i)
    {
        long start = Stopwatch.GetTimestamp();
        Drive(host, i);
        host.Audio.Clear();
        host.Engine.Frame(1f / 60f);
        if (!TimesTheStep) start = Stopwatch.GetTimestamp();
        return Draw(host, renderer, ui, start);
    }

    private static double Draw(HeadlessHost host, SceneRenderer renderer, UiRenderer ui, long? since = null)
    {
        long start = since ?? Stopwatch.GetTimestamp();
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
            double ours = 0, baseline = 0;
            for (int i = 0; i < n; i++) { ours += _oursMs[i]; baseline += _baseMs[i]; }
            _ratios.Sort();
            Console.WriteLine($"// {n} paired frames: {OursName} {ours / n:0.00} ms ({1000.0 * n / ours:0.0} fps, {_oursDraws / (double)n:0.0} draws a frame), " +
                $"{BaselineName} {baseline / n:0.00} ms ({1000.0 * n / baseline:0.0} fps, {_baseDraws / (double)n:0.0} draws a frame); " +
                $"ours / baseline {ours / baseline:0.000} (median of frames {_ratios[n / 2]:0.000}), so {baseline / ours:0.00} × the frames per second");
        }
        _oursRenderer.Dispose();
        _baseRenderer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
