using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>After getting out of a car the camera is behind the cat, whatever the camera did before getting in.</summary>
public class CarExitCameraTests
{
    [Theory]
    [InlineData(0)]   // following
    [InlineData(120)] // orbited round to the cat's front
    [InlineData(200)] // orbited round, and pulled in close by the car beside it
    public void Getting_out_and_walking_on_keeps_the_camera_behind_the_cat(int orbitFrames)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var car = host.Scene.Find("BlueCar")!;
        cat.Transform.Position = car.Transform.Position + new Vector3(0f, 0.05f, -2.2f);
        host.RunFrames(10);
        // Look round the cat with the mouse, then stand still and get in.
        host.Input.HoldMouse(1);
        for (int i = 0; i < orbitFrames; i++)
        {
            host.Input.MoveMouse(new Vector2(6f, 0f));
            host.RunFrames(1);
        }
        host.Input.ReleaseMouse(1);
        host.RunFrames(10);
        host.Input.Tap(Key.E);
        host.RunFrames(5);
        Assert.NotSame(cat, host.Scene.MainCamera!.SceneObject.Transform.Parent?.SceneObject);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        host.Input.Release(Key.W);
        host.RunSeconds(0.5f);

        host.Input.Tap(Key.E);
        for (int i = 0; i < 150; i++)
        {
            if (i == 30) host.Input.Hold(Key.W);
            host.RunFrames(1);
            var lens = host.Scene.MainCamera!.Transform;
            Assert.Equal("Main Camera", lens.SceneObject.Name);
            var fromCat = lens.Position - cat.Transform.Position;
            float behind = -Vector3.Dot(fromCat, cat.Transform.Forward);
            Assert.True(behind > 1f && fromCat.Length() > 1.2f,
                $"frame {i} after getting out: the camera is {behind:F2} behind the cat and {fromCat.Length():F2} from it");
        }
    }
}
