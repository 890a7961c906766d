/*
 * Tests the turning, the meow and the footsteps of the complete player rig. Make builds the rig on
 * a flat slab and runs two frames, after which tests change public fields or tap keys and run
 * frames to see the effect. Several tests disable a component of the rig first, so that it cannot
 * consume the input or override the state under test. Sounds are judged by the host's list of
 * played sounds, which grows until it is cleared.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

/// <summary>Behaviours of the rig that need no collision.</summary>
public class WalkControllerLogicTests
{
    private static (HeadlessHost Host, PlayerRig Rig) Make()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
        });
        host.RunFrames(2);
        return (host, rig!);
    }

    /// <summary>
    /// The heading and a stick are both set while time is stopped, so a turn or a step not scaled
    /// by time would show. One frame runs before the pose is recorded, and four more must leave it
    /// unchanged.
    /// </summary>
    [Fact]
    public void With_time_stopped_the_cat_and_its_turn_target_stand_still()
    {
        var (host, rig) = Make();
        rig.Walk.mouseSensetivity = 85f;
        rig.Walk.rotationFor_v2 = new Vector3(0f, 40f, 0f);
        host.Engine.Time.TimeScale = 0f;
        host.Input.SetSticks(new Vector2(1f, 1f), Vector2.Zero);
        host.RunFrames(1);
        var pose = rig.Cat.Transform.Position;
        var rotation = rig.Cat.Transform.Rotation;
        host.RunFrames(4);
        Assert.Equal(40f, rig.Walk.rotationFor_v2.Y, 3);
        Assert.Equal(pose, rig.Cat.Transform.Position);
        Assert.True(MathEx.Angle(rotation, rig.Cat.Transform.Rotation) < 1e-3f);

        // Once time runs again the cat turns toward the heading it was given.
        host.Engine.Time.TimeScale = 1f;
        host.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        // At a sixth of the remaining turn per frame, 40 degrees drops below 1 after about 21
        // frames, so 60 leave ample room.
        host.RunFrames(60);
        var target = MathEx.Euler(rig.Walk.rotationFor_v2);
        Assert.True(MathEx.Angle(target, rig.Cat.Transform.Rotation) < 1f);
    }

    /// <summary>
    /// A single frame is measured because the step shrinks with what is left: the next would cover
    /// 12.5 of the remaining 75 degrees.
    /// </summary>
    [Fact]
    public void The_cat_covers_the_smoothed_frame_time_times_ten_of_the_remaining_turn_each_frame()
    {
        var (host, rig) = Make();
        rig.Walk.rotationFor_v2 = new Vector3(0f, 90f, 0f);
        host.RunFrames(1);
        // 1/60 s a frame: a sixth of the 90 degrees.
        Assert.Equal(15f, MathEx.Angle(Quaternion.Identity, rig.Cat.Transform.Rotation), 1);
    }

    [Fact]
    public void One_meow_press_plays_one_clip_even_after_several_key_presses()
    {
        var (host, rig) = Make();
        // With the meow component off nobody reads the presses, so they stay latched in the
        // translator. Two taps must still give one clip, which shows that the latch is a flag and
        // not a count.
        rig.Meow.Enabled = false;
        host.Input.Tap(Key.T);
        host.RunFrames(2);
        host.Input.Tap(Key.T);
        host.RunFrames(2);
        Assert.Empty(host.Audio.PlayedSounds);
        rig.Meow.Enabled = true;
        host.RunFrames(3);
        var played = Assert.Single(host.Audio.PlayedSounds);
        Assert.Contains(played.Clip, SoundBank.Meows);
    }

    /// <summary>
    /// The taps come two frames apart. All three must be counted on the same AudioSource, so a new
    /// meow neither waits for the one before it nor is dropped.
    /// </summary>
    [Fact]
    public void Consecutive_meows_overlap_as_one_shots()
    {
        var (host, rig) = Make();
        for (int i = 0; i < 3; i++)
        {
            host.Input.Tap(Key.T);
            host.RunFrames(2);
        }
        host.RunFrames(1);
        Assert.Equal(3, host.Audio.PlayedSounds.Count);
        Assert.Equal(3, rig.Cat.GetComponent<Whiskers.Engine.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Each_footfall_of_the_walk_clip_plays_one_footstep()
    {
        var (host, rig) = Make();
        // The cat is standing, so the animator would switch back to idle and WalkCycleRate could
        // change the pace. With both off, the clip started by hand runs at its own 0.6 s a cycle.
        rig.Animator.Enabled = false;
        rig.Cat.GetComponent<WalkCycleRate>()!.Enabled = false;
        host.Audio.Clear();
        rig.Clips.Play("walk");
        host.RunSeconds(1.2f); // two cycles of 0.6 s, two footfalls each
        Assert.Equal(4, host.Audio.PlayedSounds.Count);
        Assert.All(host.Audio.PlayedSounds, p => Assert.Contains(p.Clip, SoundBank.Footsteps));
    }
}
