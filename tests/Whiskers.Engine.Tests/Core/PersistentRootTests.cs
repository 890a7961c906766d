/*
 * Checks that objects under the engine's persistent root outlive scene changes with their updates,
 * routines and UI intact, and that they end with the engine. SceneAWithPersistentMusic registers
 * two scenes, loads the first and fills the root with a probe, a counting routine and a button on
 * a canvas; the tests then swap scenes or click. Counters are read after the swap, so that exact
 * differences show what the following frames did.
 */
using System.Collections;
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.Core;

public class PersistentRootTests
{
    /// <summary>
    /// Counts its routine's steps, one in OnStart and one for each frame after it. The loop is far
    /// longer than any test here runs, so the routine does not finish by itself.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int RoutineSteps;

        protected internal override void OnStart() => StartRoutine(Count());

        private IEnumerator Count()
        {
            for (int i = 0; i < 100_000; i++)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private static HeadlessHost SceneAWithPersistentMusic(out Probe music, out Ticker ticker, out Button button, out Probe sceneBound)
    {
        var host = new HeadlessHost();
        Probe? bound = null;
        host.Engine.Scenes.Register("A", 0, s => bound = s.CreateObject("in A").AddComponent(new Probe { Id = "a" }));
        host.Engine.Scenes.Register("B", 1, s => s.CreateObject("in B"));
        // LoadNow runs the builder during the call, which is what fills "bound" before it is
        // handed out below.
        host.Engine.Scenes.LoadNow("A");

        var root = host.Engine.Persistent;
        // Build hands back what the delegate returns, so the parts made inside it can be taken out
        // as a tuple.
        var (m, t, b) = root.Build(() =>
        {
            var obj = root.CreateObject("Music");
            var probe = obj.AddComponent(new Probe { Id = "music" });
            var tick = obj.AddComponent<Ticker>();
            var ui = root.CreateObject("Overlay");
            ui.AddComponent<Canvas>();
            var buttonObj = ui.CreateChild("Close");
            // The button covers 0 to 100 on both axes, so the tests' pointer at (50, 50) hits it.
            buttonObj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
            return (probe, tick, buttonObj.AddComponent<Button>());
        });
        music = m;
        ticker = t;
        button = b;
        sceneBound = bound!;
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void After_loading_A_then_B_the_persistent_objects_work_on_and_the_scene_bound_ones_are_gone()
    {
        var host = SceneAWithPersistentMusic(out var music, out var ticker, out var button, out var sceneBound);
        var sceneA = host.Scene;
        host.Engine.Scenes.Load("B");
        // The queued load takes effect at the end of this frame, so the counters read next belong
        // to the time after the swap.
        host.RunFrames(1);
        int updates = music.Updates, steps = ticker.RoutineSteps;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Input.SetMousePosition(new Vector2(50f, 50f));
        host.Input.ClickMouse(0);
        host.RunFrames(3);

        Assert.Equal("B", host.Scene.Name);
        Assert.True(sceneA.IsUnloaded);
        Assert.True(sceneBound.IsDestroyed);
        Assert.Null(host.Scene.Find("in A"));
        Assert.NotNull(host.Scene.Find("in B"));

        Assert.False(music.IsDestroyed);
        // Exactly three more for three frames: the probe is neither skipped nor updated once for
        // the root and again for the scene.
        Assert.Equal(updates + 3, music.Updates);
        Assert.Equal(steps + 3, ticker.RoutineSteps);
        Assert.Equal(1, clicks);
        Assert.Same(button.SceneObject.Parent!.GetComponent<Canvas>(), Assert.Single(host.Engine.Persistent.Canvases.Items));
        Assert.Same(music.SceneObject, host.Engine.Persistent.Find("Music"));
    }

    /// <summary>
    /// Neither canvas sets an order and the two buttons cover the same square, so only the tie rule
    /// decides who gets the click.
    /// </summary>
    [Fact]
    public void A_persistent_canvas_takes_the_pointer_above_a_scene_canvas_of_equal_order()
    {
        var host = SceneAWithPersistentMusic(out _, out _, out var overlayButton, out _);
        var scene = host.Scene;
        var canvas = scene.CreateObject("SceneUI");
        canvas.AddComponent<Canvas>();
        var under = canvas.CreateChild("Under");
        under.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
        int sceneClicks = 0, overlayClicks = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => sceneClicks++);
        overlayButton.OnClick.AddListener(() => overlayClicks++);

        host.Input.SetMousePosition(new Vector2(50f, 50f));
        host.Input.ClickMouse(0);
        host.RunFrames(2);

        // The click reaches the overlay once and does not pass through to the button beneath.
        Assert.Equal((0, 1), (sceneClicks, overlayClicks));
    }

    [Fact]
    public void Shutdown_tears_the_persistent_root_down()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        // No scene is registered or loaded here; the persistent root works without one.
        host.Engine.Persistent.CreateObject("Chat").AddComponent(new Probe { Id = "chat", Journal = journal });
        host.RunFrames(1);

        host.Engine.Shutdown();

        // Shutdown deactivates a component before destroying it, the same way round as waking and
        // activating it.
        Assert.Equal(new[] { "chat.wake", "chat.activate", "chat.start", "chat.update", "chat.deactivate", "chat.destroyed" }, journal);
        Assert.True(host.Engine.Persistent.IsUnloaded);
    }
}
