using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Game;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The yard with the player's cat walking a scripted path (forward in a gentle curve, jumping every second, the
/// camera swinging a little) and up to 29 more cats standing in rows either side of the path ahead, from 7 to 17 m
/// beyond the start, so most stay in view while the player walks towards them (the yard's own wandering cats
/// come and go as well). Every frame is a fixed 1/60 s of game time, so every run walks the same path whatever its frame
/// rate.
/// </summary>
public sealed class YardWalk
{
    public const string SceneName = "yard walk";
    public const int Frames = 180;

    private readonly HeadlessHost _host;
    private int _frame;

    public YardWalk(int cats, int width, int height)
    {
        Cats = cats;
        _host = new HeadlessHost();
        _host.Engine.Screen.Resize(width, height);
        WhiskersGame.Install(_host.Engine);
        _host.Engine.Scenes.Register(SceneName, 90, Build);
    }

    public int Cats { get; }

    public GameEngine Engine => _host.Engine;

    public Scene Scene => _host.Scene;

    /// <summary>Loads the yard afresh, so the walk starts from the same state.</summary>
    public void Restart()
    {
        _host.Engine.Scenes.LoadNow(SceneName);
        _host.Input.ReleaseAll();
        _frame = 0;
        _host.RunFrames(2);
    }

    /// <summary>One frame of the walk.</summary>
    public void Step()
    {
        int i = _frame++;
        var input = _host.Input;
        input.SetSticks(new Vector2(0.35f * MathF.Sin(i * 0.02f), 1f), i % 120 < 40 ? new Vector2(0.4f, 0f) : Vector2.Zero);
        if (i % 60 == 30) input.Tap(Key.Space);
        _host.Audio.Clear();
        _host.Engine.Frame(1f / 60f);
    }

    private void Build(Scene scene)
    {
        GameScene01Builder.Build(scene);
        var start = GameScene01Builder.PlayerStart;
        int placed = 0;
        for (int row = 0; row < 5 && placed < Cats - 1; row++)
            for (int column = 0; column < 6 && placed < Cats - 1; column++)
            {
                float side = column % 2 == 0 ? -1f : 1f;
                var at = start + new Vector3(side * (1.2f + column / 2 * 1.1f), 0f, 7f + row * 2.5f);
                CatBodyBuilder.Build(scene, at, side * 90f + row * 20f, placed % 6);
                placed++;
            }
    }
}
