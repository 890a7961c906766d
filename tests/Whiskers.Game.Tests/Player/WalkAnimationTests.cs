/*
 * Checks how the mover's speed selects the idle or walk clip, reaches the state machine as
 * "speed", and sets the walk clip's playing rate. Make wires pl_animator_walk to a ClipPlayer and
 * catCtrl_v01_animCtrl to an AnimStateMachine on one cat, with a MoverDriver supplying the
 * velocity. A test sets driver.Velocity, runs a few frames so that the value passes through the
 * mover to the animation components, and then reads the clip player.
 */
using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

public class WalkAnimationTests
{
    // Frames of 1/64 s so that the mover's speed comes out exactly as set.
    private static (HeadlessHost Host, MoverDriver Driver, ClipPlayer Clips, AnimStateMachine Machine) Make()
    {
        MoverDriver? driver = null;
        ClipPlayer? clips = null;
        AnimStateMachine? machine = null;
        var host = HeadlessScenes.Load(s =>
        {
            // Placed at height 10 with no ground in the scene, so nothing stops the downward
            // velocities that some rows use.
            var cat = s.CreateObject("cat", new Vector3(0f, 10f, 0f));
            cat.AddComponent<CharacterMover>();
            driver = cat.AddComponent<MoverDriver>();
            clips = cat.AddComponent<ClipPlayer>();
            // The clips have empty bodies because the tests look at the name, time, rate and start
            // count, not at a pose. Their names must equal idle_name and walk_name below.
            clips.AddClip(new AnimClip("idle", 1f, static (_, _) => { }));
            clips.AddClip(new AnimClip("walk", 1f, static (_, _) => { }));
            var animator = cat.AddComponent<pl_animator_walk>();
            animator.playerAnimator = clips;
            animator.idle_name = "idle";
            animator.walk_name = "walk";
            machine = cat.AddComponent<AnimStateMachine>();
            cat.AddComponent<catCtrl_v01_animCtrl>().animationCtrl = machine;
        }, frameSeconds: 1f / 64f);
        return (host, driver!, clips!, machine!);
    }

    /// <summary>
    /// The limit is strict: exactly 0.5 stays idle. 0.5078125 is 0.5 + 1/128, which a float holds
    /// exactly, so the row tests the step just above the limit without rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "idle")]
    [InlineData(0.5f, 0f, "idle")]
    [InlineData(0.5078125f, 0f, "walk")]
    [InlineData(0f, -2f, "walk")] // falling counts as speed
    [InlineData(0f, 0.5f, "idle")] // rising exactly as fast
    [InlineData(0f, -0.5078125f, "walk")]
    public void Above_half_a_unit_per_second_plays_walk_else_idle(float x, float y, string clip)
    {
        var (host, driver, clips, machine) = Make();
        driver.Velocity = new Vector3(x, y, 0f);
        host.RunFrames(4);
        Assert.Equal(clip, clips.CurrentClip);
        Assert.Equal(driver.Velocity.Length(), machine.GetFloat("speed"), 4);
    }

    /// <summary>
    /// The rows fit ground speed / 2.8, held between 0.6 and 1.8. 4.2 gives 1.5, while 9 would give
    /// 3.2 and is cut to 1.8. In the second row 1.4 gives 0.5 and is raised to 0.6; counting the
    /// fall would make the speed 3.31 and the rate 1.18.
    /// </summary>
    [Theory]
    [InlineData(2.8f, 0f, 1f)]
    [InlineData(1.4f, -3f, 0.6f)] // falling does not speed up the paws
    [InlineData(4.2f, 0f, 1.5f)]
    [InlineData(9f, 0f, 1.8f)]
    public void The_walk_cycle_keeps_pace_with_the_ground_speed(float x, float y, float rate)
    {
        var (host, driver, clips, _) = Make();
        var pace = driver.SceneObject.AddComponent<WalkCycleRate>();
        pace.clips = clips;
        driver.Velocity = new Vector3(x, y, 0f);
        host.RunFrames(3);
        Assert.Equal("walk", clips.CurrentClip);
        Assert.Equal(rate, clips.Speed, 3);
        // Standing still must bring the rate back to exactly 1, or the idle clip would go on at
        // the pace of the last walk.
        driver.Velocity = Vector3.Zero;
        host.RunFrames(2);
        Assert.Equal(1f, clips.Speed);
    }

    /// <summary>
    /// A restart would raise StartCount and set the time back. The 13 frames come to about 0.2 s of
    /// a clip 1 s long, so the clip cannot loop in between and a larger ClipTime is a fair check.
    /// </summary>
    [Fact]
    public void A_playing_clip_is_not_restarted_by_the_request_of_every_frame()
    {
        var (host, driver, clips, _) = Make();
        driver.Velocity = new Vector3(3f, 0f, 0f);
        host.RunFrames(3);
        int starts = clips.StartCount;
        float t0 = clips.ClipTime;
        host.RunFrames(10);
        Assert.Equal(starts, clips.StartCount);
        Assert.True(clips.ClipTime > t0);
    }
}
