using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Game;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Vehicles;

namespace Whiskers.Bench.Game;

/// <summary>
/// One headless frame of the full yard with every wandering cat walking its round and the red car driven in
/// curves, against one frame of an empty scene with the same physics step (the engine's fixed cost), and
/// against the same yard with the cars and the wandering cats switched off and the cat walking in their place
/// (what the cars and cats add). Checks that the driven frame allocates nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class YardLifeBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _driven = null!;
    private HeadlessHost _still = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Engine.Scenes.Register("empty", 0, s => s.CreateObject("nothing"));
        _empty.Engine.Scenes.LoadNow("empty");
        _empty.RunFrames(300);

        _driven = Yard();
        var manager = _driven.Scene.FindComponent<carCtrl_enterCar>()!;
        var cat = _driven.Scene.FindWithTag("Player")!;
        cat.Transform.Position = _driven.Scene.Find("RedCar")!.GetChild(0).Transform.Position;
        _driven.RunFrames(3);
        _driven.Input.Tap(Key.E);
        _driven.RunFrames(2);
        if (!manager.IsDriving) throw new InvalidOperationException("The benchmark's driver did not get into the car.");

        _still = Yard();
        foreach (var name in new[] { "RedCar", "BlueCar", "YardCats" }) _still.Scene.Find(name)!.SetActive(false);
        for (int i = 0; i < 900; i++) Step();
    }

    private static HeadlessHost Yard()
    {
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScene01Builder.Name);
        host.RunFrames(2);
        return host;
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Engine.Frame(1f / 60f);

    [Benchmark]
    public void YardWithoutCarsAndCatsFrame() => Frame(_still, _frame);

    [Benchmark]
    public void YardDrivingAmongWanderingCatsFrame() => Frame(_driven, _frame++);

    private void Step()
    {
        Frame(_still, _frame);
        Frame(_driven, _frame++);
    }

    private static void Frame(HeadlessHost host, int i)
    {
        host.Input.SetSticks(new Vector2(i % 400 < 200 ? 0.6f : -0.4f, 1f), i % 150 < 40 ? new Vector2(0.5f, 0f) : Vector2.Zero);
        host.Audio.Clear();
        host.Engine.Frame(1f / 60f);
    }
}
