using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>While the right mouse button looks round the pointer is hidden and held, so a drag never stops at the window's edge.</summary>
public class LookCursorHoldTests
{
    [Fact]
    public void The_pointer_is_held_while_the_right_button_looks_round_on_foot_and_in_a_car_and_let_go_after()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(5);
        Assert.False(host.Engine.Input.CursorLocked);
        host.Input.HoldMouse(1);
        host.Input.MoveMouse(new Vector2(8f, 0f));
        host.RunFrames(2);
        Assert.True(host.Engine.Input.CursorLocked, "the pointer is free during a look drag on foot");
        host.Input.ReleaseMouse(1);
        host.RunFrames(2);
        Assert.False(host.Engine.Input.CursorLocked, "the pointer stays held after the drag");

        // Into the red car with the button held: the hold goes with the cat's camera and comes with the car's.
        var red = host.Scene.Find("RedCar")!;
        host.Scene.FindWithTag("Player")!.Transform.Position = red.GetChild(0).Transform.Position;
        host.RunFrames(3);
        host.Input.HoldMouse(1);
        host.RunFrames(2);
        host.Input.Tap(Key.E);
        host.RunFrames(3);
        Assert.Same(red.FindChild("CarCamera")!.GetComponent<Whiskers.Engine.Rendering.Camera>(), host.Scene.MainCamera);
        host.Input.ReleaseMouse(1);
        host.RunFrames(2);
        Assert.False(host.Engine.Input.CursorLocked);
        host.Input.HoldMouse(1);
        host.RunFrames(2);
        Assert.True(host.Engine.Input.CursorLocked, "the pointer is free during a look drag in the car");
        host.Input.ReleaseMouse(1);
        host.RunFrames(2);
        Assert.False(host.Engine.Input.CursorLocked);
    }
}
