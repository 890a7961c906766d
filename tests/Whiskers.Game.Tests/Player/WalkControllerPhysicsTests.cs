/*
 * Checks walking speeds, jump height and timing, and falling for catCtrl_v04_walkCtrl on solid
 * blocks. Make builds the scene, waits until the cat has settled and returns the objects that the
 * tests steer and read. Input goes in through the sticks, the U key or the translator's
 * trigger_Jump, and a set number of frames then carries it to the controller and on to the mover.
 * Expected values follow from a jump speed of 8 (20 for U), gravity of 20 and a falling limit of
 * 7.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

/// <summary>The cat walk controller with its defaults on real ground.</summary>
public class WalkControllerPhysicsTests
{
    /// <summary>
    /// Must equal the host's default step, since the expected jump speeds and distances are worked
    /// out per frame.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed record Cat(HeadlessHost Host, CharacterMover Mover, MoveTranslator_v3 Input, catCtrl_v04_walkCtrl Walk)
    {
        public float Height => Mover.Transform.Position.Y;
    }

    /// <summary>
    /// The optional platform is 4 by 4 with its base at 0 and its top at platformTop, so a cat
    /// walking from the middle has 2 units to go to the edge.
    /// </summary>
    private static Cat Make(float platformTop = 0f)
    {
        CharacterMover? mover = null;
        MoveTranslator_v3? input = null;
        catCtrl_v04_walkCtrl? walk = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -5f, 0f), new Vector3(60f, 10f, 60f), Color.White);
            if (platformTop > 0f)
                Blocks.Solid(s, "Platform", new Vector3(0f, platformTop * 0.5f, 0f), new Vector3(4f, platformTop, 4f), Color.White);
            var cat = s.CreateObject("cat", new Vector3(0f, platformTop + 0.01f, 0f));
            mover = cat.AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
            mover.Height = 0.46f;
            mover.Center = new Vector3(0f, 0.23f, 0f);
            cat.AddComponent<AudioSource>();
            input = cat.AddComponent<MoveTranslator_v3>();
            walk = cat.AddComponent<catCtrl_v04_walkCtrl>();
            walk.inputReader = input;
            walk.jumpSound.AddRange(SoundBank.Jumps);
        });
        host.RunFrames(40); // settle on the ground for more than 0.35 s
        Assert.True(mover!.IsGrounded);
        return new Cat(host, mover, input!, walk!);
    }

    /// <summary>
    /// Leaves out the vertical part, which need not be zero for a cat on the ground and would blur
    /// the walking speed.
    /// </summary>
    private static float PlanarSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Forward, backward and sideways have their own speeds. The diagonal is their plain sum and is
    /// not cut back: sqrt(5² + 2.5²) = 5.590.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(0f, -1f, 3.5f)]
    [InlineData(1f, 0f, 2.5f)]
    [InlineData(-1f, 0f, 2.5f)]
    [InlineData(1f, 1f, 5.590f)]
    public void Full_input_walks_at_the_default_speeds(float h, float v, float speed)
    {
        var cat = Make();
        cat.Host.Input.SetSticks(new Vector2(h, v), Vector2.Zero);
        cat.Host.RunFrames(20);
        Assert.Equal(speed, PlanarSpeed(cat.Mover.Velocity), 2);
    }

    [Fact]
    public void A_latched_jump_rises_about_one_and_a_half_units_in_four_tenths_of_a_second_and_falls_at_most_at_seven()
    {
        var cat = Make();
        float ground = cat.Height;
        cat.Input.trigger_Jump();
        cat.Host.RunFrames(1);
        // Gravity already acts in the frame of the jump: 8 - 0.333 = 7.667.
        Assert.Equal(8f - 20f * Dt, cat.Walk.LastDirection.Y, 3);
        Assert.Equal(8f - 20f * Dt, cat.Mover.Velocity.Y, 2);

        float top = 0f, lowestSpeed = 0f;
        int topFrame = 0;
        // Starts at 2 because one frame has already run. Landing is ignored up to frame 5, so that
        // a ground contact still reported at take-off cannot end the loop.
        for (int frame = 2; frame < 120 && !(frame > 5 && cat.Mover.IsGrounded); frame++)
        {
            cat.Host.RunFrames(1);
            float h = cat.Height - ground;
            if (h > top) { top = h; topFrame = frame; }
            lowestSpeed = MathF.Min(lowestSpeed, cat.Mover.Velocity.Y);
        }
        // Frame n moves at 8 - n / 3, which reaches zero at frame 24. The steps up to there add up
        // to (192 - 100) / 60 = 1.53 units, after 24 / 60 = 0.4 s.
        Assert.InRange(top, 1.5f, 1.65f);
        Assert.InRange(topFrame * Dt, 0.37f, 0.43f);
        Assert.Equal(-7f, lowestSpeed, 2);
        Assert.True(cat.Mover.IsGrounded);
        var sound = Assert.Single(cat.Host.Audio.PlayedSounds);
        Assert.Contains(sound.Clip, SoundBank.Jumps);
    }

    /// <summary>
    /// The second press comes 10 frames into the flight. Its latch is gone a frame later although
    /// no jump starts, so nothing is left over for the landing. The 60 frames that follow outlast
    /// the flight, and the single sound confirms that there was one jump.
    /// </summary>
    [Fact]
    public void A_press_in_the_air_is_lost()
    {
        var cat = Make();
        float ground = cat.Height;
        cat.Input.trigger_Jump();
        cat.Host.RunFrames(10);
        cat.Input.trigger_Jump();
        cat.Host.RunFrames(1);
        Assert.False(cat.Input.IsJumpLatched);
        cat.Host.RunFrames(60);
        Assert.True(cat.Mover.IsGrounded);
        Assert.InRange(cat.Height, ground - 0.03f, ground + 0.03f);
        Assert.Single(cat.Host.Audio.PlayedSounds);
    }

    [Fact]
    public void Without_the_jump_sound_setting_a_jump_is_silent()
    {
        var cat = Make();
        cat.Walk.useJumpSound = false;
        cat.Input.trigger_Jump();
        cat.Host.RunFrames(5);
        // Shows that the jump itself took place, so the empty sound list below means something.
        Assert.True(cat.Mover.Velocity.Y > 0f);
        Assert.Empty(cat.Host.Audio.PlayedSounds);
    }

    /// <summary>
    /// Twenty frames of walking come first, so that there is a stored horizontal velocity for the
    /// second move to use.
    /// </summary>
    [Fact]
    public void U_jumps_at_once_at_twenty_moving_the_mover_a_second_time_in_that_frame()
    {
        var cat = Make();
        cat.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        cat.Host.RunFrames(20);
        var before = cat.Mover.Transform.Position;
        cat.Host.Input.Tap(Key.U);
        cat.Host.RunFrames(1);
        var step = cat.Mover.Transform.Position - before;
        Assert.Equal(20f - 20f * Dt, cat.Walk.LastDirection.Y, 3);
        // 19.667 / 60 gives a rise of 0.328 in this one frame.
        Assert.Equal((20f - 20f * Dt) * Dt, step.Y, 2);
        // The walking step and then the jump's own step with the stored horizontal velocity.
        Assert.Equal(2f * 5f * Dt, PlanarSpeed(step), 2);
        Assert.Empty(cat.Host.Audio.PlayedSounds);

        cat.Host.RunFrames(3);
        float vy = cat.Walk.LastDirection.Y;
        cat.Host.Input.Tap(Key.U); // in the air: nothing
        cat.Host.RunFrames(1);
        // In the air the key may change nothing, so one frame of gravity is the whole difference.
        Assert.Equal(vy - 20f * Dt, cat.Walk.LastDirection.Y, 3);
    }

    /// <summary>
    /// Unlike a jump, which slows down gradually under gravity, stepping off an edge gives the full
    /// falling speed at once. At 7 / 60 = 0.117 units a frame, the 1 unit drop is long enough for
    /// the cat to be still falling when it is measured.
    /// </summary>
    [Fact]
    public void Walking_off_a_ledge_falls_at_seven_at_once()
    {
        var cat = Make(platformTop: 1f);
        cat.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        for (int i = 0; i < 120 && cat.Mover.IsGrounded; i++) cat.Host.RunFrames(1);
        Assert.False(cat.Mover.IsGrounded);
        cat.Host.RunFrames(1);
        Assert.Equal(-7f, cat.Mover.Velocity.Y, 2);
    }
}
