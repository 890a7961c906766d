using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Whiskers.Engine.Hosting;
using Whiskers.Game;

namespace Whiskers.Bench.Engine;

/// <summary>
/// One headless frame of the yard with the transforms' finite-value check against the same frame without it
/// (the baseline job switches the check off through WHISKERS_TRANSFORM_UNCHECKED): what refusing NaN and
/// infinity costs the frame. Both jobs run the same scene for the same frames and end in the same state.
/// </summary>
[Config(typeof(CheckedAndUnchecked))]
[MemoryDiagnoser]
public class TransformCheckBenchmarks
{
    private HeadlessHost _yard = null!;

    private sealed class CheckedAndUnchecked : ManualConfig
    {
        public CheckedAndUnchecked()
        {
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("WHISKERS_TRANSFORM_UNCHECKED", "1")).WithId("unchecked").AsBaseline());
            AddJob(Job.Default.WithId("checked"));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _yard = new HeadlessHost();
        WhiskersGame.Install(_yard.Engine);
        _yard.Engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        _yard.RunFrames(300);
    }

    [Benchmark]
    public void YardFrame() => _yard.Engine.Frame(1f / 60f);
}
