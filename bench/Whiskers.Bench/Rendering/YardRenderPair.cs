using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Core;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// Two yards in one window, each stepped by its own engine and drawn 60 frames at 1280x720 with 4x MSAA from the
/// cat's start through our renderer and UI: the full yard, and the same yard with some of it switched off, as it
/// was before that part came. Needs a display: run under xvfb-run. Frames per second = 60 / (mean in seconds).
/// </summary>
public abstract class YardRenderPair
{
    public const int FramesPerOp = 60;
    private const int Width = 1280, Height = 720;

    private GameEngine _bare = null!, _full = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _bareRenderer = null!, _fullRenderer = null!;
    private UiRenderer _bareUi = null!, _fullUi = null!;

    /// <summary>Switches off, in the yard, what the full side has and the bare side lacks.</summary>
    protected abstract void SwitchOff(Scene yard);

    protected void Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        _text = new TextDrawer();
        _bare = Yard(bare: true);
        _full = Yard(bare: false);
        _bareRenderer = new SceneRenderer(_text);
        _fullRenderer = new SceneRenderer(_text);
        _bareUi = new UiRenderer(_text, _bareRenderer.Textures);
        _fullUi = new UiRenderer(_text, _fullRenderer.Textures);
        // One round each so every upload has happened and the merged scenery is built before measuring.
        PlayBare();
        PlayFull();
        Console.WriteLine($"// bare: {_bareRenderer.DrawnLastFrame} draws; full: {_fullRenderer.DrawnLastFrame} draws per frame");
    }

    private GameEngine Yard(bool bare)
    {
        var engine = new GameEngine();
        engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(engine);
        engine.Scenes.LoadNow(GameScene01Builder.Name);
        if (bare) SwitchOff(engine.ActiveScene!);
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
        return engine;
    }

    protected void PlayBare() => Play(_bare, _bareRenderer, _bareUi);

    protected void PlayFull() => Play(_full, _fullRenderer, _fullUi);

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

    protected void Close()
    {
        _bareRenderer.Dispose();
        _fullRenderer.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }
}
