using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Bench.Game;

/// <summary>
/// One headless frame of the yard with its play things busy (every ball set rolling again every five seconds,
/// the cat walking onto the big trampoline and bouncing there, the small trampoline's ball hopping, the carousel
/// turning, the treats hovering) against the same frames of the yard with the play things switched off and the
/// cat walking the same way: what the play things add to a frame. Checks that the busy frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class YardPlayBenchmarks
{
    private const int Round = 300;
    private Yard _bare = null!, _busy = null!;

    private sealed class Yard
    {
        public required HeadlessHost Host { get; init; }
        public required SceneObject Cat { get; init; }
        public required RigidBody[] Balls { get; init; }
        public required Vector3[] Homes { get; init; }
        public int Frame;
    }

    [GlobalSetup]
    public void Setup()
    {
        _bare = Load(withPlayThings: false);
        _busy = Load(withPlayThings: true);
        // Warm-up rounds: the physics pools reach the size the rounds need.
        for (int i = 0; i < Round * 3; i++)
        {
            Step(_bare);
            Step(_busy);
        }
    }

    private static Yard Load(bool withPlayThings)
    {
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScene01Builder.Name);
        var scene = host.Scene;
        // The cars and the wandering cats have their own benchmark; here they stay out of the way on both sides.
        foreach (var name in new[] { "RedCar", "BlueCar", "YardCats" }) scene.Find(name)?.SetActive(false);
        var balls = new RigidBody[PlayThingsBuilder.Balls.Length];
        var homes = new Vector3[balls.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            var ball = scene.Find($"Ball{i + 1}")!;
            balls[i] = ball.GetComponent<RigidBody>()!;
            homes[i] = ball.Transform.Position;
        }
        if (!withPlayThings)
        {
            scene.Find("PlayThings")!.SetActive(false);
            scene.Find("Treats")!.SetActive(false);
        }
        host.RunFrames(2);
        return new Yard { Host = host, Cat = scene.FindWithTag("Player")!, Balls = balls, Homes = homes };
    }

    [Benchmark(Baseline = true)]
    public void YardWithoutPlayThingsFrame() => Step(_bare);

    [Benchmark]
    public void YardWithPlayThingsBusyFrame() => Step(_busy);

    private static void Step(Yard yard)
    {
        int f = yard.Frame++ % Round;
        var input = yard.Host.Input;
        if (f == 0)
        {
            for (int i = 0; i < yard.Balls.Length; i++)
            {
                var ball = yard.Balls[i];
                if (!ball.IsActiveAndEnabled) continue;
                float a = i * MathF.Tau / yard.Balls.Length;
                ball.Transform.Position = yard.Homes[i];
                ball.AngularVelocity = Vector3.Zero;
                ball.Velocity = new Vector3(MathF.Sin(a) * 4.5f, 1.5f, MathF.Cos(a) * 4.5f);
            }
            yard.Cat.Transform.Position = PlayThingsBuilder.LatchTrampolinePosition + new Vector3(0f, 0.05f, -2.2f);
            yard.Cat.Transform.Rotation = Quaternion.Identity;
            input.Hold(Key.W);
        }
        if (f == 24) input.Release(Key.W);
        yard.Host.Audio.Clear();
        yard.Host.Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Host.Engine.Shutdown();
        _busy.Host.Engine.Shutdown();
    }
}
