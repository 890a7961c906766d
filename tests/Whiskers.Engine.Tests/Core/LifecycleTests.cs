/*
 * Pins the order of component hooks from waking to destruction, and how enabling, activation and
 * delayed destruction affect them. Probes write "id.hook" entries into a journal that the tests
 * compare or search. Objects are set up inside the scene builder, so a component disabled or an
 * object deactivated there is already in that state when the first frame runs. The times assume
 * the host's frames of 1/60 s.
 */
using System.Collections;
using Whiskers.Engine.Routines;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void All_wakeups_of_a_new_scene_run_before_any_startup_and_startup_before_the_first_update()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(s =>
        {
            var a = s.CreateObject("a");
            a.AddComponent(new Probe { Id = "a", Journal = journal });
            var b = a.CreateChild("b");
            b.AddComponent(new Probe { Id = "b", Journal = journal });
            s.CreateObject("c").AddComponent(new Probe { Id = "c", Journal = journal });
        });
        host.RunFrames(1);

        int lastWake = journal.FindLastIndex(l => l.EndsWith(".wake"));
        int firstStart = journal.FindIndex(l => l.EndsWith(".start"));
        Assert.Equal(3, journal.Count(l => l.EndsWith(".wake")));
        // Comparing the last wake with the first start covers all three probes at once, whichever
        // order they ran in; the journal is printed if it fails.
        Assert.True(lastWake < firstStart, string.Join(", ", journal));
        // Start before update is checked for each probe by itself, so no order between different
        // objects is promised here.
        foreach (var id in new[] { "a", "b", "c" })
            Assert.True(journal.IndexOf($"{id}.start") < journal.IndexOf($"{id}.update"));
    }

    [Fact]
    public void A_disabled_component_is_woken_but_starts_only_when_first_enabled()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestScenes.Load(s =>
        {
            probe = s.CreateObject("a").AddComponent(new Probe { Id = "p", Journal = journal });
            probe.Enabled = false;
        });
        host.RunFrames(3);
        // Disabling holds back activation, startup and updates, but not the wake.
        Assert.Equal(new[] { "p.wake" }, journal);

        probe.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "p.wake", "p.activate", "p.start", "p.update" }, journal);
    }

    [Fact]
    public void Deactivating_calls_OnDeactivate_and_ends_routines_and_reactivating_does_not_start_again()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("a").AddComponent(new Probe { Id = "p", Journal = journal }));
        host.RunFrames(1);
        int ticks = 0;
        probe.StartRoutine(Ticker(() => ticks++));
        host.RunFrames(2);
        // The routine takes its first step inside StartRoutine, so the count already includes a
        // tick from before these two frames.
        int before = ticks;

        probe.SceneObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(before, ticks);
        Assert.Contains("p.deactivate", journal);

        probe.SceneObject.SetActive(true);
        host.RunFrames(3);
        // Switching the object on again does not revive the routine; whoever needs it has to start
        // it anew.
        Assert.Equal(before, ticks);
        Assert.Equal(1, probe.Starts);
        // Three updates came before the deactivation, so a fourth proves that updates resumed.
        Assert.True(probe.Updates >= 4);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_children_and_a_child_inactive_in_itself_stays_asleep()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(s =>
        {
            var parent = s.CreateObject("parent");
            parent.AddComponent(new Probe { Id = "parent", Journal = journal });
            parent.CreateChild("on").AddComponent(new Probe { Id = "on", Journal = journal });
            var off = parent.CreateChild("off");
            off.AddComponent(new Probe { Id = "off", Journal = journal });
            // Switched off while the scene is still being built, so this object's probe has not
            // even been woken after the first frame.
            off.SetActive(false);
        });
        host.RunFrames(1);
        Assert.DoesNotContain("off.wake", journal);

        host.Scene.Find("parent")!.SetActive(false);
        Assert.Contains("on.deactivate", journal);
        // The child was not active, so its parent's deactivation changes nothing for it and must
        // not be announced to it.
        Assert.DoesNotContain("off.deactivate", journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_a_delayed_destroy_after_game_time()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(s =>
        {
            s.CreateObject("now").AddComponent(new Probe { Id = "now", Journal = journal });
            s.CreateObject("later").AddComponent(new Probe { Id = "later", Journal = journal });
        });
        host.RunFrames(1);
        var now = host.Scene.Find("now")!;
        var later = host.Scene.Find("later")!;
        host.Scene.Destroy(now);
        host.Scene.Destroy(later, 0.5f);
        // Destroy only marks the object; it can still be used until the frame ends.
        Assert.False(now.IsDestroyed);
        host.RunFrames(1);
        Assert.True(now.IsDestroyed);
        Assert.Contains("now.destroyed", journal);

        host.Engine.Time.TimeScale = 0f;
        // A full second of frames at time scale 0 adds nothing to the delay, which runs on game
        // time.
        host.RunFrames(60);
        Assert.False(later.IsDestroyed);
        host.Engine.Time.TimeScale = 1f;
        // 31 frames are about 0.517 s, just past the delay of 0.5 s even without the frame that
        // ran before the pause.
        host.RunFrames(31);
        Assert.True(later.IsDestroyed);
        Assert.Null(host.Scene.Find("later"));
    }

    private static IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
