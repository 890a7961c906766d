/*
 * Drives the player rig's orbit camera with hand-set input and checks its two modes, following the
 * cat and orbiting it. Make builds the rig and turns off the component that would otherwise fill
 * in the input, SetInput writes the four values, and the tests run frames before reading
 * followPlayer, Yaw, Pitch and the camera points. The input stays in rig.Move until it is set
 * again, so one SetInput call lasts over several frames. Angle wrapping and the preset cycle are
 * checked by direct calls.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Cameras;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

public class OrbitCameraTests
{
    // The rig with its translator switched off, so that a test sets the four values itself.
    private static (HeadlessHost Host, PlayerRig Rig) Make()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
        });
        // Must happen before frames run in a test, or the translator could overwrite the values
        // given to SetInput.
        rig!.Move.Enabled = false;
        host.RunFrames(2);
        return (host, rig);
    }

    private static void SetInput(PlayerRig rig, float h, float v, float camH, float camV)
    {
        rig.Move.pl_move_H = h;
        rig.Move.pl_move_V = v;
        rig.Move.pl_cam_H = camH;
        rig.Move.pl_cam_V = camV;
    }

    /// <summary>
    /// Leaving and regaining follow have different conditions. Orbiting starts when look exceeds
    /// 0.3 and movement stays under 0.2 in both axes. Follow returns when sideways movement or
    /// forward movement goes beyond 0.2. Between the two the mode is kept, which is why each row
    /// names its starting mode. With (0.19, -0.19, 0.31) movement is too small to block and look is
    /// large enough, so orbiting starts. NaN fails every ordered comparison, so it does not bring
    /// follow back.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, 0f, 1f, 0f, true)]     // movement exactly at the threshold blocks the orbit
    [InlineData(false, 0.2f, 0f, 0f, 0f, false)]   // ... and does not bring follow back
    [InlineData(false, 0f, -1f, 0f, 0f, false)]    // walking backwards keeps orbiting
    [InlineData(true, 0f, -1f, 1f, 0f, true)]      // ... and keeps following, look or not
    [InlineData(false, 0.5f, 0f, 1f, 1f, true)]    // movement and look together: follow wins
    [InlineData(false, 0f, 0.21f, 0f, 0f, true)]   // forward beyond the threshold
    [InlineData(true, 0f, 0f, 0.3f, 0f, true)]     // look exactly at its threshold changes nothing
    [InlineData(true, 0f, 0f, 0f, -0.31f, false)]  // look beyond it starts orbiting
    [InlineData(true, 0.19f, -0.19f, 0.31f, 0f, false)]
    [InlineData(false, float.NaN, 0f, 0f, 0f, false)]
    public void The_mode_follows_the_thresholds(bool startFollow, float h, float v, float camH, float camV, bool expectFollow)
    {
        var (host, rig) = Make();
        rig.OrbitCamera.followPlayer = startFollow;
        SetInput(rig, h, v, camH, camV);
        host.RunFrames(1);
        Assert.Equal(expectFollow, rig.OrbitCamera.followPlayer);
    }

    [Fact]
    public void Following_resets_the_orbit_angles_and_the_pivot_every_frame()
    {
        var (host, rig) = Make();
        // No movement and strong look start the orbit, giving the yaw and the pivot something to
        // lose before the reset is tested.
        SetInput(rig, 0f, 0f, 500f, 200f);
        host.RunFrames(10);
        Assert.False(rig.OrbitCamera.followPlayer);
        Assert.NotEqual(0f, rig.OrbitCamera.Yaw);
        var pivot = rig.Cat.FindChild("cam_rotateAdound")!;
        Assert.True(MathEx.Angle(pivot.Transform.LocalRotation, Quaternion.Identity) > 1f);

        // Look stays at full strength while movement is added, so the zeros below show that
        // following discards look input. The comparisons are exact after a single frame: the
        // angles are set back at once, not eased.
        SetInput(rig, 0.5f, 0f, 500f, 200f);
        host.RunFrames(1);
        Assert.True(rig.OrbitCamera.followPlayer);
        Assert.Equal(0f, rig.OrbitCamera.Yaw);
        Assert.Equal(0f, rig.OrbitCamera.Pitch);
        Assert.Equal(Quaternion.Identity, pivot.Transform.LocalRotation);
    }

    /// <summary>
    /// The pitch has its own dead zone of 0.5, wider than the 0.3 that starts the orbit. A vertical
    /// look of 0.5 therefore switches the mode but leaves the pitch at zero, while 0.51 changes
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(-0.51f, true)]
    public void Vertical_look_inside_the_dead_zone_leaves_the_pitch(float camV, bool changes)
    {
        var (host, rig) = Make();
        SetInput(rig, 0f, 0f, 0f, camV);
        host.RunFrames(6);
        Assert.False(rig.OrbitCamera.followPlayer);
        Assert.Equal(changes, rig.OrbitCamera.Pitch != 0f);
    }

    [Fact]
    public void Upward_look_lowers_the_pitch_and_yaw_grows_past_a_full_turn()
    {
        var (host, rig) = Make();
        SetInput(rig, 0f, 0f, 1000f, 1f);
        host.RunFrames(12);
        Assert.True(rig.OrbitCamera.Pitch < 0f);
        // Yaw accumulates without being wrapped, so code that reads it must accept values above
        // 360.
        Assert.True(rig.OrbitCamera.Yaw > 360f, $"yaw {rig.OrbitCamera.Yaw}");
    }

    /// <summary>
    /// One turn is added below -360 or taken off above 360, and the result is then clamped. -370
    /// becomes -10, which lies within -20 to 90 and is kept. 350 is less than a full turn, so it
    /// goes straight to the clamp and gives 90, not the -10 that a wrap to a signed angle would
    /// give.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f, 90f, 90f)]   // a start pitch read back as 350 is not wrapped
    [InlineData(-370f, -20f, 90f, -10f)]
    [InlineData(370f, -20f, 90f, 10f)]
    [InlineData(-360f, -10f, 90f, -10f)] // exactly -360 is not wrapped either
    [InlineData(360f, -10f, 400f, 360f)]
    [InlineData(45f, -10f, 90f, 45f)]
    [InlineData(-15f, -10f, 90f, -10f)]
    public void ClampAngle_wraps_only_beyond_a_full_turn_then_clamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, cam_CTRL_avoidObst_rotateAround.ClampAngle(angle, min, max), 4);
    }

    [Fact]
    public void The_presets_cycle_both_ways_and_move_both_wanted_points()
    {
        var (_, rig) = Make();
        var orbit = rig.OrbitCamera;
        var follow = rig.Cat.FindChild("cam_follow_Pos_default")!;
        var around = rig.Cat.Find("cam_rotateAdound/cam_rotateAround_pos_default")!;
        Assert.Equal(2, orbit.CurrentPresetIndex);
        Approx.Near(new Vector3(0f, 1f, -4f), follow.Transform.LocalPosition);

        // The rig's own preset values (chosen to frame the cat), in the component's cycle.
        Vector3 Preset(int i, float[] heights) => new(0f, heights[i], orbit.cam_pos_default_zValue[i]);
        // Stepping forward from index 2 wraps to 0, and stepping back from 0 wraps to 2. Both
        // wanted points share the preset's Z but take their heights from separate arrays, so each
        // is compared with its own.
        orbit.Switch_camPos_zVal(true);
        Assert.Equal(0, orbit.CurrentPresetIndex);
        Approx.Near(Preset(0, orbit.cam_pos_default_yValue_camFollow), follow.Transform.LocalPosition);
        Approx.Near(Preset(0, orbit.cam_pos_default_yValue_camRotateAround), around.Transform.LocalPosition);

        orbit.Switch_camPos_zVal(false);
        Assert.Equal(2, orbit.CurrentPresetIndex);
        orbit.Switch_camPos_zVal(false);
        Assert.Equal(1, orbit.CurrentPresetIndex);
        Approx.Near(Preset(1, orbit.cam_pos_default_yValue_camRotateAround), around.Transform.LocalPosition);
    }

    [Fact]
    public void The_pitch_limit_of_a_new_preset_applies_on_the_next_orbit_step()
    {
        var (host, rig) = Make();
        // A very large upward look drives the pitch into the limit of preset 2, which is -20, well
        // within the ten frames.
        SetInput(rig, 0f, 0f, 0f, 1000f);
        host.RunFrames(10);
        Assert.Equal(-20f, rig.OrbitCamera.Pitch, 3);

        SetInput(rig, 0f, 0f, 0f, 0f); // no input: the mode stays orbit
        rig.OrbitCamera.Switch_camPos_zVal(true); // 2 -> 0, limit -10
        // Switching changes the limit but not the stored pitch. The clamp belongs to the orbit
        // step, so -20 remains until frames run and then becomes -10.
        Assert.Equal(-20f, rig.OrbitCamera.Pitch, 3);
        host.RunFrames(3);
        Assert.False(rig.OrbitCamera.followPlayer);
        Assert.Equal(-10f, rig.OrbitCamera.Pitch, 3);
    }

    [Fact]
    public void The_final_point_takes_the_used_point_and_its_rotation()
    {
        var (host, rig) = Make();
        SetInput(rig, 0f, 0f, 20f, 0f);
        host.RunFrames(8);
        // While orbiting, the used point is the one under the pivot, not cam_follow_Pos, and the
        // final point has to match it in position and rotation.
        var used = rig.Cat.Find("cam_rotateAdound/cam_rotateAround_pos")!;
        Approx.Near(used.Transform.Position, rig.FinalPos.Transform.Position);
        Assert.True(MathEx.Angle(used.Transform.Rotation, rig.FinalPos.Transform.Rotation) < 0.01f);
        // Orbiting swung the point away from straight behind the cat.
        Assert.True(MathF.Abs(used.Transform.Position.X) > 0.1f);
    }
}
