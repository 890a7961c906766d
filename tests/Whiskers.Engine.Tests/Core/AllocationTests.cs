/*
 * Counts the managed bytes that the current thread allocates around engine work. Running frames,
 * spawning from a warmed template and switching an object off and on must cost nothing once WarmUp
 * has repeated the work enough to put one-time costs outside the count. A fresh spawn does
 * allocate, so the last test asks instead that it cost the same in a small scene as in a large
 * one. Spinner, Waiter and Prop provide the load.
 */
using System.Collections;
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Routines;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.Core;

public class AllocationTests
{
    /// <summary>
    /// Rotates on update and reads the transform in the other two callbacks, so that each kind of
    /// callback has transform work to do.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected internal override void OnUpdate() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
        protected internal override void OnLateUpdate() => _ = Transform.Position;
        protected internal override void OnPhysicsStep() => _ = Transform.Forward;
    }

    private sealed class Waiter : Component
    {
        protected internal override void OnStart() => StartRoutine(Forever());

        /// <summary>
        /// Never ends, so each Waiter keeps one routine for the engine to resume; yielding null
        /// creates no object.
        /// </summary>
        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Frames_of_a_busy_scene_allocate_nothing_in_steady_state()
    {
        var host = TestScenes.Load(s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = s.CreateObject("spinner" + i, new Vector3(i, 0, 0));
                o.AddComponent<Spinner>();
                o.CreateChild("child").AddComponent<Waiter>();
            }
            var canvas = s.CreateObject("ui");
            canvas.AddComponent<Canvas>();
            var b = canvas.CreateChild("button");
            b.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
            b.AddComponent<Button>();
        });
        // The held key and mouse button keep input and the UI busy during the measured frames.
        host.Input.Hold(Whiskers.Engine.Input.Key.W);
        host.Input.SetMousePosition(new Vector2(50, 50));
        host.Input.HoldMouse(0);
        // At least two batches of 60 frames, and more until WarmUp's half second has passed.
        WarmUp.Run(() => host.RunFrames(60), 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        // The count is closed before the assertion, so nothing that the assertion allocates falls
        // into it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // A group like a small prop: a root with a spinner and a renderer, two children with a renderer and a waiter.
    private static SceneObject Prop(Scene scene, SceneObject? parent)
    {
        var root = scene.CreateObject("prop", parent);
        root.AddComponent<Spinner>();
        root.AddComponent<Whiskers.Engine.Rendering.MeshRenderer>();
        for (int i = 0; i < 2; i++)
        {
            var child = root.CreateChild("part");
            child.AddComponent<Whiskers.Engine.Rendering.MeshRenderer>();
            child.AddComponent<Waiter>();
        }
        return root;
    }

    private static Whiskers.Engine.Hosting.HeadlessHost SceneOf(int objects) => TestScenes.Load(s =>
    {
        for (int i = 0; i < objects; i++) Prop(s, null);
    });

    [Fact]
    public void Spawning_from_a_warmed_template_and_releasing_allocate_nothing()
    {
        var host = SceneOf(200);
        var template = new Template("prop", (s, parent, _) => Prop(s, parent), static (_, _) => { });
        // Three warmed copies match the three that Cycle has out at once, so no spawn needs to
        // build a new one.
        host.Scene.Warm(template, 3);
        var spawned = new SceneObject[3];
        void Cycle()
        {
            for (int i = 0; i < spawned.Length; i++)
                spawned[i] = host.Scene.Instantiate(template, new TemplateArgs(Skin: i), new Vector3(i, 0f, 0f), Quaternion.Identity);
            // Frames run after the spawn and again after the release, so work left to a later
            // frame is counted too.
            host.RunFrames(2);
            for (int i = 0; i < spawned.Length; i++) host.Scene.Release(spawned[i]);
            host.RunFrames(1);
        }
        WarmUp.Run(Cycle, 30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // All three copies are back in the pool: none was lost and no extra one was made.
        Assert.Equal(3, host.Scene.PooledCount(template));
    }

    [Fact]
    public void Switching_an_object_with_children_off_and_on_allocates_nothing()
    {
        var host = SceneOf(200);
        var target = host.Scene.Roots[100];
        host.RunFrames(2);
        WarmUp.Run(() => { target.SetActive(false); target.SetActive(true); }, 300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            target.SetActive(false);
            target.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(target.ActiveInHierarchy);
        // 200 props with three renderers each make 600, so the switching neither dropped a
        // renderer nor listed one twice.
        Assert.Equal(600, host.Scene.Renderers.Count);
    }

    [Fact]
    public void A_fresh_spawn_allocates_what_it_makes_whatever_the_size_of_the_scene()
    {
        long BytesOfOneSpawn(int objects)
        {
            var host = SceneOf(objects);
            var template = new Template("prop", (s, parent, _) => Prop(s, parent));
            var holder = host.Scene.CreateObject("spawned");
            // Twenty rounds of spawning and destroying take first-use costs out of the measured
            // spawn and leave the scene at its size.
            for (int i = 0; i < 20; i++) host.Scene.DestroyImmediate(host.Scene.Instantiate(template, default, Vector3.Zero, Quaternion.Identity, holder));
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Scene.Instantiate(template, default, Vector3.Zero, Quaternion.Identity, holder);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long small = BytesOfOneSpawn(10), large = BytesOfOneSpawn(2000);

        // A cost that grew with the scene, such as copying a list of its objects, would make 2000
        // props dearer than 10.
        Assert.Equal(small, large);
        // The lower bound proves that the spawn really built something.
        Assert.InRange(small, 1, 4096);
    }
}
