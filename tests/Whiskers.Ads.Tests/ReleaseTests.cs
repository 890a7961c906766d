/*
 * Fixes what Destroy does to an ad's events. An event whose cause came before the release must
 * still arrive exactly once, and nothing that happens afterwards may raise one. Both tests bring
 * an ad to a known state on a quick rig, release it and count the events, then settle so that late
 * or repeated ones are counted too.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Input;

namespace Whiskers.Ads.Tests;

public class ReleaseTests
{
    public enum Happening { Opened, Closed, LeftForTheAdvertiser }

    /// <summary>
    /// The player closes the ad (or it opens, or the banner is clicked) in the very frame its scene goes and the
    /// scene's unit releases it: the event of what happened before the release still arrives, once, whichever
    /// thread runs first. The game counts closes by it.
    /// </summary>
    [Theory]
    [InlineData(Happening.Opened)]
    [InlineData(Happening.Closed)]
    [InlineData(Happening.LeftForTheAdvertiser)]
    public void What_happened_before_the_release_is_still_reported_once(Happening what)
    {
        using var rig = AdRig.Quick();
        int events = 0;
        IAdObject ad;
        if (what == Happening.LeftForTheAdvertiser)
        {
            var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
            banner.Load(new AdRequest());
            // The strip is drawn only in a frame, so this wait has to run frames; WaitFor would
            // never see it.
            rig.RunUntil(() => rig.ShownBanners().Count == 1, "the banner to load");
            banner.LeavingApplication += () => Interlocked.Increment(ref events);
            // Click runs frames after the press, so the click has been handled before the release
            // below.
            rig.Click(rig.OnlyShownBanner().GetComponent<Whiskers.Engine.UI.UiRect>()!);
            ad = banner;
        }
        else
        {
            var inter = rig.Network.CreateInterstitial("i");
            inter.Load(new AdRequest());
            rig.RunUntil(() => inter.IsLoaded, "the interstitial to load");
            // Subscribed before Show so that the opening cannot be missed. Only the event under
            // test is counted: in the Closed case the opening goes by uncounted.
            if (what == Happening.Opened) inter.Opening += () => Interlocked.Increment(ref events);
            else inter.Closed += () => Interlocked.Increment(ref events);
            inter.Show();
            if (what == Happening.Closed)
            {
                rig.Host.RunSeconds(1.1f);
                rig.Host.Input.Tap(Key.Enter);
                rig.Host.RunFrames(1);
            }
            ad = inter;
        }
        // Neither the clock nor Drain has run since the ad opened, closed or was clicked, so its
        // event may still be on its way to a pool thread.
        ad.Destroy();
        // This wait runs no frames, so the event must arrive without help from a later one.
        rig.WaitFor(() => Volatile.Read(ref events) > 0, $"the event of '{what}'", seconds: 5);
        rig.Settle();
        Assert.Equal(1, events);
    }

    [Fact]
    public void A_released_ad_raises_nothing_of_what_comes_after_and_leaves_the_screen()
    {
        using var rig = AdRig.Quick();
        var inter = rig.Network.CreateInterstitial("i");
        inter.Load(new AdRequest());
        rig.RunUntil(() => inter.IsLoaded, "the interstitial to load");
        inter.Show();
        rig.Host.RunSeconds(1.1f);
        // Subscribed only now, so the load already completed is not counted.
        int events = 0;
        inter.Closed += () => Interlocked.Increment(ref events);
        inter.Loaded += () => Interlocked.Increment(ref events);
        inter.FailedToLoad += _ => Interlocked.Increment(ref events);

        inter.Destroy();
        rig.Host.RunFrames(1);
        Assert.False(rig.Overlay.InterstitialRoot.ActiveInHierarchy);
        // The same key that closes a showing ad in the test above; after the release it must not
        // raise Closed.
        rig.Host.Input.Tap(Key.Enter);
        rig.Host.RunFrames(1);
        // A load on the released ad: Settle's 0.15 s outlast the longest fill of 0.03 s, so an
        // answer would have come by then.
        inter.Load(new AdRequest());
        rig.Settle();
        Assert.Equal(0, events);
        Assert.False(inter.IsLoaded);
    }
}
