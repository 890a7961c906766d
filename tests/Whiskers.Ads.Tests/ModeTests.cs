/*
 * Covers the two modes in which no ad ever loads. The first test sends both formats through each
 * mode and expects one non-blank failure message per request. The second takes Off further: there
 * is no overlay, nothing among the engine's persistent objects, and showing an unloaded
 * interstitial changes none of that.
 */
using System.Collections.Concurrent;
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;

namespace Whiskers.Ads.Tests;

public class ModeTests
{
    [Theory]
    [InlineData(AdNetworkMode.FailAll)]
    [InlineData(AdNetworkMode.Off)]
    public void Fail_and_off_fail_every_request_of_both_formats_with_a_message(AdNetworkMode mode)
    {
        const int each = 10;
        // With a failure rate of 0, the failures can come only from the mode.
        using var rig = new AdRig(new AdNetworkSettings { Mode = mode, FailureRate = 0, MinFillSeconds = 0.01, MaxFillSeconds = 0.03, Seed = 1 });
        // Failures arrive on pool threads, possibly at once, so the messages need a concurrent
        // collection.
        var messages = new ConcurrentBag<string>();
        int loads = 0;
        var interstitials = new List<IInterstitialAd>();
        for (int i = 0; i < each; i++)
        {
            var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
            var inter = rig.Network.CreateInterstitial("i");
            interstitials.Add(inter);
            foreach (IAdObject ad in new IAdObject[] { banner, inter })
            {
                ad.Loaded += () => Interlocked.Increment(ref loads);
                ad.FailedToLoad += messages.Add;
                ad.Load(new AdRequest());
            }
        }
        rig.WaitFor(() => messages.Count == 2 * each, "every request to fail");
        // The wait stops at 20 messages; the extra time would reveal a 21st or a late load.
        rig.Settle(0.1);

        Assert.Equal(0, loads);
        Assert.Equal(2 * each, messages.Count);
        Assert.All(messages, m => Assert.False(string.IsNullOrWhiteSpace(m)));
        Assert.All(interstitials, ad => Assert.False(ad.IsLoaded));
        Assert.Empty(rig.ShownBanners());
    }

    [Fact]
    public void Off_puts_nothing_on_the_screen_and_a_show_does_nothing()
    {
        using var rig = new AdRig(new AdNetworkSettings { Mode = AdNetworkMode.Off });
        // The rig has already attached the network to the engine, so a null overlay here means
        // that attaching in this mode creates none.
        Assert.Null(rig.Network.Overlay);
        Assert.Empty(rig.Engine.Persistent.Roots);

        var inter = rig.Network.CreateInterstitial("i");
        string? failed = null;
        int opened = 0;
        inter.FailedToLoad += m => failed = m;
        inter.Opening += () => Interlocked.Increment(ref opened);
        inter.Load(new AdRequest());
        rig.WaitFor(() => Volatile.Read(ref failed) != null, "the request to fail");
        // Show is called after the request has failed, so there is no ad to open.
        inter.Show();
        rig.Settle(0.1);
        Assert.Equal(0, opened);
        Assert.Null(rig.Network.ShowingInterstitial);
        Assert.Empty(rig.Engine.Persistent.Roots);
    }
}
