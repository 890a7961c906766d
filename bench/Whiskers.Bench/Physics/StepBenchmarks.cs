using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using RigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskers.Bench.Physics;

/// <summary>
/// One physics step of a yard with 200 rolling balls and 50 character movers walking in circles among them: through
/// the engine (each mover's <see cref="CharacterMover.Move"/>, the step, the transforms written back, triggers and
/// contacts dispatched) against a bare Jitter world with the same bodies and the same settings (gravity, the balls'
/// friction, bounciness and damping, sleeping off, the same filter of pairs in which nothing is simulated), whose
/// movers walk the same circles by <see cref="BareCapsuleMover"/>. Before timing both run the same steps: every
/// ball and mover must be in the same place after 40 steps, and the balls' mean speed and height the same after 250.
/// </summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private const float Dt = 0.02f;
    private const int Balls = 200, Movers = 50;
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<CharacterMover> _movers = new();
    private readonly List<Transform> _balls = new();
    private readonly List<Whiskers.Engine.Physics.RigidBody> _rigid = new();
    private World _bare = null!;
    private readonly List<BareCapsuleMover> _bareMovers = new();
    private readonly List<RigidBody> _bareBalls = new();
    private int _engineSteps, _bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("balls", 0, Build);
        _host.Engine.Scenes.LoadNow("balls");
        _physics = _host.Scene.Physics;
        _physics.Jitter.AllowDeactivation = false;
        _host.Scene.FindComponents(_movers);
        _host.Scene.FindComponents(_rigid);
        foreach (var r in _rigid) _balls.Add(r.Transform);
        // Builds the bodies without stepping: both worlds start from the first step.
        _physics.EnsureSynced(force: true);

        _bare = BareWorld();
        // Body by body over the first steps; after that the order in which Jitter meets the contacts (it numbers
        // shapes across both worlds) makes 200 colliding balls drift apart chaotically, so the check is on the bulk:
        // the same damping, friction and bounce leave the same speeds and heights.
        for (int i = 0; i < 40; i++) { EngineStep(); BareStep(); }
        float balls = 0f, movers = 0f;
        for (int i = 0; i < Balls; i++) balls = MathF.Max(balls, Vector3.Distance(_balls[i].Position, _bareBalls[i].Position));
        for (int i = 0; i < Movers; i++) movers = MathF.Max(movers, Vector3.Distance(_movers[i].Transform.Position + _movers[i].Center, _bareMovers[i].Center));
        Console.WriteLine($"// after 40 steps the engine's and the bare world's balls are at most {balls:0.000000} m apart, the movers {movers:0.000000} m");
        if (MathF.Max(balls, movers) > 1e-3f) throw new InvalidOperationException("The two worlds drifted apart within 40 steps: they do not do the same work.");
        for (int i = 0; i < 210; i++) { EngineStep(); BareStep(); }
        var engine = Bulk(i => _balls[i].Position, i => _rigid[i].Velocity);
        var bare = Bulk(i => _bareBalls[i].Position, i => _bareBalls[i].Velocity);
        Console.WriteLine($"// after 250 steps: mean ball speed {engine.Speed:0.0000} against {bare.Speed:0.0000} m/s, mean height {engine.Height:0.0000} against {bare.Height:0.0000} m");
        if (MathF.Abs(engine.Speed - bare.Speed) > 0.03f * bare.Speed + 0.01f || MathF.Abs(engine.Height - bare.Height) > 0.02f)
            throw new InvalidOperationException("The two worlds' balls move differently: a setting differs.");
    }

    private static (float Speed, float Height) Bulk(Func<int, Vector3> position, Func<int, Vector3> velocity)
    {
        float speed = 0f, height = 0f;
        for (int i = 0; i < Balls; i++)
        {
            speed += velocity(i).Length();
            height += position(i).Y;
        }
        return (speed / Balls, height / Balls);
    }

    private World BareWorld()
    {
        var world = new World { AllowDeactivation = false, BroadPhaseFilter = new NonDynamicPairFilter() };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        // As the engine sets them for a ball with the default drag (none) and angular drag (0.05 a second).
        float angular = 1f - MathF.Exp(-0.05f * Dt);
        for (int i = 0; i < Balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.4f));
            b.Position = BallStart(i);
            b.SetMassInertia(1f);
            b.Friction = 0.2f;
            b.Restitution = 0f;
            b.Damping = (0f, angular);
            b.Velocity = BallVelocity(i);
            _bareBalls.Add(b);
        }
        for (int i = 0; i < Movers; i++)
        {
            var m = world.CreateRigidBody();
            m.AddShape(new CapsuleShape(0.5f, 1f));
            var center = MoverStart(i) + new Vector3(0f, 1f, 0f);
            m.Position = center;
            m.MotionType = MotionType.Kinematic;
            _bareMovers.Add(new BareCapsuleMover(world.DynamicTree, 0.5f, 1f, center, m));
        }
        return world;
    }

    private static Vector3 BallStart(int i) => new((i % 20) * 1.5f - 15f, 0.4f + (i / 20) * 0.9f, (i / 20) * 1.5f - 7.5f);

    private static Vector3 BallVelocity(int i) => new(MathF.Sin(i) * 3f, 0f, MathF.Cos(i) * 3f);

    private static Vector3 MoverStart(int i) => new((i % 10) * 3f - 15f, 0.02f, (i / 10) * 3f + 10f);

    // A walk of 1.5 m/s on a circle that turns a little every step, pressed down onto the ground.
    private static Vector3 Walk(int mover, int step)
    {
        float a = mover * 1.3f + step * 0.03f;
        return new Vector3(MathF.Cos(a) * 1.5f * Dt, -0.1f * Dt, MathF.Sin(a) * 1.5f * Dt);
    }

    private static void Build(Scene s)
    {
        var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < Balls; i++)
        {
            var o = s.CreateObject("Ball", BallStart(i));
            o.AddComponent<SphereCollider>().Radius = 0.4f;
            o.AddComponent<Whiskers.Engine.Physics.RigidBody>().Velocity = BallVelocity(i);
        }
        for (int i = 0; i < Movers; i++) s.CreateObject("Cat", MoverStart(i)).AddComponent<CharacterMover>();
    }

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        int step = _bareSteps++;
        for (int i = 0; i < _bareMovers.Count; i++) _bareMovers[i].Move(Walk(i, step));
        _bare.Step(Dt, false);
    }

    [Benchmark]
    public void EngineStep()
    {
        int step = _engineSteps++;
        for (int i = 0; i < _movers.Count; i++) _movers[i].Move(Walk(i, step));
        _physics.Step(Dt);
        _physics.DispatchContacts();
    }
}
