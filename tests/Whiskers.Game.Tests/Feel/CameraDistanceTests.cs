/*
 * Tests the three distance presets, where index 0 is the nearest and 2 the farthest. Load starts
 * the first scene and finds the orbit camera; Use works one control as a player would, through
 * wheel, key or button click, and the tests read CurrentPresetIndex afterwards. The framing test
 * looks at geometry instead, measuring how far the cat's head and feet lie from the centre of the
 * view.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>Every distance control moves the camera the same way and stops at the ends; every preset frames the whole cat.</summary>
public class CameraDistanceTests
{
    /// <summary>
    /// The two frames let the scene start before the orbit camera is used.
    /// </summary>
    private static (HeadlessHost Host, cam_CTRL_avoidObst_rotateAround Orbit) Load()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        return (host, host.Scene.FindComponent<cam_CTRL_avoidObst_rotateAround>()!);
    }

    /// <summary>
    /// Names that are not a wheel or key case are taken as the name of a button object in the
    /// scene. Two frames follow so that the input is read and the preset changed before the caller
    /// looks.
    /// </summary>
    private static void Use(HeadlessHost host, string control)
    {
        switch (control)
        {
            case "wheel up": host.Input.Scroll(1f); break;
            case "wheel down": host.Input.Scroll(-1f); break;
            case "=": host.Input.Tap(Key.Equals); break;
            case "-": host.Input.Tap(Key.Minus); break;
            default:
                var button = host.Scene.Find(control)!.GetComponent<Button>()!;
                // The click lands on the button's place on the screen, so it passes through the
                // UI's own hit testing rather than calling a handler.
                host.Input.SetMousePosition(button.Rect.ScreenRect.Center);
                host.Input.ClickMouse(0);
                break;
        }
        host.RunFrames(2);
    }

    [Theory]
    [InlineData("wheel up", 2, 1)]
    [InlineData("wheel up", 0, 0)]
    [InlineData("wheel down", 1, 2)]
    [InlineData("wheel down", 2, 2)]
    [InlineData("=", 2, 1)]
    [InlineData("=", 0, 0)]
    [InlineData("-", 1, 2)]
    [InlineData("-", 2, 2)]
    [InlineData("CamCloserButton", 2, 1)]
    [InlineData("CamCloserButton", 0, 0)]
    [InlineData("CamFartherButton", 0, 1)]
    [InlineData("CamFartherButton", 2, 2)]
    public void Every_distance_control_moves_the_same_way_and_stops_at_the_ends(string control, int start, int expected)
    {
        var (host, orbit) = Load();
        // Steps through the presets until the wanted one comes up. The limit of 8 keeps a preset
        // that never comes up from hanging the test, and the assertion after the loop reports it.
        for (int i = 0; i < 8 && orbit.CurrentPresetIndex != start; i++) orbit.Switch_camPos_zVal(true);
        Assert.Equal(start, orbit.CurrentPresetIndex);
        host.RunFrames(1);
        Use(host, control);
        Assert.Equal(expected, orbit.CurrentPresetIndex);
    }

    [Fact]
    public void The_buttons_say_what_they_do_and_dim_at_the_ends()
    {
        var (host, orbit) = Load();
        var closer = host.Scene.Find("CamCloserButton")!;
        var farther = host.Scene.Find("CamFartherButton")!;
        Assert.Contains("Closer", closer.GetComponentInChildren<Label>()!.Text);
        Assert.Contains("Farther", farther.GetComponentInChildren<Label>()!.Text);
        Assert.False(farther.GetComponent<Button>()!.Interactable); // the far preset is where the camera starts
        Assert.True(closer.GetComponent<Button>()!.Interactable);
        // Two steps closer, from 2 to 1 to 0, reach the near end, where the two buttons must have
        // changed roles.
        Use(host, "=");
        Use(host, "=");
        Assert.Equal(0, orbit.CurrentPresetIndex);
        Assert.False(closer.GetComponent<Button>()!.Interactable);
        Assert.True(farther.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_preset_frames_the_whole_cat_head_and_feet(int preset)
    {
        var (host, orbit) = Load();
        for (int i = 0; i < 8 && orbit.CurrentPresetIndex != preset; i++) orbit.Switch_camPos_zVal(true);
        Assert.Equal(preset, orbit.CurrentPresetIndex);
        // Gives the camera 120 frames to glide to the preset before its position is measured.
        host.RunFrames(120);
        var camera = host.Scene.FindWithTag("MainCamera")!.GetComponent<Whiskers.Engine.Rendering.Camera>()!;
        var cat = host.Scene.FindWithTag("Player")!;
        var head = cat.FindDeep("Head")!.Transform.Position;
        // Half the field of view is the angle from the centre to the top or bottom edge; a field
        // of 60 degrees would leave 27 after the margin.
        float halfFov = camera.FieldOfView / 2f - 3f; // a margin of 3 degrees inside the picture's edge
        // The upper point is 0.2 above the head's origin, to take in more than its centre; the
        // lower one is the cat's own position, at its feet.
        foreach (var point in new[] { head + new Vector3(0f, 0.2f, 0f), cat.Transform.Position })
        {
            var d = point - camera.Transform.Position;
            // The vertical angle off the view's axis, from the point's parts along the camera's up
            // and forward. A point 1 up and 2 ahead gives about 26.6 degrees; one behind the
            // camera gives more than 90 and so fails as well.
            float up = MathF.Atan2(Vector3.Dot(d, camera.Transform.Up), Vector3.Dot(d, camera.Transform.Forward)) * 180f / MathF.PI;
            Assert.True(MathF.Abs(up) < halfFov, $"preset {preset}: {point} is {up:F1} degrees off the view's centre, beyond {halfFov}");
        }
    }
}
