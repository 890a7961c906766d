using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Npc;

namespace Whiskers.Bench.Game;

/// <summary>
/// How the frame grows with the number of wandering cats: 10, 100 and 1,000 full non-player cats (body, agent,
/// collider on an agent-driven body, state machine, timer, animator and clip state machine) patrolling their own
/// rounds, each cat on its own 12 m patch of one open lawn (so the crowd is as dense as the yard's whatever its
/// size, and the lawn grows with it), each side warmed up until its cats walk, idle and repath as in play. The
/// 10-cat frame is the baseline; a linear frame costs at most about ten times as much for ten times the cats.
/// A main camera stands over the middle of the lawn, as in a game scene, so cats far from it are posed less often.
/// </summary>
[MemoryDiagnoser]
public class NpcCrowdBenchmarks
{
    private const float Patch = 12f;
    private HeadlessHost _ten = null!;
    private HeadlessHost _hundred = null!;
    private HeadlessHost _thousand = null!;

    // Each benchmark builds only its own crowd.
    [GlobalSetup(Target = nameof(TenCats))]
    public void SetupTen() => _ten = Crowd(10);

    [GlobalSetup(Target = nameof(HundredCats))]
    public void SetupHundred() => _hundred = Crowd(100);

    [GlobalSetup(Target = nameof(ThousandCats))]
    public void SetupThousand() => _thousand = Crowd(1000);

    private static HeadlessHost Crowd(int cats)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("crowd", 0, s => Build(s, cats));
        host.Engine.Scenes.LoadNow("crowd");
        for (int i = 0; i < 600; i++) Frame(host);
        var brains = new List<myNPC_v04_main>();
        host.Scene.FindComponents(brains);
        if (brains.Count != cats) throw new InvalidOperationException($"{brains.Count} cats instead of {cats}.");
        return host;
    }

    private static void Build(Scene scene, int cats)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(cats));
        float half = side * Patch * 0.5f;
        Blocks.Solid(scene, "Lawn", new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f + 4f, 1f, half * 2f + 4f), Color.Hex("#7cc46a"));
        // The camera a game scene has, over the middle of the lawn: cats beyond 20 m of it are posed less often.
        var camera = scene.CreateObject("Camera", new Vector3(0f, 6f, -8f));
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var random = new Random(cats);
        var group = scene.CreateObject("Cats");
        for (int i = 0; i < cats; i++)
        {
            var home = new Vector3(-half + (i % side + 0.5f) * Patch, 0f, -half + (i / side + 0.5f) * Patch);
            var points = new SceneObject[3];
            for (int p = 0; p < points.Length; p++)
            {
                var at = home + new Vector3((float)(random.NextDouble() * 2 - 1) * 5f, 0f, (float)(random.NextDouble() * 2 - 1) * 5f);
                points[p] = scene.CreateObject($"P{i}_{p}", at);
            }
            NpcCatBuilder.Build(scene, group, $"Cat{i}", home, i * 37f % 360f, i % 6, points, 1.4f);
        }
    }

    [Benchmark(Baseline = true)]
    public void TenCats() => Frame(_ten);

    [Benchmark]
    public void HundredCats() => Frame(_hundred);

    [Benchmark]
    public void ThousandCats() => Frame(_thousand);

    // The recording device keeps every paw step of the walking cats: cleared each frame, as the yard's tests do.
    private static void Frame(HeadlessHost host)
    {
        host.Audio.Clear();
        host.Engine.Frame(1f / 60f);
    }
}
