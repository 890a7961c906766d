using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The yard in the window with what a cat's life brought into it (the small things to knock over, the nap spots,
/// the hidden hats) against the same yard with them switched off, as it was before (<see cref="YardRenderPair"/>).
/// </summary>
[MemoryDiagnoser]
public class CatLifeRenderBenchmarks : YardRenderPair
{
    protected override void SwitchOff(Scene yard)
    {
        yard.Find("CatLife")?.SetActive(false);
        yard.Find("HiddenHats")?.SetActive(false);
        yard.Find("NapSpotBonnet")?.SetActive(false);
    }

    [GlobalSetup]
    public void Setup() => Open("Whiskers cat life benchmark");

    [Benchmark(Baseline = true)]
    public void YardAsBefore() => PlayBare();

    [Benchmark]
    public void YardWithCatLife() => PlayFull();

    [GlobalCleanup]
    public void Cleanup() => Close();
}
