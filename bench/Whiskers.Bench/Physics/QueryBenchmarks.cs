using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Physics;

/// <summary>
/// One character move and one line cast among 500 static boxes, each beside the bare Jitter query it is built
/// on (a capsule sweep, a ray cast) over the same tree: what the engine's filtering, sliding and reporting cost,
/// and that neither allocates.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private HeadlessHost _host = null!;
    private CharacterMover _mover = null!;
    private PhysicsWorld _physics = null!;
    private DynamicTree _tree = null!;
    private DynamicTree.RayCastFilterPre _rawRayPre = null!;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("boxes", 0, Build);
        _host.Engine.Scenes.LoadNow("boxes");
        _host.RunFrames(10);
        _physics = _host.Scene.Physics;
        _mover = _host.Scene.Find("Cat")!.GetComponent<CharacterMover>()!;
        _tree = _physics.Jitter.DynamicTree;
        _rawRayPre = static p => true;
        for (int i = 0; i < 1000; i++) { MoverMove(); EngineLineCast(); }
    }

    private static void Build(Scene s)
    {
        var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(200f, 1f, 200f);
        // 499 crates around the cat in a grid with lanes between them.
        int n = 0;
        for (int z = -11; z <= 11 && n < 499; z++)
            for (int x = -11; x <= 11 && n < 499; x++)
            {
                if (x == 0 && z == 0) continue;
                var box = s.CreateObject("Crate", new Vector3(x * 3f, 0.75f, z * 3f)).AddComponent<BoxCollider>();
                box.Size = new Vector3(1.5f, 1.5f, 1.5f);
                n++;
            }
        s.CreateObject("Cat", new Vector3(0.75f, 0.02f, 0f)).AddComponent<CharacterMover>();
    }

    /// <summary>The bare sweep of the mover's capsule along the same walk, no filter and no sliding.</summary>
    [Benchmark(Baseline = true)]
    public bool RawCapsuleSweep()
    {
        JVector pos = new Vector3(0.75f, 1.02f, 0f);
        JVector sweep = new Vector3(_flip++ % 2 == 0 ? 1f : -1f, -0.1f, 0f);
        var q = JQuaternion.Identity;
        return _tree.SweepCastCapsule(0.5f, 0.5f, q, pos, sweep, 1f, null, null, out _, out _, out _, out _, out _);
    }

    /// <summary>A walk against a crate and back, pressed down onto the ground, as the walk controller moves.</summary>
    [Benchmark]
    public CollisionFlags MoverMove() => _mover.Move(new Vector3(_flip++ % 2 == 0 ? 1f : -1f, -0.1f, 0f));

    [Benchmark]
    public bool RawRayCast() =>
        _tree.RayCast(new Vector3(-40f, 0.5f, 0.1f), new Vector3(80f, 0f, 0.5f), 1f, _rawRayPre, null, out _, out _, out _);

    [Benchmark]
    public bool EngineLineCast() =>
        _physics.LineCast(new Vector3(-40f, 0.5f, 0.1f), new Vector3(40f, 0.5f, 0.6f), out _);
}
