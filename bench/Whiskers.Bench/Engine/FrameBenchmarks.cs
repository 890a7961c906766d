using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game;

namespace Whiskers.Bench.Engine;

/// <summary>
/// One headless frame of the yard against one of an empty scene: what the game's first location costs the frame
/// loop, and that it allocates nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _yard = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Engine.Scenes.Register("empty", 0, s => s.CreateObject("nothing"));
        _empty.Engine.Scenes.LoadNow("empty");

        _yard = new HeadlessHost();
        WhiskersGame.Install(_yard.Engine);
        _yard.Engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        _empty.RunFrames(300);
        _yard.RunFrames(300);
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Engine.Frame(1f / 60f);

    [Benchmark]
    public void YardFrame() => _yard.Engine.Frame(1f / 60f);
}
