using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Navigation;

/// <summary>
/// A frame of a yard with 100 walking agents, each asking for a new path once a second (spread over the frames),
/// against the same frame in which they only walk the paths they have.
/// </summary>
[MemoryDiagnoser]
public class RepathBenchmarks
{
    private HeadlessHost _walking = null!;
    private HeadlessHost _repathing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _walking = Make(repath: false);
        _repathing = Make(repath: true);
    }

    private static HeadlessHost Make(bool repath)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("yard", 0, s => Build(s, repath));
        host.Engine.Scenes.LoadNow("yard");
        host.RunFrames(120);
        return host;
    }

    private static void Build(Scene s, bool repath)
    {
        var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(60f, 1f, 60f);
        // Rows of fences with gaps that make the paths wind.
        for (int row = 0; row < 5; row++)
            for (int k = 0; k < 4; k++)
            {
                float gap = row % 2 == 0 ? 0f : 6f;
                var fence = s.CreateObject("Fence", new Vector3(-21f + k * 12f + gap, 1f, -20f + row * 10f)).AddComponent<BoxCollider>();
                fence.Size = new Vector3(9f, 2f, 0.4f);
            }
        for (int i = 0; i < 100; i++)
        {
            var o = s.CreateObject("Npc", new Vector3((i % 10) * 5f - 22.5f, 0f, (i / 10) * 5f - 24f));
            o.AddComponent<NavAgent>();
            var walker = o.AddComponent<Wanderer>();
            walker.Repath = repath;
            walker.Offset = i;
        }
    }

    [Benchmark(Baseline = true)]
    public void WalkingFrame() => _walking.Engine.Frame(1f / 60f);

    [Benchmark]
    public void RepathingFrame() => _repathing.Engine.Frame(1f / 60f);
}
