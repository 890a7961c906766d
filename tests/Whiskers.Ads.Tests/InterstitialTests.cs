/*
 * Checks the full-screen ad from Show to close: when it may be closed and by which device, which
 * events it raises, and that the scene beneath gets neither pointer nor keys meanwhile. Loaded
 * brings an ad to the point where it can be shown, and Close performs one closing press by mouse,
 * keyboard or gamepad. Time is moved by running the host's frames, so the one-second wait before
 * closing is counted in simulated frames. Counters fed by ad events are changed with Interlocked,
 * as those events may come from another thread.
 */
using System.Numerics;
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;

namespace Whiskers.Ads.Tests;

public class InterstitialTests
{
    public enum CloseBy { Mouse, Enter, PadA }

    /// <summary>
    /// Makes one closing attempt and runs the frame that reads it. It does not check that the ad
    /// closed, so tests also use it for presses that must be ignored.
    /// </summary>
    private static void Close(AdRig rig, CloseBy how)
    {
        switch (how)
        {
            case CloseBy.Mouse: rig.Click(rig.Overlay.CloseButton.Rect); break;
            case CloseBy.Enter: rig.Host.Input.Tap(Key.Enter); rig.Host.RunFrames(1); break;
            default: rig.Host.Input.TapPad(GamepadButton.A); rig.Host.RunFrames(1); break;
        }
    }

    /// <summary>
    /// Returns an ad that is ready but not shown, so a caller can attach handlers before anything
    /// opens.
    /// </summary>
    private static IInterstitialAd Loaded(AdRig rig)
    {
        var ad = rig.Network.CreateInterstitial("i");
        ad.Load(new AdRequest());
        rig.RunUntil(() => ad.IsLoaded, "the interstitial to load");
        return ad;
    }

    [Theory]
    [InlineData(CloseBy.Mouse)]
    [InlineData(CloseBy.Enter)]
    [InlineData(CloseBy.PadA)]
    public void The_interstitial_covers_the_screen_offers_its_close_after_a_second_of_real_time_even_when_paused_and_closes_once(CloseBy how)
    {
        using var rig = AdRig.Quick();
        var ad = Loaded(rig);
        int opened = 0, closed = 0;
        ad.Opening += () => Interlocked.Increment(ref opened);
        ad.Closed += () => Interlocked.Increment(ref closed);
        // With the scale at zero the game's delta time is 0, so a close delay counted in scaled
        // time would never run out.
        rig.Engine.Time.TimeScale = 0f;

        ad.Show();
        rig.Host.RunFrames(1);
        var root = rig.Overlay.InterstitialRoot;
        Assert.True(root.ActiveInHierarchy);
        var s = rig.Engine.Screen;
        Assert.Equal(new ScreenRect(0, 0, s.Width, s.Height), root.GetComponent<UiRect>()!.ScreenRect);
        Assert.False(rig.Overlay.CloseButton.IsActiveAndEnabled);

        // Not closable before the second is up, by any means.
        rig.Host.RunSeconds(0.5f);
        // This press comes about half a second in and must be ignored; the checks at about 0.8
        // seconds prove that the ad is still open.
        Close(rig, how);
        rig.Host.RunSeconds(0.3f);
        Assert.False(rig.Overlay.CloseButton.IsActiveAndEnabled);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(0, rig.Engine.Time.DeltaTime);

        // The steps add up to 0.5 + 0.3 + 0.2 = 1 second, and the frames run by Show and the early
        // press carry the clock past it.
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Overlay.CloseButton.IsActiveAndEnabled);
        Close(rig, how);
        // The network gives up the ad as soon as the press is handled, while the overlay's root is
        // checked only after one more frame.
        Assert.Null(rig.Network.ShowingInterstitial);
        rig.Host.RunFrames(1);
        Assert.False(root.ActiveInHierarchy);
        rig.RunUntil(() => Volatile.Read(ref closed) > 0, "the closed event");

        // Pressing again, or showing the spent ad again, closes nothing more.
        rig.Host.Input.Tap(Key.Enter);
        rig.Host.RunFrames(1);
        ad.Show();
        rig.Settle();
        Assert.Equal(1, opened);
        Assert.Equal(1, closed);
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_open_interstitial_takes_every_pointer_so_nothing_under_it_is_pressed()
    {
        using var rig = AdRig.Quick();
        var canvas = rig.Engine.ActiveScene!.CreateObject("SceneUi");
        canvas.AddComponent<Canvas>();
        var under = canvas.CreateChild("Under");
        under.AddComponent<UiRect>().Fill();
        var button = under.AddComponent<Button>();
        int presses = 0;
        button.OnClick.AddListener(() => presses++);
        rig.Host.RunFrames(1);
        // A first click without an ad proves that the button works, so the unchanged count later
        // means the ad blocked the clicks.
        rig.Click(button.Rect);
        Assert.Equal(1, presses);

        Loaded(rig).Show();
        // Waiting past the second tests the ad in its closable state, when its own close button is
        // active too.
        rig.Host.RunSeconds(1.2f);
        var r = button.Rect.ScreenRect;
        // The button fills the canvas, so its centre and two opposite corners, five pixels in,
        // would each press it if the ad let a click through.
        foreach (var at in new[] { new Vector2(5, 5), r.Center, new Vector2(r.Width - 5, r.Height - 5) })
        {
            rig.Host.Input.SetMousePosition(at);
            rig.Host.RunFrames(1);
            rig.Host.Input.ClickMouse(0);
            rig.Host.RunFrames(2);
        }
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(CloseBy.Mouse)]
    [InlineData(CloseBy.Enter)]
    [InlineData(CloseBy.PadA)]
    public void The_game_under_the_open_interstitial_reads_no_keys_not_even_the_press_that_closes_it(CloseBy how)
    {
        using var rig = AdRig.Quick();
        var reader = rig.Engine.ActiveScene!.CreateObject("Reader").AddComponent<KeyReader>();
        var input = rig.Host.Input;
        input.Tap(Key.Enter);
        rig.Host.RunFrames(1);
        Assert.Equal(1, reader.Presses);

        var ad = Loaded(rig);
        ad.Show();
        rig.Host.RunFrames(1);
        // These presses come before the close is offered, so Enter leaves the ad open and the
        // later keys are still tested against it.
        foreach (var key in new[] { Key.Enter, Key.Escape, Key.Space })
        {
            input.Tap(key);
            rig.Host.RunFrames(1);
        }
        input.TapPad(GamepadButton.A);
        rig.Host.RunFrames(1);
        input.Hold(Key.D);
        rig.Host.RunFrames(3);
        input.Release(Key.D);
        rig.Host.RunSeconds(1f);
        // The closing press is the risky one: if the ad let go of the input in that same frame,
        // the reader would count it as a second press.
        Close(rig, how);
        rig.Host.RunFrames(1);
        Assert.False(rig.Overlay.InterstitialRoot.ActiveInHierarchy);
        Assert.Equal(1, reader.Presses);

        // A fresh press after the close must arrive, which shows that the keys were given back and
        // not lost for good.
        input.Tap(Key.Enter);
        rig.Host.RunFrames(1);
        Assert.Equal(2, reader.Presses);
    }
}
