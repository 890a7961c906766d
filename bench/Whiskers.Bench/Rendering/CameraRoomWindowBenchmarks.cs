using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Hosting;
using Whiskers.Game;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// What the player's drawing camera costs the window: two yards loaded side by side, one with the game's drawing
/// camera (finding room behind the cat, gliding back, fading the cats it passes), the other with a plain trailing
/// camera on the same orbit point, the cat walking the same scripted curve in the open yard in both, where both
/// cameras come to the same places. Every frame each yard steps its engine and is drawn by its own renderer, one
/// after the other, at 1280x720 with 4x MSAA; the step and the drawing are timed together. The ratio of the
/// paired frames is printed at the end ("// ..."). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class CameraRoomWindowBenchmarks
{
    private const int Width = 1280, Height = 720, Frames = 240;
    private HeadlessHost _room = null!, _plain = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _roomRenderer = null!, _plainRenderer = null!;
    private UiRenderer _roomUi = null!, _plainUi = null!;
    private readonly List<double> _roomMs = new(), _plainMs = new(), _ratios = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers camera room window benchmark");
        Raylib.SetTargetFPS(0);
        _text = new TextDrawer();
        _roomRenderer = new SceneRenderer(_text);
        _plainRenderer = new SceneRenderer(_text);
        _roomUi = new UiRenderer(_text, _roomRenderer.Textures);
        _plainUi = new UiRenderer(_text, _plainRenderer.Textures);
    }

    [IterationSetup]
    public void Restart()
    {
        _room = Yard(plainCamera: false);
        _plain = Yard(plainCamera: true);
        _frame = 0;
        Frame(_room, _roomRenderer, _roomUi, 0);
        Frame(_plain, _plainRenderer, _plainUi, 0);
    }

    private static HeadlessHost Yard(bool plainCamera)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScene01Builder.Name);
        if (plainCamera)
        {
            var lens = host.Scene.Find("Main Camera")!;
            var trail = lens.GetComponent<PlayerCameraTrail>()!;
            trail.Enabled = false;
            var plain = lens.AddComponent<catCtrl_v01_cameraCtrl>();
            plain.standartPos = trail.standartPos;
            plain.smooth = trail.smooth;
        }
        host.RunFrames(2);
        return host;
    }

    [Benchmark]
    public void FrameByFrame()
    {
        for (int f = 0; f < Frames; f++)
        {
            int i = _frame++;
            double room = Frame(_room, _roomRenderer, _roomUi, i);
            double plain = Frame(_plain, _plainRenderer, _plainUi, i);
            _roomMs.Add(room);
            _plainMs.Add(plain);
            _ratios.Add(room / plain);
        }
    }

    // The cat walks out from the start in a slow S through the plaza, the camera swinging a little now and then.
    private static double Frame(HeadlessHost host, SceneRenderer renderer, UiRenderer ui, int i)
    {
        long start = Stopwatch.GetTimestamp();
        host.Input.SetSticks(new Vector2(0.45f * MathF.Sin(i * 0.015f), 1f), i % 120 < 100 ? Vector2.Zero : new Vector2(0.5f, 0f));
        host.Audio.Clear();
        host.Engine.Frame(1f / 60f);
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
            double room = 0, plain = 0;
            for (int i = 0; i < n; i++) { room += _roomMs[i]; plain += _plainMs[i]; }
            _ratios.Sort();
            Console.WriteLine($"// {n} paired frames: the game's drawing camera {room / n:0.00} ms a frame ({1000.0 * n / room:0.0} fps), " +
                $"a plain trailing camera {plain / n:0.00} ms ({1000.0 * n / plain:0.0} fps); game / plain {room / plain:0.000} (median of frames {_ratios[n / 2]:0.000})");
        }
        _roomRenderer.Dispose();
        _plainRenderer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
