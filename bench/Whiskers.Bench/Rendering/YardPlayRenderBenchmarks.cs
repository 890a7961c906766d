using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The yard in the window with its play things (balls, trampolines, the carousel turning, the treats hovering)
/// against the same yard with them switched off, as it was before they came (<see cref="YardRenderPair"/>).
/// </summary>
[MemoryDiagnoser]
public class YardPlayRenderBenchmarks : YardRenderPair
{
    protected override void SwitchOff(Scene yard)
    {
        yard.Find("PlayThings")?.SetActive(false);
        yard.Find("Treats")?.SetActive(false);
        yard.Find("ScoreBadge")?.SetActive(false);
    }

    [GlobalSetup]
    public void Setup() => Open("Whiskers yard play benchmark");

    [Benchmark(Baseline = true)]
    public void YardWithoutPlayThings() => PlayBare();

    [Benchmark]
    public void YardWithPlayThings() => PlayFull();

    [GlobalCleanup]
    public void Cleanup() => Close();
}
