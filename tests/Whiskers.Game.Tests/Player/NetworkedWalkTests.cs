/*
 * Drives catCtrl_v04_walkCtrl_edit_multiplayer in a headless host and checks turning, strafing,
 * falling and jump timing against worked numbers. Make builds a small scene, lets the cat settle
 * and returns the host, mover, translator and controller in one record. The tests then set sticks
 * or press jump on the translator, run a counted number of frames and read the mover or the
 * controller's ResultDirection. Input has to be set before the frames that should see it. Each
 * test calls Make for itself, so no state passes between them.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

/// <summary>The online walk controller with its defaults on real ground.</summary>
public class NetworkedWalkTests
{
    /// <summary>
    /// The frame length the expected values assume. It must match the host's default step, or 20 *
    /// Dt = 0.333 no longer stands for one frame of gravity.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed record Cat(HeadlessHost Host, CharacterMover Mover, MoveTranslator_v3 Input, catCtrl_v04_walkCtrl_edit_multiplayer Walk)
    {
        public Vector3 Position => Mover.Transform.Position;
    }

    /// <summary>
    /// With platformTop at 0 the cat stands on the ground slab, whose top is at 0 (centre -5,
    /// height 10). A positive value adds a 3 by 3 block from 0 up to that height, so the cat starts
    /// 1.5 from its edges.
    /// </summary>
    private static Cat Make(float platformTop = 0f)
    {
        CharacterMover? mover = null;
        MoveTranslator_v3? input = null;
        catCtrl_v04_walkCtrl_edit_multiplayer? walk = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -5f, 0f), new Vector3(80f, 10f, 80f), Color.White);
            if (platformTop > 0f)
                Blocks.Solid(s, "Platform", new Vector3(0f, platformTop * 0.5f, 0f), new Vector3(3f, platformTop, 3f), Color.White);
            var cat = s.CreateObject("cat", new Vector3(0f, platformTop + 0.01f, 0f));
            mover = cat.AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
            mover.Height = 0.46f;
            // Half of the height, which puts the mover's bottom at the object's origin, so the
            // start height can be given as the surface plus 0.01.
            mover.Center = new Vector3(0f, 0.23f, 0f);
            cat.AddComponent<AudioSource>();
            input = cat.AddComponent<MoveTranslator_v3>();
            walk = cat.AddComponent<catCtrl_v04_walkCtrl_edit_multiplayer>();
            walk.inputReader = input;
            walk.jumpSound.AddRange(SoundBank.Jumps);
        });
        // The cat starts slightly above the surface and needs some frames to land. The tests rely
        // on it being grounded when they begin.
        host.RunFrames(20);
        Assert.True(mover!.IsGrounded);
        return new Cat(host, mover, input!, walk!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void Look_input_turns_the_cat_at_170_degrees_a_second_per_unit(float look)
    {
        var cat = Make();
        cat.Host.Input.SetSticks(Vector2.Zero, new Vector2(look, 0f));
        cat.Host.RunFrames(1);
        // Read after one frame, when the translator has taken in the stick. The expected turn is
        // built on this value, so the test does not depend on how the stick is scaled.
        float unit = cat.Input.pl_cam_H;
        Assert.NotEqual(0f, unit);
        Assert.Equal(MathF.Sign(look), MathF.Sign(unit));
        float before = cat.Mover.Transform.EulerAngles.Y;
        cat.Host.RunFrames(30);
        float turned = cat.Mover.Transform.EulerAngles.Y - before;
        // Brings the difference into -180 to 180, since the angle may wrap. From 0 to 275 degrees
        // gives 815 % 360 - 180 = -85, a left turn and not a long right one.
        turned = (turned + 540f) % 360f - 180f;
        Assert.Equal(170f * unit * 30 * Dt, turned, 1);
    }

    [Fact]
    public void Horizontal_movement_input_strafes_and_does_not_turn()
    {
        var cat = Make();
        cat.Host.Input.SetSticks(new Vector2(1f, 0f), Vector2.Zero);
        cat.Host.RunFrames(40);
        Assert.Equal(0f, cat.Mover.Transform.EulerAngles.Y, 2);
        Assert.Equal(2.5f, cat.Mover.Velocity.X, 1);
        Assert.Equal(0f, cat.Mover.Velocity.Z, 2);
    }

    /// <summary>
    /// The platform is 20 high because a second of falling covers about 10 units, and the cat must
    /// still be in the air at the end. The sticks are reversed after take-off to show that X and Z
    /// no longer follow them.
    /// </summary>
    [Fact]
    public void In_the_air_the_cat_keeps_its_ground_velocity_whatever_the_input_and_falls_without_a_limit()
    {
        var cat = Make(platformTop: 20f);
        cat.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        // Steps frame by frame so that ResultDirection is read just as the ground is lost. The cap
        // of 120 ends the loop if the cat never leaves, and the next check then fails.
        for (int i = 0; i < 120 && cat.Mover.IsGrounded; i++) cat.Host.RunFrames(1);
        Assert.False(cat.Mover.IsGrounded);
        var takeOff = cat.Walk.ResultDirection;
        Assert.Equal(5f, takeOff.Z, 2);
        cat.Host.Input.SetSticks(new Vector2(-1f, -1f), Vector2.Zero);
        cat.Host.RunFrames(60);
        Assert.False(cat.Mover.IsGrounded);
        Assert.Equal(takeOff.X, cat.Walk.ResultDirection.X, 3);
        Assert.Equal(takeOff.Z, cat.Walk.ResultDirection.Z, 3);
        // A second of falling at 20 a second squared: far past the walk controller's floor of 7.
        Assert.InRange(cat.Walk.ResultDirection.Y, -21f, -19f);
        Assert.InRange(cat.Mover.Velocity.Y, -21f, -19f);
    }

    [Fact]
    public void A_press_just_before_landing_is_kept_and_jumps_on_touch_down_but_an_early_one_is_lost()
    {
        var cat = Make();
        // The on-screen button's press: latched, and cleared by the translator after 0.1 s.
        cat.Input.inputType = MoveTranslator_v3.m_InputType.Mobile;
        cat.Input.trigger_Jump();
        cat.Host.RunFrames(1);
        Assert.Equal(8f - 20f * Dt, cat.Walk.ResultDirection.Y, 3);
        // Early in the flight: the press is lost to the translator's 0.1 s reset.
        cat.Host.RunFrames(5);
        // Six frames, 0.1 s, into a flight of about 0.8 s, so the press runs out long before
        // touch-down.
        cat.Input.pressButton_Jump();
        int frames = 0;
        while (!cat.Mover.IsGrounded && frames++ < 120) cat.Host.RunFrames(1);
        // Two more frames after landing give a kept press the chance to show itself as a new jump.
        cat.Host.RunFrames(2);
        Assert.True(cat.Mover.IsGrounded, "the early press must not jump again");

        cat.Input.trigger_Jump();
        cat.Host.RunFrames(1);
        for (int i = 0; i < 120 && cat.Walk.ResultDirection.Y > -7.4f; i++) cat.Host.RunFrames(1);
        Assert.True(cat.Walk.ResultDirection.Y <= -7.4f, "fell for most of the jump");
        // About 0.05 s before touch-down (the fall ends near -8 after 0.8 s).
        cat.Input.pressButton_Jump();
        bool jumpedAgain = false;
        for (int i = 0; i < 20 && !jumpedAgain; i++)
        {
            cat.Host.RunFrames(1);
            // Falling speeds are negative and a fresh jump starts at 8 - 20 * Dt = 7.67, so a
            // value above 7 can only come from a second jump.
            jumpedAgain = cat.Walk.ResultDirection.Y > 7f;
        }
        Assert.True(jumpedAgain, "a press shortly before landing jumps on touch-down");
    }

    /// <summary>
    /// Gravity adds -0.333 a frame. If it piled up while grounded, these 60 frames alone would
    /// bring the value to about -20.
    /// </summary>
    [Fact]
    public void On_level_ground_the_vertical_speed_restarts_every_frame()
    {
        var cat = Make();
        cat.Host.RunFrames(60);
        Assert.Equal(-20f * Dt, cat.Walk.ResultDirection.Y, 4);
    }
}
