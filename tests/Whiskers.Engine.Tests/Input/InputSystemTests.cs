/*
 * Checks what the engine's input reports for a scripted device: smoothed axes, one-frame key
 * edges, mouse look, sticks and a device swap. A change to the device is seen only once a frame
 * has run, so the tests edit the device, run frames and then read.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;

namespace Whiskers.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_held_key_ramps_its_axis_up_and_a_released_one_falls_back_to_zero()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.Hold(Key.W);
        host.RunFrames(1);
        float first = input.GetAxis("Vertical");
        // One frame must move the axis off zero but leave it far from its full 1.
        Assert.InRange(first, 0.01f, 0.2f);
        host.RunFrames(30);
        // Exact equality: the ramp has to land on its end, not just come close. The fall to 0 is
        // held to the same rule.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        host.Input.Release(Key.W);
        host.RunFrames(30);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Went_down_and_went_up_last_one_frame_each()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.Hold(Key.Space);
        host.RunFrames(1);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButtonDown("Jump"));
        host.RunFrames(1);
        // The key is still down here; only the edge has passed, which is why GetButton still reads
        // true.
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButton("Jump"));
        host.Input.Release(Key.Space);
        host.RunFrames(1);
        Assert.True(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Mouse_look_axes_move_only_while_the_right_button_is_held_and_the_sticks_count_too()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.MoveMouse(new Vector2(10, 0));
        host.RunFrames(1);
        // Motion made with the button up is dropped, not saved: the next frame reads 10 pixels as
        // 1, not 20 as 2.
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        host.Input.HoldMouse(1);
        host.Input.MoveMouse(new Vector2(10, -20));
        host.RunFrames(1);
        // Ten pixels read as 1 and -20 as -2, so the scale is 0.1 a pixel and the sign is kept.
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);

        host.Input.ReleaseMouse(1);
        host.Input.SetSticks(new Vector2(0.5f, -1f), Vector2.Zero);
        host.RunFrames(1);
        // Stick values arrive whole after one frame, without the ramp that keys go through.
        // SetSticks also marks the pad as connected.
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        Assert.Equal(-1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_engine_given_no_device_reads_nothing_pressed_even_after_a_held_device_is_swapped_out()
    {
        var engine = new Whiskers.Engine.Core.GameEngine();
        Assert.IsType<NullInputDevice>(engine.Input.Device);
        var scripted = new ScriptedInputDevice();
        engine.Input.Device = scripted;
        scripted.Hold(Key.Space);
        scripted.HoldMouse(0);
        engine.Frame(1f / 60f);
        Assert.True(engine.Input.GetKey(Key.Space));
        // The old device still holds both, so the engine has to forget them because of the swap
        // and not because of a release.
        engine.Input.Device = new NullInputDevice();
        engine.Frame(1f / 60f);
        Assert.False(engine.Input.GetKey(Key.Space));
        Assert.False(engine.Input.GetMouseButton(0));
        Assert.False(engine.Input.GetButton("Jump"));
    }
}
