using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Bench.Navigation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Scaling;

/// <summary>
/// How a headless frame grows with the number of things at work on one open ground: 10, 100 or 1,000 character
/// movers walking in circles, navigation agents walking between far corners, or rigid balls rolling (sleeping off,
/// so every ball is simulated every step). The baseline is a frame of the bare ground, the same for every count;
/// (frame - ground) / count is the cost of one more.
/// </summary>
[MemoryDiagnoser]
public class ScalingBenchmarks
{
    [Params(10, 100, 1000)]
    public int Count { get; set; }

    private HeadlessHost _ground = null!;
    private HeadlessHost _movers = null!;
    private HeadlessHost _agents = null!;
    private HeadlessHost _balls = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ground = Make(_ => { });
        _movers = Make(s =>
        {
            for (int i = 0; i < Count; i++)
            {
                var o = s.CreateObject("Mover", Spot(i, 1.6f));
                o.AddComponent<CharacterMover>();
                o.AddComponent<CircleWalker>().Phase = i * 0.7f;
            }
        });
        _agents = Make(s =>
        {
            for (int i = 0; i < Count; i++)
            {
                var o = s.CreateObject("Agent", Spot(i, 1.6f));
                o.AddComponent<NavAgent>();
                o.AddComponent<Wanderer>().Offset = i;
            }
        });
        _balls = Make(s =>
        {
            for (int i = 0; i < Count; i++)
            {
                var o = s.CreateObject("Ball", Spot(i, 1.2f) + new Vector3(0f, 0.4f, 0f));
                o.AddComponent<SphereCollider>().Radius = 0.4f;
                o.AddComponent<RigidBody>().Velocity = new Vector3(MathF.Sin(i) * 2f, 0f, MathF.Cos(i) * 2f);
            }
        });
        _balls.Scene.Physics.Jitter.AllowDeactivation = false;
        foreach (var host in new[] { _ground, _movers, _agents, _balls }) host.RunFrames(240);
        var balls = new List<RigidBody>();
        _balls.Scene.FindComponents(balls);
        int moving = 0;
        foreach (var b in balls) if (b.Velocity.Length() > 0.05f) moving++;
        Console.WriteLine($"// {Count}: {balls.Count} balls, {moving} of them rolling after 4 s; {_balls.Scene.Physics.ColliderCount} colliders");
    }

    // A square grid around the middle of the ground.
    private static Vector3 Spot(int i, float spacing)
    {
        int side = 32;
        return new Vector3((i % side - side / 2) * spacing, 0.02f, (i / side - side / 2) * spacing);
    }

    private static HeadlessHost Make(Action<Scene> add)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("ground", 0, s =>
        {
            var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
            ground.Size = new Vector3(120f, 1f, 120f);
            // A wall round the edge keeps the balls in.
            for (int k = 0; k < 4; k++)
            {
                var wall = s.CreateObject("Wall", new Vector3(k < 2 ? (k == 0 ? -60f : 60f) : 0f, 1f, k >= 2 ? (k == 2 ? -60f : 60f) : 0f)).AddComponent<BoxCollider>();
                wall.Size = k < 2 ? new Vector3(1f, 2f, 120f) : new Vector3(120f, 2f, 1f);
            }
            add(s);
        });
        host.Engine.Scenes.LoadNow("ground");
        return host;
    }

    [Benchmark(Baseline = true)]
    public void GroundFrame() => _ground.Engine.Frame(1f / 60f);

    [Benchmark]
    public void WalkingMoversFrame() => _movers.Engine.Frame(1f / 60f);

    [Benchmark]
    public void WalkingAgentsFrame() => _agents.Engine.Frame(1f / 60f);

    [Benchmark]
    public void RollingBallsFrame() => _balls.Engine.Frame(1f / 60f);
}
