using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Whiskers.Engine.Hosting;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// What the cars and the wandering cats cost the window: the full yard against the same one with the two cars,
/// their controls and the six wandering cats switched off, the drawing timed (<see cref="PairedWindowYards"/>).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class YardLifeWindowBenchmarks : PairedWindowYards
{
    protected override string Title => "Whiskers yard life window benchmark";

    protected override string OursName => "full yard";

    protected override string BaselineName => "without cars and wandering cats";

    protected override bool TimesTheStep => false;

    protected override void MakeBaseline(HeadlessHost yard)
    {
        foreach (var name in new[] { "RedCar", "BlueCar", "YardCats", "CarEntry", "CarEnterUI" })
            yard.Scene.Find(name)?.SetActive(false);
    }

    // The cat walks out from the start in a slow S through the plaza, past wandering cats and the blue car.
    protected override void Drive(HeadlessHost yard, int i) =>
        yard.Input.SetSticks(new Vector2(0.45f * MathF.Sin(i * 0.015f), 1f), Vector2.Zero);
}
