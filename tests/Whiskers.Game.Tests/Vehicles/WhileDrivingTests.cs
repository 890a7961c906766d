/*
 * Starts both tests from DrivingHudTests.DriveRedCar, which returns a loaded yard with the cat
 * already in the red car. One test compares what PlayerInScene returns before and after getting
 * out. The other switches photo mode on and off with F2 and sends the same W and E keys in both
 * states, to show which side answers them.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Cameras;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>While the cat drives: photo mode takes the view from the car's camera and the car waits; the trace follows the car.</summary>
public class WhileDrivingTests
{
    [Fact]
    public void The_trace_follows_the_cat_on_foot_and_the_car_while_it_drives()
    {
        var (host, manager, red) = DrivingHudTests.DriveRedCar();
        Assert.Same(red, WhiskersGame.PlayerInScene(host.Engine));
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.False(manager.IsDriving);
        Assert.Same(host.Scene.FindWithTag("Player"), WhiskersGame.PlayerInScene(host.Engine));
        // Assert.Same also passes when both sides are null, so this rules out a missing cat
        // matching a missing player.
        Assert.NotNull(WhiskersGame.PlayerInScene(host.Engine));
    }

    [Fact]
    public void Photo_mode_from_the_car_flies_its_own_camera_leaves_the_car_standing_and_gives_the_car_back()
    {
        var (host, manager, red) = DrivingHudTests.DriveRedCar();
        var photo = host.Scene.FindComponent<PhotoModeSwitch>()!;
        // Kept from before the switch, so that leaving photo mode can be checked to restore this
        // very camera.
        var carCamera = host.Scene.MainCamera!;
        Assert.Equal("CarCamera", carCamera.SceneObject.Name);

        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.True(photo.IsPhotoMode);
        Assert.Same(photo.PhotoCamera, host.Scene.MainCamera!.SceneObject);
        // Both positions are taken after the switch; the same 30 frames of W must then move the
        // camera by more than 1 unit and the car by less than 0.01.
        var carAt = red.Transform.Position;
        var photoAt = photo.PhotoCamera!.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunFrames(30);
        host.Input.Release(Key.W);
        Assert.True(Vector3.Distance(carAt, red.Transform.Position) < 0.01f, $"the car drove off in photo mode: {carAt} to {red.Transform.Position}");
        Assert.True(Vector3.Distance(photoAt, photo.PhotoCamera.Transform.Position) > 1f, "the free camera did not fly");
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.True(manager.IsDriving, "E got out of the car in photo mode");

        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.False(photo.IsPhotoMode);
        Assert.Same(carCamera, host.Scene.MainCamera);
        host.Input.Hold(Key.W);
        host.RunFrames(30);
        host.Input.Release(Key.W);
        // Still measured from where the car stood in photo mode, so this shows that W reaches the
        // car again.
        Assert.True(Vector3.Distance(carAt, red.Transform.Position) > 1f, "the car does not drive after photo mode");

        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.False(manager.IsDriving);
        Assert.Equal("Main Camera", host.Scene.MainCamera!.SceneObject.Name);
    }
}
