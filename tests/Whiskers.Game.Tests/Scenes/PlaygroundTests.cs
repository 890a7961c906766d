/*
 * Loads the playground scene in a headless host, sends it key taps and stick input, runs frames
 * and reads the scene's state back. The tests cover which controller a number key enables, whether
 * the cat moves under three of them, and which camera script the C key turns on. Each test, and
 * each theory row, loads its own host through HeadlessScenes, which resets the static stores
 * first. Input takes effect only as frames run, so every tap is followed by RunFrames before an
 * assertion.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Scenes;

public class PlaygroundTests
{
    [Theory]
    [InlineData(Key.Alpha1, "catCtrl_v01_walkCtrl", false, true)]
    [InlineData(Key.Alpha2, "catCtrl_v02_walkCtrl", false, true)]
    [InlineData(Key.Alpha3, "catCtrl_v03_walkCtrl", false, false)]
    [InlineData(Key.Alpha4, "catCtrl_v04_walkCtrl", false, false)]
    [InlineData(Key.Alpha5, "elseCtrl_v01", false, false)]
    [InlineData(Key.Alpha6, "elseCtrl_v01_mobile", true, true)]
    [InlineData(Key.Alpha7, "space12_charCtrl", true, true)]
    public void A_number_key_enables_one_controller_with_its_camera_and_controls(Key key, string controller, bool firstPerson, bool touchControls)
    {
        var host = HeadlessScenes.LoadGame("playground");
        host.RunFrames(2);
        var switcher = host.Scene.FindComponent<PlaygroundControllerSwitch>()!;
        // The scene starts on v04, so the Alpha4 row taps the key of the controller already
        // selected and expects it to stay enabled.
        Assert.Equal("catCtrl_v04_walkCtrl", switcher.controllers[switcher.Selected].Controller.GetType().Name);
        host.Input.Tap(key);
        host.RunFrames(2);
        var enabled = switcher.controllers.Where(c => c.Controller.Enabled).Select(c => c.Controller.GetType().Name);
        // Comparing the whole sequence also fails when a second controller is left enabled.
        Assert.Equal(new[] { controller }, enabled);
        Assert.Equal(firstPerson ? "FirstPersonCamera" : "Main Camera", host.Scene.MainCamera!.SceneObject.Name);
        // A scene without a TouchControls object counts the same as one where it is inactive.
        Assert.Equal(touchControls, host.Scene.Find("TouchControls")?.ActiveInHierarchy ?? false);
        var label = host.Scene.Find("ControllerLabel")!.GetComponent<Label>()!;
        Assert.Contains(controller, label.Text);
    }

    [Fact]
    public void The_cat_walks_under_each_keyboard_controller()
    {
        var host = HeadlessScenes.LoadGame("playground");
        host.RunFrames(30);
        var cat = host.Scene.FindWithTag("Player")!;
        // One host serves all three keys, so the cat's position carries over and start is read
        // afresh after each switch.
        foreach (var key in new[] { Key.Alpha3, Key.Alpha4, Key.Alpha5 })
        {
            host.Input.Tap(key);
            host.RunFrames(5);
            var start = cat.Transform.Position;
            host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
            host.RunFrames(40);
            // Centring the sticks lets the cat settle before the next controller takes over.
            host.Input.SetSticks(Vector2.Zero, Vector2.Zero);
            host.RunFrames(20);
            Assert.True(Vector3.Distance(start, cat.Transform.Position) > 1f, $"{key}: moved {cat.Transform.Position - start}");
        }
    }

    [Fact]
    public void C_swaps_the_orbit_camera_for_the_simple_obstacle_camera()
    {
        var host = HeadlessScenes.LoadGame("playground");
        host.RunFrames(2);
        var orbit = host.Scene.FindComponent<cam_CTRL_avoidObst_rotateAround>()!;
        var simple = host.Scene.FindComponent<cam_avoidObst_Ctrl>(includeInactive: true)!;
        var trail = host.Scene.FindComponent<catCtrl_v01_cameraCtrl>()!;
        host.Input.Tap(Key.C);
        host.RunFrames(2);
        Assert.False(orbit.Enabled);
        Assert.True(simple.Enabled);
        // The swap must also move the trailing camera's target, and the second tap must put it
        // back.
        Assert.Equal("avoid_cam_point", trail.standartPos!.SceneObject.Name);
        host.Input.Tap(Key.C);
        host.RunFrames(2);
        Assert.True(orbit.Enabled);
        Assert.Equal("cam_finalPos", trail.standartPos!.SceneObject.Name);
    }
}
