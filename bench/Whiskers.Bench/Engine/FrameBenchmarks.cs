using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Hosting;
using Whiskers.Game;

namespace Whiskers.Bench.Engine;

/// <summary>
/// One headless frame of the yard (the cat idle, the wandering cats and the play things at work) against the same
/// yard with only its physics (<see cref="PhysicsOnlyYard"/>: the same colliders and bodies, the same step): the
/// difference is what the game's components cost a frame. An empty scene's frame is shown too, for the engine's
/// fixed cost of a frame with an empty physics world. Allocation must be 0 in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _physicsOnly = null!;
    private HeadlessHost _yard = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Engine.Scenes.Register("empty", 0, s => s.CreateObject("nothing"));
        _empty.Engine.Scenes.LoadNow("empty");
        _physicsOnly = PhysicsOnlyYard.Load();
        _yard = new HeadlessHost();
        WhiskersGame.Install(_yard.Engine);
        _yard.Engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        _empty.RunFrames(300);
        _physicsOnly.RunFrames(300);
        _yard.RunFrames(300);
        if (_physicsOnly.Scene.Physics.ColliderCount != _yard.Scene.Physics.ColliderCount)
            throw new InvalidOperationException("The physics-only yard does not have the yard's colliders.");
    }

    [Benchmark(Baseline = true)]
    public void YardPhysicsOnlyFrame() => _physicsOnly.Engine.Frame(1f / 60f);

    [Benchmark]
    public void YardFrame() => _yard.Engine.Frame(1f / 60f);

    [Benchmark]
    public void EmptySceneFrame() => _empty.Engine.Frame(1f / 60f);
}
