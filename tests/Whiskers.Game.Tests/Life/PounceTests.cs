/*
 * Checks the pounce from crouch to landing: how far it goes for a given hold, how high it can
 * reach, and what the gauge shows. A test holds the pounce control for a time, releases it and
 * waits on Actions.Current, then measures from LastTakeOff to LastLanding. Expected distances come
 * from PounceArc, so retuning the arc moves them along with the game.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Tests.Life;

public class PounceTests
{
    // Holds of whole frames at 15, 60 and 144 frames a second alike (1/3 s is 5, 20 and 48 frames).
    [Theory]
    [InlineData(1f / 3f, 15f)]
    [InlineData(1f / 3f, 60f)]
    [InlineData(1f / 3f, 144f)]
    [InlineData(2f / 3f, 15f)]
    [InlineData(2f / 3f, 144f)]
    [InlineData(2f, 15f)]
    [InlineData(2f, 60f)]
    [InlineData(2f, 144f)]
    public void A_pounce_lands_as_far_as_its_charge_says_at_any_frame_rate(float hold, float fps)
    {
        var life = CatLifeFixture.Make(fps);
        var input = life.Host.Input;
        input.Hold(CatActionKeys.Pounce);
        life.Host.RunSeconds(hold);
        Assert.Equal(CatAction.Crouch, life.Actions.Current);
        input.Release(CatActionKeys.Pounce);
        // Waiting for Pounce first proves that the cat took off; a crouch that simply ended would
        // also reach None and leave no flight to measure.
        life.RunUntil(() => life.Actions.Current == CatAction.Pounce, 0.2f, "the take-off");
        life.RunUntil(() => life.Actions.Current == CatAction.None, 2f, "the landing");

        // The charge grows in proportion to the hold and stops at 1, so holding beyond
        // ChargeSeconds adds no distance.
        float charge = Math.Clamp(hold / PounceArc.ChargeSeconds, 0f, 1f);
        float expected = PounceArc.Distance(charge);
        var flight = life.Actions.LastLanding - life.Actions.LastTakeOff;
        float distance = new Vector2(flight.X, flight.Z).Length();
        Assert.InRange(distance, expected - 0.08f, expected + 0.08f);
        // At least 0.9 of the ground distance must be along +z, which keeps the leap within about
        // 26 degrees of straight ahead.
        Assert.True(flight.Z > 0.9f * distance, "the pounce goes the way the cat faces");
        Assert.InRange(flight.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_full_pounce_lands_on_a_car_roof_high_as_the_cars()
    {
        // The block is 1.25 high around y 0.9, so its roof is at 1.525, and it spans z from 2.25
        // to 4.15. The height of 1.45 asked for below can be met only from on top of it.
        var life = CatLifeFixture.Make(60f, s => Blocks.Solid(s, "CarBody", new Vector3(0f, 0.9f, 3.2f), new Vector3(4.3f, 1.25f, 1.9f), Color.White));
        life.Host.Input.Hold(CatActionKeys.Pounce);
        life.Host.RunSeconds(1.5f);
        life.Host.Input.Release(CatActionKeys.Pounce);
        life.RunUntil(() => life.Actions.Current == CatAction.Pounce, 0.2f, "the take-off");
        life.RunUntil(() => life.Actions.Current == CatAction.None, 2f, "the landing");
        Assert.True(life.CatPosition.Y > 1.45f, $"the cat landed at {life.CatPosition}, not on the roof");
    }

    [Fact]
    public void The_gauge_shows_the_charge_while_crouching_and_goes_with_the_leap()
    {
        var life = CatLifeFixture.Make();
        var gauge = life.Rig.Cat.FindChild("PounceGauge")!;
        Assert.False(gauge.ActiveSelf);
        life.Host.Input.Hold(Key.LeftControl);
        // The hold ends part way through the charge, so the gauge is compared at a value that is
        // neither empty nor full.
        life.Host.RunSeconds(0.55f);
        Assert.True(gauge.ActiveSelf);
        Assert.InRange(life.Actions.Charge, 0.45f, 0.55f);
        // Compared without a tolerance: the gauge must show the very charge the actions hold in
        // that frame.
        Assert.Equal(life.Actions.Charge, gauge.GetComponent<ChargeGauge>()!.Value);
        life.Host.Input.Release(Key.LeftControl);
        life.Host.RunFrames(2);
        Assert.False(gauge.ActiveSelf);
    }

    [Fact]
    public void The_pad_pounces_with_its_left_shoulder_and_a_tap_of_it_still_hops()
    {
        var life = CatLifeFixture.Make();
        life.Host.Input.HoldPad(CatActionKeys.PadPounce);
        // Two frames are 0.033 s, next to no charge, so the leap should be near MinDistance. The
        // wider upper bound leaves room for the little that does build up.
        life.Host.RunFrames(2);
        life.Host.Input.ReleasePad(CatActionKeys.PadPounce);
        life.RunUntil(() => life.Actions.Current == CatAction.None, 2f, "the landing");
        var flight = life.Actions.LastLanding - life.Actions.LastTakeOff;
        Assert.InRange(flight.Z, PounceArc.MinDistance - 0.1f, PounceArc.MinDistance + 0.2f);
    }
}
