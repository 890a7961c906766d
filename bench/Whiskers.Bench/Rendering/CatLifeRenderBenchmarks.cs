using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Core;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The yard in the window with what a cat's life brought into it (the small things to knock over, the nap spots,
/// the hidden hats) against the same yard with them switched off, as it was before: each side steps its own engine
/// and draws 60 frames at 1280x720 with 4x MSAA from the cat's start, through our renderer and UI. Needs a
/// display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class CatLifeRenderBenchmarks
{
    public const int FramesPerOp = 60;
    private const int Width = 1280, Height = 720;

    private GameEngine _bare = null!, _full = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _bareRenderer = null!, _fullRenderer = null!;
    private UiRenderer _bareUi = null!, _fullUi = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers cat life benchmark");
        Raylib.SetTargetFPS(0);
        _text = new TextDrawer();
        _bare = Yard(withCatLife: false);
        _full = Yard(withCatLife: true);
        _bareRenderer = new SceneRenderer(_text);
        _fullRenderer = new SceneRenderer(_text);
        _bareUi = new UiRenderer(_text, _bareRenderer.Textures);
        _fullUi = new UiRenderer(_text, _fullRenderer.Textures);
        // One round each so every upload has happened and the merged scenery is built before measuring.
        YardAsBefore();
        YardWithCatLife();
        Console.WriteLine($"// as before: {_bareRenderer.DrawnLastFrame} draws; with a cat's life: {_fullRenderer.DrawnLastFrame} draws per frame");
    }

    private static GameEngine Yard(bool withCatLife)
    {
        var engine = new GameEngine();
        engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(engine);
        engine.Scenes.LoadNow(GameScene01Builder.Name);
        if (!withCatLife)
        {
            engine.ActiveScene!.Find("CatLife")?.SetActive(false);
            engine.ActiveScene!.Find("HiddenHats")?.SetActive(false);
            engine.ActiveScene!.Find("NapSpotBonnet")?.SetActive(false);
        }
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        return engine;
    }

    [Benchmark(Baseline = true)]
    public void YardAsBefore() => Play(_bare, _bareRenderer, _bareUi);

    [Benchmark]
    public void YardWithCatLife() => Play(_full, _fullRenderer, _fullUi);

    private static void Play(GameEngine engine, SceneRenderer renderer, UiRenderer ui)
    {
        for (int f = 0; f < FramesPerOp; f++)
        {
            engine.Frame(1f / 60f);
            var scene = engine.ActiveScene;
            Raylib.BeginDrawing();
            renderer.Draw(scene, Width, Height);
            ui.Draw(scene, Height, f / 60f);
            Raylib.EndDrawing();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bareRenderer.Dispose();
        _fullRenderer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
