using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Bench.Engine;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Game;

namespace Whiskers.Bench.Game;

/// <summary>
/// One headless frame of the first location with the cat walking in a curve, jumping, meowing and the camera
/// orbiting now and then, against one frame of the same yard with only its physics (<see cref="PhysicsOnlyYard"/>):
/// the cost of the game's components with the player's rig at work, and that it allocates nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class CatOnFootBenchmarks
{
    private HeadlessHost _physicsOnly = null!;
    private HeadlessHost _game = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _physicsOnly = PhysicsOnlyYard.Load();
        _physicsOnly.RunFrames(300);

        _game = new HeadlessHost();
        WhiskersGame.Install(_game.Engine);
        _game.Engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        for (int i = 0; i < 600; i++) WalkingFrame();
    }

    [Benchmark(Baseline = true)]
    public void YardPhysicsOnlyFrame() => _physicsOnly.Engine.Frame(1f / 60f);

    [Benchmark]
    public void WalkingAndJumpingFrame() => WalkingFrame();

    private void WalkingFrame()
    {
        int i = _frame++;
        var input = _game.Input;
        input.SetSticks(new Vector2(0.4f, 1f), i % 240 < 120 ? Vector2.Zero : new Vector2(0.5f, 0.1f));
        if (i % 50 == 0) input.Tap(Key.Space);
        if (i % 90 == 0) input.Tap(Key.T);
        _game.Audio.Clear();
        _game.Engine.Frame(1f / 60f);
    }
}
