using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Physics;

/// <summary>
/// One character move and one line cast among 500 static boxes, each beside a bare version over the same tree:
/// for the move, <see cref="BareCapsuleMover"/>, the same collide-and-slide written on Jitter's queries with the
/// mover's own shape filtered out, walking the same steps (checked to end where the engine's mover ends before
/// timing); for the cast, Jitter's ray cast. What the engine's colliders, rules and reports cost, and that neither
/// allocates.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private HeadlessHost _host = null!;
    private CharacterMover _mover = null!;
    private PhysicsWorld _physics = null!;
    private DynamicTree _tree = null!;
    private DynamicTree.RayCastFilterPre _rawRayPre = null!;
    private BareCapsuleMover _bare = null!;
    private int _flip, _bareFlip;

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
        var body = _physics.Jitter.CreateRigidBody();
        body.AddShape(new Jitter2.Collision.Shapes.CapsuleShape(0.5f, 1f));
        body.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
        _bare = new BareCapsuleMover(_tree, 0.5f, 1f, _mover.Transform.Position + _mover.Center, body);
        // The engine's capsule walks the same path: the bare one must not bump into it (nor the engine's into the
        // bare one, which its filter does by itself: the bare body is no collider).
        foreach (var other in _physics.Jitter.RigidBodies)
            if (other.MotionType == Jitter2.Dynamics.MotionType.Kinematic && !ReferenceEquals(other, body))
                foreach (var shape in other.Shapes) _bare.Skip(shape);
        for (int i = 0; i < 1000; i++) { MoverMove(); BareMove(); EngineLineCast(); }
        var engineAt = _mover.Transform.Position + _mover.Center;
        Console.WriteLine($"// after 1000 moves: engine mover at {engineAt}, bare at {_bare.Center}");
        if (Vector3.Distance(engineAt, _bare.Center) > 1e-3f || _mover.IsGrounded != _bare.Grounded)
            throw new InvalidOperationException($"The bare mover ended at {_bare.Center} (grounded {_bare.Grounded}), the engine's at {engineAt} (grounded {_mover.IsGrounded}).");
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

    /// <summary>The same walk by the bare collide-and-slide.</summary>
    [Benchmark(Baseline = true)]
    public Vector3 BareMove()
    {
        _bare.Move(new Vector3(_bareFlip++ % 2 == 0 ? 1f : -1f, -0.1f, 0f));
        return _bare.Center;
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
