/*
 * Tests the one load screen that lives in the engine's persistent layer and is shared by the
 * scenes. The first test follows it frame by frame through the yard gate, holding the same object
 * reference before and after the switch. The second calls MenuKit.SharedLoadScreen repeatedly and
 * shows that a later call reuses the screen and that its settings wait until the screen is hidden.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

/// <summary>The load screen lives in the layer that outlives scene loads: one screen from the old scene into the new one.</summary>
public class SharedLoadScreenTests
{
    /// <summary>
    /// Looks at each root and at the first match below it. Two matches under the same root count
    /// once, so a result of zero is exact but a higher one is a lower bound.
    /// </summary>
    private static int CountNamed(Scene scene, string name)
    {
        int n = 0;
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) n++;
            if (root.FindDeep(name) != null) n++;
        }
        return n;
    }

    [Fact]
    public void Through_the_gate_the_same_screen_stays_up_across_the_switch_and_goes_after_the_new_scenes_first_frame()
    {
        using var road = Road.Start(Road.NewProfilePath(), "gameScene01");
        var host = road.Host;
        host.RunFrames(2);
        var persistent = road.Engine.Persistent;
        Assert.Equal(0, CountNamed(road.Scene, MenuKit.SharedLoadScreenName));
        var load = persistent.Find(MenuKit.SharedLoadScreenCanvas)!.FindChild(MenuKit.SharedLoadScreenName)!;
        Assert.False(load.ActiveSelf);

        var cat = road.Object("Player");
        var gate = Locations.YardGate.Center;
        cat.Transform.SetPositionAndRotation(new Vector3(0f, 0.05f, gate.Z - 2.5f), Quaternion.Identity);
        host.Input.Hold(Key.W);
        road.RunUntil(() => load.ActiveSelf, "the gate's load screen", 300);
        host.Input.Release(Key.W);
        var yard = road.Scene;

        int frames = 0;
        // Compares scene objects and checks the screen before every frame, so a flicker during the
        // wait is caught along with the frame it happened in. The cap of 400 stops the loop if the
        // beach never loads.
        while (road.Scene == yard)
        {
            Assert.True(load.ActiveSelf, $"the load screen went away {frames} frames into the load, before the switch");
            Assert.True(++frames < 400, "the beach never loaded");
            host.RunFrames(1);
        }
        Assert.Equal("gameMap02", road.Scene.Name);
        // The switch happened at the end of the last frame: the beach has not run a frame yet, the screen is up.
        Assert.True(load.ActiveSelf);
        host.RunFrames(1);
        Assert.True(load.ActiveSelf, "hidden before the new scene's first frame was drawn");
        // The screen outlasts the new scene's first frame and is hidden in the second, so the
        // player does not see a beach that has not been drawn yet.
        host.RunFrames(1);
        Assert.False(load.ActiveSelf);

        // The beach built no screen of its own and found the same one.
        Assert.Equal(0, CountNamed(road.Scene, MenuKit.SharedLoadScreenName));
        Assert.Equal(1, CountNamed(persistent, MenuKit.SharedLoadScreenCanvas));
        // The reference was taken in the yard, so this rules out a new screen built under the same
        // name.
        Assert.Same(load, persistent.Find(MenuKit.SharedLoadScreenCanvas)!.FindChild(MenuKit.SharedLoadScreenName));
        Assert.True(load.FindChild("Percent")!.ActiveSelf);
    }

    [Fact]
    public void A_scenes_own_look_waits_while_the_screen_is_still_showing_and_applies_once_it_is_hidden()
    {
        var host = HeadlessScenes.Load(s => MenuKit.SharedLoadScreen(s, 2f));
        var parts = MenuKit.SharedLoadScreen(host.Scene, 2f);
        parts.Root.SetActive(true);
        // Asks for 3 s and no percentage while the screen is up. The same parts come back and the
        // percentage stays visible, so the picture does not change in front of the player.
        var again = MenuKit.SharedLoadScreen(host.Scene, 3f, showPercent: false);
        Assert.Same(parts.Root, again.Root);
        Assert.Same(parts.Percent, again.Percent);
        Assert.Same(parts.Bar, again.Bar);
        Assert.True(parts.Percent.SceneObject.ActiveSelf);
        parts.Root.SetActive(false);
        // Hiding the root does not alter a child's own ActiveSelf, so a false here comes from the
        // waiting settings being applied.
        Assert.False(parts.Percent.SceneObject.ActiveSelf);
        Assert.Equal(3f, parts.Root.GetComponent<Whiskers.Game.Menus.LoadBarAnimator>()!.expectedSeconds);
    }
}
