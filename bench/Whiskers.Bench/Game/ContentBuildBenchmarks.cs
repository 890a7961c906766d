using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Content.Art;

namespace Whiskers.Bench.Game;

/// <summary>
/// What the procedural scenery adds to a scene load once its textures are painted: building the yard, the
/// beach or one cat into a fresh scene, against creating a fresh scene with a single object. The engine's own
/// load work (navigation bake, physics sync) is left out so the figures show the builders only.
/// </summary>
[MemoryDiagnoser]
public class ContentBuildBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost().Engine;
        // Paint every texture once, as the first load of a run does.
        Build(s => { YardBuilder.BuildEnvironment(s); YardBuilder.BuildSecondLocation(s); CatModel.Build(s, s.CreateObject("Player"), 4); });
    }

    [Benchmark(Baseline = true)]
    public void FreshScene() => Build(s => s.CreateObject("nothing"));

    [Benchmark]
    public void OneCat() => Build(s => CatModel.Build(s, s.CreateObject("Player"), 4));

    [Benchmark]
    public void Yard() => Build(YardBuilder.BuildEnvironment);

    [Benchmark]
    public void Beach() => Build(YardBuilder.BuildSecondLocation);

    private void Build(Action<Scene> build)
    {
        var scene = new Scene(_engine, "bench", 9);
        build(scene);
        scene.Unload();
    }
}
