using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Physics;

/// <summary>
/// One physics step of a yard with 200 rolling balls and 50 character movers, through the engine (the step, the
/// transforms written back, triggers and contacts dispatched) against a bare Jitter world with the same bodies.
/// Sleeping is off in both so that every step does the full work.
/// </summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private const float Dt = 0.02f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private World _raw = null!;
    private World _rawFiltered = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("balls", 0, Build);
        _host.Engine.Scenes.LoadNow("balls");
        _physics = _host.Scene.Physics;
        _physics.Jitter.AllowDeactivation = false;
        _host.RunFrames(2);

        _raw = RawWorld();
        _rawFiltered = RawWorld();
        _rawFiltered.BroadPhaseFilter = new NonDynamicPairFilter();
        for (int i = 0; i < 250; i++) { EngineStep(); RawStep(); RawStepFiltered(); }
    }

    private static World RawWorld()
    {
        var world = new World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < 200; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.4f));
            b.Position = BallStart(i);
            b.SetMassInertia(1f);
            b.Velocity = BallVelocity(i);
        }
        for (int i = 0; i < 50; i++)
        {
            var m = world.CreateRigidBody();
            m.AddShape(new CapsuleShape(0.5f, 1f));
            m.Position = MoverStart(i) + new Vector3(0f, 1f, 0f);
            m.MotionType = MotionType.Kinematic;
        }
        return world;
    }

    private static Vector3 BallStart(int i) => new((i % 20) * 1.5f - 15f, 0.4f + (i / 20) * 0.9f, (i / 20) * 1.5f - 7.5f);

    private static Vector3 BallVelocity(int i) => new(MathF.Sin(i) * 3f, 0f, MathF.Cos(i) * 3f);

    private static Vector3 MoverStart(int i) => new((i % 10) * 3f - 15f, 0.02f, (i / 10) * 3f + 10f);

    private static void Build(Scene s)
    {
        var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 200; i++)
        {
            var o = s.CreateObject("Ball", BallStart(i));
            o.AddComponent<SphereCollider>().Radius = 0.4f;
            o.AddComponent<Whiskers.Engine.Physics.RigidBody>().Velocity = BallVelocity(i);
        }
        for (int i = 0; i < 50; i++) s.CreateObject("Cat", MoverStart(i)).AddComponent<CharacterMover>();
    }

    [Benchmark(Baseline = true)]
    public void RawStep() => _raw.Step(Dt, false);

    /// <summary>The bare world skipping pairs of unsimulated bodies, as the engine's world does.</summary>
    [Benchmark]
    public void RawStepFiltered() => _rawFiltered.Step(Dt, false);

    [Benchmark]
    public void EngineStep()
    {
        _physics.Step(Dt);
        _physics.DispatchContacts();
    }
}
