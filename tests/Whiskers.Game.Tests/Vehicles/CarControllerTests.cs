/*
 * Checks how carCtrl drives, jumps, parks and reports a missing sound source, on a headless host
 * with a hand-built scene. Make lays a flat ground, puts a car on it, lets it settle and hands
 * back the host with the car's parts. A test then sets the sticks or taps a key through the host,
 * runs some frames, and reads velocity, position, the jump latch or the list of played sounds.
 * Input has to be set before the frames that should see it, and the expected numbers count on
 * sixty frames a second.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>The car controller with its defaults, on a bare car: a mover, a sound source, a translator.</summary>
public class CarControllerTests
{
    private sealed record Car(HeadlessHost Host, carCtrl Ctrl, CharacterMover Mover, MoveTranslator_v3 Input);

    private static Car Make(bool canJump = false)
    {
        carCtrl? ctrl = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.White);
            var car = s.CreateObject("Car", Vector3.Zero);
            var mover = car.AddComponent<CharacterMover>();
            // Centre 0.6 less half of the height 1.2 puts the mover's foot at the object's origin,
            // level with the ground's top at -0.5 + 0.5 = 0.
            mover.Radius = 0.5f;
            mover.Height = 1.2f;
            mover.Center = new Vector3(0f, 0.6f, 0f);
            car.AddComponent<AudioSource>();
            var input = car.AddComponent<MoveTranslator_v3>();
            ctrl = car.AddComponent<carCtrl>();
            ctrl.inputReader = input;
            ctrl.canJump = canJump;
            ctrl.jumpSound.AddRange(SoundBank.Jumps);
        });
        // Half a second lets the car settle, so tests start from a grounded car and a steady
        // height.
        host.RunSeconds(0.5f);
        return new Car(host, ctrl!, ctrl!.GetComponent<CharacterMover>()!, ctrl.GetComponent<MoveTranslator_v3>()!);
    }

    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(0f, -1f, 3.5f)]
    [InlineData(1f, 0f, 2.5f)]
    [InlineData(-1f, 0f, 2.5f)]
    public void Full_input_drives_at_five_forward_three_and_a_half_back_and_two_and_a_half_sideways(float h, float v, float speed)
    {
        var car = Make();
        car.Host.Input.SetSticks(new Vector2(h, v), Vector2.Zero);
        car.Host.RunFrames(20);
        var velocity = car.Mover.Velocity;
        // Y is left out so that vertical speed doesn't count. A length has no sign, so the left
        // and right rows both expect 2.5 and the direction isn't checked.
        Assert.Equal(speed, new Vector2(velocity.X, velocity.Z).Length(), 2);
        Assert.True(car.Mover.IsGrounded);
    }

    [Fact]
    public void Without_canJump_a_press_never_lifts_the_car_plays_nothing_and_stays_latched_for_a_tenth_of_a_second()
    {
        var car = Make(canJump: false);
        float ground = car.Ctrl.Transform.Position.Y;
        car.Host.Audio.Clear();
        car.Host.Input.Tap(Key.Space);
        car.Host.RunFrames(1);
        Assert.True(car.Input.IsJumpLatched);
        // One frame plus 0.08 s is about 0.097 s, still inside the tenth of a second; the next
        // 0.05 s brings it to about 0.147 s, past it.
        car.Host.RunSeconds(0.08f);
        Assert.True(car.Input.IsJumpLatched);
        car.Host.RunSeconds(0.05f);
        Assert.False(car.Input.IsJumpLatched);
        car.Host.RunSeconds(0.5f);
        Assert.Equal(ground, car.Ctrl.Transform.Position.Y, 3);
        Assert.True(car.Mover.IsGrounded);
        Assert.Empty(car.Host.Audio.PlayedSounds);
    }

    [Fact]
    public void With_canJump_the_car_jumps_like_the_cat_with_one_sound()
    {
        var car = Make(canJump: true);
        car.Host.Audio.Clear();
        car.Host.Input.Tap(Key.Space);
        car.Host.RunFrames(1);
        // The first step of gravity, 20 / 60, comes off the take-off speed of 8 within the same
        // frame, which leaves 7.667.
        Assert.Equal(8f - 20f / 60f, car.Ctrl.LastDirection.Y, 3);
        // A jump uses the latch up at once, where a car that can't jump leaves it to run out.
        Assert.False(car.Input.IsJumpLatched);
        var played = Assert.Single(car.Host.Audio.PlayedSounds);
        Assert.Contains(played.Clip, SoundBank.Jumps);
        car.Host.RunSeconds(0.3f);
        Assert.False(car.Mover.IsGrounded);
        // After 0.3 s the height is roughly 8 * 0.3 - 10 * 0.09 = 1.5, so 1 leaves some slack.
        Assert.True(car.Ctrl.Transform.Position.Y > 1f);
    }

    [Fact]
    public void The_U_key_does_nothing_in_the_car()
    {
        var car = Make();
        float ground = car.Ctrl.Transform.Position.Y;
        var before = car.Ctrl.LastDirection;
        car.Host.Input.Tap(Key.U);
        car.Host.RunFrames(1);
        // One frame of gravity, 0.333, is the whole change in vertical speed, so the key added
        // nothing of its own.
        Assert.Equal(before.Y - 20f / 60f, car.Ctrl.LastDirection.Y, 3);
        car.Host.RunFrames(10);
        Assert.Equal(ground, car.Ctrl.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_parked_car_does_nothing_and_turns_back_smoothly_to_its_stored_heading_when_driven_again()
    {
        var car = Make();
        car.Ctrl.rotationFor_v2 = new Vector3(0f, 30f, 0f);
        car.Host.RunSeconds(1f);
        car.Ctrl.Enabled = false;
        // The body is turned 90 degrees away from the stored 30 while the controller is off, which
        // gives it a gap to close later.
        car.Ctrl.Transform.Rotation = MathEx.Euler(0f, 120f, 0f);
        var parked = car.Ctrl.Transform.Position;
        car.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        car.Host.RunSeconds(0.5f);
        Assert.Equal(parked, car.Ctrl.Transform.Position);
        Assert.Equal(30f, car.Ctrl.rotationFor_v2.Y, 3);

        // The stick is released before the controller comes back, so the next frame shows the turn
        // without any driving.
        car.Host.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        car.Ctrl.Enabled = true;
        car.Host.RunFrames(1);
        float first = MathEx.ToEuler(car.Ctrl.Transform.Rotation).Y;
        // Still near 120 after one frame means the heading eases back; a snap would read 30 and no
        // turn at all would read 120.
        Assert.InRange(first, 100f, 119f);
        car.Host.RunSeconds(1f);
        Assert.Equal(30f, MathEx.ToEuler(car.Ctrl.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void A_car_without_a_sound_source_reports_it_once_on_wake_up()
    {
        var host = HeadlessScenes.Load(s => s.CreateObject("Car").AddComponent<carCtrl>());
        host.RunFrames(3);
        // The whole list of errors is compared, so a repeat during the three frames would fail, as
        // would any other error.
        Assert.Equal(new[] { "не найдет audioSource для игрока" },
            host.LogLines.Lines.Where(l => l.Level == Whiskers.Engine.Logging.LogLevel.Error).Select(l => l.Message));
    }
}
