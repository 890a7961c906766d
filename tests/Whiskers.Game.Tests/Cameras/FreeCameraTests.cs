/*
 * Checks the free-flying camera's movement, turbo, vertical flight, mouse look and pointer lock by
 * feeding it input and measuring it frame by frame. Make builds a scene with only that camera and
 * lets the frame time settle, and Step gives the distance covered in one frame. The expected
 * numbers are per frame at 60 frames a second, so they change if the frame length or the smoothing
 * does.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

public class FreeCameraTests
{
    private static (HeadlessHost Host, SceneObject Cam, FBasic_FreeCameraBehaviour_edited Fly) Make()
    {
        SceneObject? cam = null;
        FBasic_FreeCameraBehaviour_edited? fly = null;
        var host = HeadlessScenes.Load(s =>
        {
            cam = s.CreateObject("cam", new Vector3(0f, 5f, 0f));
            fly = cam.AddComponent<FBasic_FreeCameraBehaviour_edited>();
        });
        host.RunFrames(5); // the smoothed frame time settles at 1/60
        return (host, cam!, fly!);
    }

    /// <summary>
    /// Runs a frame itself, so each call moves time on and two calls in a row give two successive
    /// steps.
    /// </summary>
    private static Vector3 Step(HeadlessHost host, SceneObject cam)
    {
        var before = cam.Transform.Position;
        host.RunFrames(1);
        return cam.Transform.Position - before;
    }

    [Fact]
    public void Released_keys_let_it_glide_to_a_stop_losing_a_sixth_a_frame()
    {
        var (host, cam, _) = Make();
        host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        // Two seconds of full stick lets the smoothed speed reach its top of 10 units a second,
        // which is 10/60 or about 0.167 in one frame.
        host.RunFrames(120);
        Approx.Near(10f / 60f, Step(host, cam).Z, 1e-3f);
        host.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        // Both steps come after the release, so their ratio is the pure slowdown: each is 5/6 of
        // the one before. After 120 more such frames practically nothing is left.
        float a = Step(host, cam).Z;
        float b = Step(host, cam).Z;
        Assert.Equal(5f / 6f, b / a, 3);
        host.RunFrames(120);
        Assert.True(Step(host, cam).Length() < 1e-4f);
    }

    [Fact]
    public void Diagonal_input_flies_about_one_and_a_half_times_as_fast()
    {
        var (host, cam, _) = Make();
        host.Input.SetSticks(new Vector2(1f, 1f), Vector2.Zero);
        host.RunFrames(120);
        // The two axes add up without being scaled back to length 1, so the step is 1.414 times
        // the straight one: about 0.236 instead of 0.167.
        Assert.Equal(MathF.Sqrt(2f) * 10f / 60f, Step(host, cam).Length(), 3);
    }

    [Fact]
    public void Shift_raises_the_speed_smoothly_toward_five_times_and_back()
    {
        var (host, _, fly) = Make();
        host.Input.Hold(Key.LeftShift);
        host.RunFrames(1);
        // Each frame closes a twelfth of the gap to the target. From 1 toward 5 the gap is 4, so
        // the first frame gives 1 + 4/12, about 1.333.
        Assert.Equal(1f + 4f / 12f, fly.Turbo, 3);
        host.RunFrames(200);
        Assert.Equal(5f, fly.Turbo, 2);
        host.Input.Release(Key.LeftShift);
        host.RunFrames(1);
        // The way back is smoothed too: one frame after the release the turbo has dropped a little
        // from 5 but is not yet near 1.
        Assert.True(fly.Turbo is < 5f and > 4f);
        host.RunFrames(200);
        Assert.Equal(1f, fly.Turbo, 2);
    }

    [Fact]
    public void Control_flies_down_and_wins_over_jump_which_flies_up()
    {
        var (host, cam, _) = Make();
        host.Input.Hold(Key.Space);
        host.RunFrames(30);
        Assert.True(cam.Transform.Position.Y > 5.5f);
        float y = cam.Transform.Position.Y;
        // Space is still held here, so sinking below the height just noted shows that Control wins
        // over it and not merely that the climb ended.
        host.Input.Hold(Key.LeftControl);
        host.RunFrames(60);
        Assert.True(cam.Transform.Position.Y < y);
    }

    [Fact]
    public void The_mouse_sets_the_target_at_once_and_the_camera_turns_a_sixth_of_the_way_a_frame()
    {
        var (host, cam, fly) = Make();
        host.Input.HoldMouse(1);
        host.Input.MoveMouse(new Vector2(60f, 0f)); // Mouse X 6: 30 degrees of yaw
        host.RunFrames(1);
        Assert.Equal(30f, fly.TargetAngles.Y, 3);
        // The rotation follows the target by a sixth of the gap each frame, so 30 degrees of
        // target gives 30/6 = 5 degrees after the first.
        Assert.Equal(5f, MathEx.Angle(Quaternion.Identity, cam.Transform.Rotation), 2);
    }

    [Fact]
    public void The_pointer_is_held_only_while_the_right_button_is()
    {
        var (host, _, _) = Make();
        Assert.False(host.Engine.Input.CursorLocked);
        host.Input.HoldMouse(1);
        // A few frames pass after each change because the component sets the lock while frames
        // run, not when the button input is given.
        host.RunFrames(3);
        Assert.True(host.Engine.Input.CursorLocked);
        host.Input.ReleaseMouse(1);
        host.RunFrames(3);
        Assert.False(host.Engine.Input.CursorLocked);
    }
}
