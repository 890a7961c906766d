using BenchmarkDotNet.Attributes;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game;

namespace Whiskers.Bench.Game;

/// <summary>
/// A scene change as the player makes one: asking for the scene, the frame whose end builds it (builder, wake-ups,
/// navigation bake) and the first frame of the new scene (start-ups, first updates). The yard against a scene
/// with one empty object, both through the same engine calls and both ending with the new scene one frame old.
/// </summary>
[MemoryDiagnoser]
public class SceneChangeBenchmarks
{
    private const float Frame = 1f / 60f;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost().Engine;
        WhiskersGame.Install(_engine);
        _engine.Scenes.Register("empty", 90, s => s.CreateObject("nothing"));
        // Paint every texture and make every sound once, as the first load of a run does.
        ChangeTo("gameScene01");
        ChangeTo("gameMap02");
        ChangeTo("empty");
    }

    [Benchmark(Baseline = true)]
    public void ToEmptyScene() => ChangeTo("empty");

    [Benchmark]
    public void ToYard() => ChangeTo("gameScene01");

    private void ChangeTo(string name)
    {
        _engine.Scenes.Load(name);
        _engine.Frame(Frame);
        _engine.Frame(Frame);
        if (_engine.ActiveScene!.Name != name) throw new InvalidOperationException($"'{name}' did not load.");
    }
}
