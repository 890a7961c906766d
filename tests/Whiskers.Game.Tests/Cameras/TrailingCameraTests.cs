/*
 * Checks how catCtrl_v01_cameraCtrl eases an object towards its target's position and facing. Make
 * puts the camera at the origin and the target six units along X, with a chosen frame length. The
 * expected values fit a blend factor of three times the frame time, limited to 1, so the frame
 * length decides how far a single frame goes.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

public class TrailingCameraTests
{
    private static (HeadlessHost Host, SceneObject Cam, SceneObject Target) Make(float frameSeconds = 1f / 60f)
    {
        SceneObject? cam = null, target = null;
        var host = HeadlessScenes.Load(s =>
        {
            target = s.CreateObject("target", new Vector3(6f, 0f, 0f));
            target.Transform.Forward = Vector3.UnitX;
            cam = s.CreateObject("cam");
            cam.AddComponent<catCtrl_v01_cameraCtrl>().standartPos = target.Transform;
        }, frameSeconds);
        return (host, cam!, target!);
    }

    [Fact]
    public void Each_frame_covers_five_percent_of_the_way_at_sixty_frames()
    {
        var (host, cam, _) = Make();
        host.RunFrames(1);
        // At 1/60 s the factor is 3 / 60 = 0.05, and 0.05 of the 6 units is 0.3.
        Approx.Near(new Vector3(0.3f, 0f, 0f), cam.Transform.Position);
    }

    [Fact]
    public void A_stopped_game_does_not_move_the_camera()
    {
        var (host, cam, _) = Make();
        // A zero time scale makes the frame time zero, so the factor is zero as well and both
        // position and rotation must stay exactly as they were.
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
    }

    [Fact]
    public void A_third_of_a_second_or_more_snaps_onto_the_target()
    {
        var (host, cam, target) = Make(0.34f);
        // Raised above 0.34 so that the cap on frame time cannot shorten the step. The factor is 3
        // * 0.34 = 1.02, and it must land on the target, not overshoot it.
        host.Engine.Time.MaximumDeltaTime = 1f;
        host.RunFrames(1);
        Approx.Near(target.Transform.Position, cam.Transform.Position);
        Approx.Near(Vector3.UnitX, cam.Transform.Forward);
    }

    [Fact]
    public void A_target_facing_exactly_the_other_way_keeps_the_facing_at_the_halfway_point()
    {
        var (host, cam, target) = Make(1f / 6f); // t = 0.5
        // The camera starts out facing +Z. Halfway between +Z and -Z a straight blend of the two
        // directions is the zero vector, which gives no facing, so the camera is expected to keep
        // the one it has.
        target.Transform.Forward = -Vector3.UnitZ;
        host.RunFrames(1);
        Approx.Near(Vector3.UnitZ, cam.Transform.Forward);
    }
}
