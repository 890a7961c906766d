using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;

namespace Whiskers.Bench.Engine;

/// <summary>
/// What one spawn costs in a scene of 100 objects against the same spawn in a scene of 5,000: a spawn from a
/// warmed template and its release, a fresh build of the same group and its destruction, and switching an
/// object with children off and on. Each pair does the same work and ends in the state it started from, so
/// the ratio is how much the scene's size adds.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SpawnBenchmarks
{
    private sealed class Turner : Component
    {
        protected internal override void OnUpdate() => Transform.Rotate(Vector3.UnitY, Time.DeltaTime);
    }

    private sealed class Wakeful : Component
    {
        public int Activations;
        protected internal override void OnActivate() => Activations++;
    }

    private sealed class World
    {
        public required HeadlessHost Host;
        public required Template Pooled;
        public required Template Fresh;
        public required SceneObject Holder;
        public required SceneObject Toggled;
    }

    private World _small = null!;
    private World _large = null!;

    // A small prop: a root and three parts, each drawn, the root with a component that hears its activation.
    private static SceneObject Prop(Scene scene, SceneObject? parent)
    {
        var root = scene.CreateObject("prop", parent);
        root.AddComponent<Wakeful>();
        root.AddComponent<MeshRenderer>().Mesh = Meshes.Box(0.5f);
        for (int i = 0; i < 3; i++) root.CreateChild("part", new Vector3(0f, i * 0.5f, 0f)).AddComponent<MeshRenderer>().Mesh = Meshes.Sphere(0.2f);
        return root;
    }

    private static World Make(int objects)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("scene", 0, s =>
        {
            // Every object drawn and half of them updated, so the scene's sets and call lists are as large as it.
            for (int i = 0; i < objects; i++)
            {
                var o = s.CreateObject("thing", new Vector3(i % 70, 0f, i / 70));
                o.AddComponent<MeshRenderer>().Mesh = Meshes.Box(1f);
                if (i % 2 == 0) o.AddComponent<Turner>();
            }
        });
        var scene = host.Engine.Scenes.LoadNow("scene");
        var pooled = new Template("pooled prop", (s, parent, _) => Prop(s, parent), static (_, _) => { });
        var fresh = new Template("prop", (s, parent, _) => Prop(s, parent));
        scene.Warm(pooled, 1);
        var holder = scene.CreateObject("spawned");
        var toggled = Prop(scene, holder);
        host.RunFrames(10);
        return new World { Host = host, Pooled = pooled, Fresh = fresh, Holder = holder, Toggled = toggled };
    }

    [GlobalSetup]
    public void Setup()
    {
        _small = Make(100);
        _large = Make(5000);
    }

    private static void SpawnPooled(World w)
    {
        var scene = w.Host.Scene;
        var obj = scene.Instantiate(w.Pooled, new TemplateArgs(Skin: 1), new Vector3(1f, 0f, 1f), Quaternion.Identity);
        scene.Release(obj);
    }

    private static void SpawnFresh(World w)
    {
        var scene = w.Host.Scene;
        var obj = scene.Instantiate(w.Fresh, default, new Vector3(1f, 0f, 1f), Quaternion.Identity, w.Holder);
        scene.DestroyImmediate(obj);
    }

    private static void Toggle(World w)
    {
        w.Toggled.SetActive(false);
        w.Toggled.SetActive(true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("pooled spawn and release")]
    public void PooledIn100() => SpawnPooled(_small);

    [Benchmark, BenchmarkCategory("pooled spawn and release")]
    public void PooledIn5000() => SpawnPooled(_large);

    [Benchmark(Baseline = true), BenchmarkCategory("fresh build and destroy")]
    public void FreshIn100() => SpawnFresh(_small);

    [Benchmark, BenchmarkCategory("fresh build and destroy")]
    public void FreshIn5000() => SpawnFresh(_large);

    [Benchmark(Baseline = true), BenchmarkCategory("switch off and on")]
    public void ToggleIn100() => Toggle(_small);

    [Benchmark, BenchmarkCategory("switch off and on")]
    public void ToggleIn5000() => Toggle(_large);
}
