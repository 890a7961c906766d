/*
 * Checks the calm actions: sit, groom, stretch and nap. Tests tap a key or pad button, then follow
 * Actions.Current together with the clip that plays, and for the nap also the cat's place, its
 * bubbles and the purr. Walking is what ends sitting, grooming and napping here, while a stretch
 * also ends by itself; waking from a nap passes through a stretch of its own before the cat can
 * walk.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Life;

public class QuietActionTests
{
    [Theory]
    [InlineData(CatActionKeys.Sit, CatAction.Sit, CatClips.Sit)]
    [InlineData(CatActionKeys.Groom, CatAction.Groom, CatClips.Groom)]
    [InlineData(CatActionKeys.Stretch, CatAction.Stretch, CatClips.Stretch)]
    public void A_key_starts_its_action_fading_in_from_the_walk_and_a_step_ends_it(Key key, CatAction action, string clip)
    {
        var life = CatLifeFixture.Make();
        life.Host.Input.Tap(key);
        // After one frame the new clip is already the current one although the fade from the walk
        // is still going on, so both are checked here.
        life.Host.RunFrames(1);
        Assert.Equal(action, life.Actions.Current);
        Assert.Equal(clip, life.Rig.Clips.CurrentClip);
        Assert.True(life.Rig.Clips.IsFading);
        life.Host.RunSeconds(0.5f);
        Assert.Equal(clip, life.Rig.Clips.CurrentClip);

        life.Host.Input.Hold(Key.W);
        // The key stays down for 0.6 s, which has to cover leaving the action, changing to the
        // walk clip and walking more than half a metre.
        life.Host.RunSeconds(0.6f);
        Assert.Equal(CatAction.None, life.Actions.Current);
        Assert.Equal(CatClips.Walk, life.Rig.Clips.CurrentClip);
        Assert.True(life.CatPosition.Z > 0.5f, "the cat walks on after the action");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_stretch_ends_by_itself_after_its_clip_at_any_frame_rate(float fps)
    {
        var life = CatLifeFixture.Make(fps);
        life.Host.Input.Tap(CatActionKeys.Stretch);
        // The tap takes a frame of its own, 0.067 s at 15 frames a second. The first check then
        // falls about 0.03 s before the clip's end and the second well after it.
        life.Host.RunFrames(1);
        life.Host.RunSeconds(CatClips.StretchLength - 0.1f);
        Assert.Equal(CatAction.Stretch, life.Actions.Current);
        life.Host.RunSeconds(0.2f);
        Assert.Equal(CatAction.None, life.Actions.Current);
    }

    /// <summary>
    /// The same button starts and ends the sit, so the second tap must arrive as a new press, after
    /// frames have run on the first.
    /// </summary>
    [Fact]
    public void Sitting_again_stands_up_and_the_pad_sits_too()
    {
        var life = CatLifeFixture.Make();
        life.Host.Input.TapPad(CatActionKeys.PadSit);
        life.Host.RunFrames(2);
        Assert.Equal(CatAction.Sit, life.Actions.Current);
        life.Host.Input.TapPad(CatActionKeys.PadSit);
        life.Host.RunFrames(2);
        Assert.Equal(CatAction.None, life.Actions.Current);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(144f)]
    public void A_nap_curls_up_on_the_spot_purrs_and_a_move_wakes_the_cat_with_a_stretch(float fps)
    {
        // The spot is 1 m from the cat's start (0.8 and 0.6 along x and z) and turned by 90
        // degrees, so both the place and the heading show that the cat was brought to it.
        var spotAt = new Vector3(0.8f, 0.02f, 0.6f);
        var life = CatLifeFixture.Make(fps, s => CatLifeFixture.NapSpotAt(s, spotAt, 90f));
        // The bubbles are off until the nap, so the search has to include inactive objects.
        var bubbles = life.Rig.Cat.GetComponentInChildren<NapBubbles>(includeInactive: true)!;
        life.Host.Input.Tap(CatActionKeys.Nap);
        life.Host.RunFrames(1);
        Assert.Equal(CatAction.Nap, life.Actions.Current);
        life.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(life.CatPosition, spotAt) < 0.01f, $"the cat naps at {life.CatPosition}");
        Assert.Equal(90f, life.Rig.Cat.Transform.EulerAngles.Y, 1f);
        Assert.Equal(CatClips.Curl, life.Rig.Clips.CurrentClip);
        Assert.True(bubbles.IsOn);
        Assert.Contains(life.Host.Audio.PlayedSounds, p => p.Clip == SoundBank.Purr);

        // Walking wakes it: it stretches where it lay, then walks.
        life.Host.Input.Hold(Key.W);
        // W stays down from here to the end. That the cat keeps within 0.05 m during the stretch
        // shows that Wake holds it back, not a lack of input.
        life.RunUntil(() => life.Actions.Current == CatAction.Wake, 0.3f, "the wake");
        Assert.False(bubbles.IsOn);
        life.Host.RunSeconds(CatClips.StretchLength - 0.2f);
        Assert.True(Vector3.Distance(life.CatPosition, spotAt) < 0.05f, "the cat walked off before its stretch ended");
        // Takes the time to about 0.6 s past the end of the stretch, enough for the held key to
        // carry the cat more than 0.3 m.
        life.Host.RunSeconds(0.8f);
        Assert.Equal(CatAction.None, life.Actions.Current);
        Assert.True(Vector3.Distance(life.CatPosition, spotAt) > 0.3f, "the cat does not walk after waking");
    }

    /// <summary>
    /// The spot is 6 m away at first, too far for both the nap and the hint. Moving the cat to x
    /// 5.2 leaves 0.8 m, which counts as near.
    /// </summary>
    [Fact]
    public void No_nap_far_from_a_spot_and_the_spot_says_so_only_when_the_cat_is_near()
    {
        var life = CatLifeFixture.Make(60f, s =>
        {
            CatLifeFixture.NapSpotAt(s, new Vector3(6f, 0f, 0f), 0f);
        });
        var spot = life.Host.Scene.FindComponent<NapSpot>()!;
        life.Host.Input.Tap(CatActionKeys.Nap);
        life.Host.RunFrames(2);
        Assert.Equal(CatAction.None, life.Actions.Current);
        Assert.False(spot.PlayerNear);

        var mover = life.Rig.Mover;
        // The mover is disabled while the position is written and enabled again before the next
        // frame.
        mover.Enabled = false;
        life.Rig.Cat.Transform.Position = new Vector3(5.2f, 0.02f, 0f);
        mover.Enabled = true;
        life.Host.RunFrames(2);
        Assert.True(spot.PlayerNear);
    }
}
