/*
 * Drives the banner and interstitial ad components in a headless scene against a fake ad service
 * that records the ads and requests made. Each test gets a fresh scene from Scene(), calls
 * loadADS, showADS or hideAds, raises ad events by hand through the fake and checks what reached
 * it. Raised events take effect only at the next frame, so a test must call RunFrames before it
 * checks a listener or the counter. The settings, the debug switch and the interstitial counter
 * are static, so tests set and read them directly rather than through the components.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Ads;

public class AdUnitTests
{
    /// <summary>
    /// The service is put on the engine before the components are added, and one frame runs before
    /// returning so that their start-up is over when a test calls them. The locals are nullable
    /// only because the scene callback assigns them; they are set by the time Load returns.
    /// </summary>
    private static (HeadlessHost Host, FakeAdService Ads, ads_1374_adsMain_banner Banner, ads_1374_adsMain_interstitial Inter) Scene()
    {
        ads_1374_adsMain_banner? banner = null;
        ads_1374_adsMain_interstitial? inter = null;
        var ads = new FakeAdService();
        var host = HeadlessScenes.Load(s =>
        {
            s.Engine.Ads = ads;
            var o = s.CreateObject("Ads");
            banner = o.AddComponent<ads_1374_adsMain_banner>();
            inter = o.AddComponent<ads_1374_adsMain_interstitial>();
        });
        host.RunFrames(1);
        return (host, ads, banner!, inter!);
    }

    /// <summary>
    /// The rows show that the flag and the stored answer both count: personal ads need the flag
    /// true and a stored 1. With the flag true and a stored 0 the request still carries npa, and so
    /// does one with no stored answer whatever the flag.
    /// </summary>
    [Theory]
    // personal flag, stored answer (null: none yet), expected "npa" = "1"
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 2, true)]
    [InlineData(true, null, true)]
    [InlineData(false, null, true)]
    [InlineData(true, 0, true)]
    public void Requests_of_both_formats_carry_npa_exactly_when_refused_or_not_yet_answered(bool personal, int? stored, bool npa)
    {
        var (host, ads, banner, inter) = Scene();
        ads_1374_globalSettings.GDPR_userChoice_personal = personal;
        // A null row writes no key at all, which is a different case from a stored 0. Flag and
        // answer are set after the scene has started, so the requests must reflect their values at
        // the time of loadADS.
        if (stored is int v) host.Engine.Preferences.SetInt("GDPR_key", v);
        banner.loadADS();
        inter.loadADS();
        Assert.Equal(2, ads.Requests.Count);
        foreach (var (_, request) in ads.Requests)
        {
            // Assert.Single also fails on a second extra, so npa must be the only one sent.
            if (npa) Assert.Equal(new KeyValuePair<string, string>("npa", "1"), Assert.Single(request.Extras));
            else Assert.Empty(request.Extras);
        }
    }

    [Fact]
    public void Unit_ids_are_the_test_units_by_default_and_while_testing_whatever_the_store()
    {
        // ads.Created grows by one for each load that goes through, so the indexes below follow
        // the order of the calls: banner 0, interstitial 1, banner 2, interstitial 3, then the two
        // later interstitials 4 and 5.
        var (_, ads, banner, inter) = Scene();
        banner.loadADS();
        inter.loadADS();
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.Created[0].UnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.Created[1].UnitId);

        // With isTesting on, the store choice and its own id are both set and must still lose to
        // the test unit.
        ads_1374_globalSettings.isTesting = true;
        banner.adsType = ads_1374_adsMain_banner.AdsType.googlePlay;
        banner.bannerID_googlePlay = "store-banner";
        inter.adsType = ads_1374_adsMain_interstitial.AdsType.googlePlay;
        inter.bannerID_googlePlay = "store-inter";
        banner.loadADS();
        inter.loadADS();
        Assert.Equal(ads_1374_adsMain_banner.TestUnitId, ads.Created[2].UnitId);
        Assert.Equal(ads_1374_adsMain_interstitial.TestUnitId, ads.Created[3].UnitId);

        ads_1374_globalSettings.isTesting = false;
        inter.adsType = ads_1374_adsMain_interstitial.AdsType.amazon;
        inter.bannerID_amazon = "amazon-inter";
        inter.loadADS();
        Assert.Equal("amazon-inter", ads.Created[4].UnitId);
        // A value outside 1..4 keeps the id chosen before.
        inter.adsType = (ads_1374_adsMain_interstitial.AdsType)9;
        inter.loadADS();
        Assert.Equal("amazon-inter", ads.Created[5].UnitId);
    }

    [Fact]
    public void Ten_closed_interstitials_use_up_the_run_and_the_eleventh_load_requests_nothing_but_still_logs()
    {
        var (host, ads, _, inter) = Scene();
        Debug_global_vals.isDebug = true;
        // The counter starts at 10 and each closed ad takes one off, so ten rounds bring it to
        // exactly 0.
        for (int i = 0; i < 10; i++)
        {
            inter.loadADS();
            ads.Last!.RaiseLoaded();
            // The loaded event is handled in this frame, before the ad is shown; the frame at the
            // end of the round does the same for the close, which is what lowers the counter.
            host.RunFrames(1);
            inter.showADS();
            ads.Last.RaiseOpening();
            ads.Last.RaiseClosed();
            host.RunFrames(1);
        }
        Assert.Equal(0, global_adsLimiter.adsCountSummary);
        // Both counts are taken before the eleventh load, so the checks see only what that call
        // adds: no ad, but one more log line. The lines appear because isDebug was turned on
        // above.
        int created = ads.Created.Count;
        int lines = host.LogLines.Count(LogLevel.Info, "Загружаю рекламу Interstitial");
        inter.loadADS();
        Assert.Equal(created, ads.Created.Count);
        Assert.Equal(lines + 1, host.LogLines.Count(LogLevel.Info, "Загружаю рекламу Interstitial"));
        Assert.False(inter.isAdLoaded());
    }

    [Fact]
    public void A_second_load_replaces_the_first_ad_and_only_the_second_is_shown_hidden_and_released()
    {
        var (host, ads, banner, inter) = Scene();
        banner.loadADS();
        banner.loadADS();
        var (first, second) = (ads.Created[0], ads.Created[1]);
        // Hide and show must reach only the ad of the latest load: the first banner keeps counts
        // of 0 and 0 while the second gets 1 and 1.
        banner.hideAds();
        banner.showADS();
        Assert.Equal((0, 0), (first.HideCount, first.ShowCount));
        Assert.Equal((1, 1), (second.HideCount, second.ShowCount));
        Assert.True(first.Destroyed);

        inter.loadADS();
        inter.loadADS();
        var (i1, i2) = (ads.Created[2], ads.Created[3]);
        // Only the replaced ad is marked loaded here, so isAdLoaded must answer false: it asks the
        // current ad, not any ad ever requested.
        i1.IsLoaded = true;
        Assert.False(inter.isAdLoaded());
        i2.IsLoaded = true;
        inter.showADS();
        Assert.Equal((0, 1), (i1.ShowCount, i2.ShowCount));

        // Leaving the scene is what releases the current ads. The change of scene happens during
        // the frame that follows Load, so the checks come after it.
        host.Engine.Scenes.Register("other", 51, _ => { });
        host.Engine.Scenes.Load("other");
        host.RunFrames(1);
        Assert.True(second.Destroyed);
        Assert.True(i2.Destroyed);
    }

    [Fact]
    public void Closed_listeners_see_the_counter_before_the_close_and_every_event_fires_once()
    {
        var (host, ads, _, inter) = Scene();
        // One list collects all four kinds of event, so the final comparison checks order and
        // number together: a repeated or swapped event would change the sequence.
        var seen = new List<string>();
        inter.onAdLoaded.AddListener(() => seen.Add("loaded"));
        inter.onAdFailed.AddListener(() => seen.Add("failed"));
        inter.onAdShow.AddListener(() => seen.Add("show"));
        // The counter is read inside the listener. It gives 10 there and 9 after the frame, which
        // shows that listeners run before the close is counted; code that reads the counter in
        // onAdShowEnded relies on that order.
        inter.onAdShowEnded.AddListener(() => seen.Add($"ended at {global_adsLimiter.adsCountSummary}"));
        inter.loadADS();
        var ad = ads.Last!;
        ad.RaiseFailed("no fill");
        ad.RaiseLoaded();
        ad.RaiseOpening();
        ad.RaiseClosed();
        ad.RaiseLeaving();
        // Nothing may run inside the Raise calls themselves; the events wait for the frame and are
        // then handled in the order they were raised.
        Assert.Empty(seen);
        host.RunFrames(1);
        Assert.Equal(new[] { "failed", "loaded", "show", "ended at 10" }, seen);
        Assert.Equal(9, global_adsLimiter.adsCountSummary);
        Assert.True(host.LogLines.Contains(LogLevel.Info, "HandleAdLeavingApplication event received"));
    }

    [Fact]
    public void Events_raised_on_the_networks_thread_are_handled_on_the_main_thread_at_the_next_frame()
    {
        var (host, ads, banner, inter) = Scene();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        inter.onAdLoaded.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        inter.onAdShowEnded.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        banner.onAdLoaded.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        inter.loadADS();
        banner.loadADS();
        // The interstitial was loaded first here, so it is Created[0] and the banner is
        // Created[1].
        ads.Created[0].OnOtherThread(a => { a.RaiseLoaded(); a.RaiseClosed(); });
        ads.Created[1].OnOtherThread(a => a.RaiseLoaded());
        // After the other threads have raised their events, no listener has run and the counter
        // still stands at 10. The next frame handles all three events on the thread that calls
        // RunFrames, which is the test's own.
        Assert.Empty(threads);
        Assert.Equal(10, global_adsLimiter.adsCountSummary);
        host.RunFrames(1);
        Assert.Equal(new[] { mainThread, mainThread, mainThread }, threads);
        Assert.Equal(9, global_adsLimiter.adsCountSummary);
    }

    /// <summary>
    /// Before any loadADS there is no ad object to act on, so these calls must return without
    /// throwing. The log stays empty until isDebug is set, and then showADS reports that it left
    /// early.
    /// </summary>
    [Fact]
    public void Showing_before_anything_was_requested_is_harmless_and_logs_only_with_the_debug_switch()
    {
        var (host, _, banner, inter) = Scene();
        banner.showADS();
        banner.hideAds();
        inter.showADS();
        Assert.Empty(host.LogLines.Lines);
        Debug_global_vals.isDebug = true;
        inter.showADS();
        Assert.True(host.LogLines.Contains(LogLevel.Info, "Реклама interstitial не была инициализирована перед запросом к ней и равна null. Выходу из метода showADS()"));
        Assert.False(inter.isAdLoaded());
    }
}
