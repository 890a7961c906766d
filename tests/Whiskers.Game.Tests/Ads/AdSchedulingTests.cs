/*
 * Checks when the ad components request, show and hide ads, using a fake service that records each
 * request. Build wires the components into a headless scene, and the tests advance its clock with
 * RunSeconds, reading counts just before and just after a moment is due. Loads start by themselves
 * after the scene starts, by a cool-down call, or from the interstitial's close event. Ad events
 * are raised by hand on the fake ad and followed by a frame.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Ads;

public class AdSchedulingTests
{
    private sealed class Setup
    {
        public required HeadlessHost Host { get; init; }
        public required FakeAdService Ads { get; init; }
        public required ads_1374_adsMain_interstitial Inter { get; init; }
        public required ads_1374_adsMain_banner Banner { get; init; }
        public required ads_1374_cooldown Cooldown { get; init; }
        public required ads_1374_showAds_OnEnable OnEnable { get; init; }

        /// <summary>
        /// Throws when no interstitial has been created yet, so tests read it only after the first
        /// load at 3 s.
        /// </summary>
        public FakeAdService.FakeAd LastInterstitial => Ads.Created.Last(a => a.Format == "interstitial");

        /// <summary>
        /// Counts requests rather than ads, so a repeated request on one ad is counted too.
        /// </summary>
        public int Count(string format) => Ads.Requests.Count(r => r.Ad.Format == format);
    }

    /// <summary>
    /// Builds the scene with frames of 0.05 s, which is why the tests can look 0.05 s before and
    /// after a due time.
    /// </summary>
    private static Setup Build()
    {
        var ads = new FakeAdService();
        ads_1374_adsMain_interstitial? inter = null;
        ads_1374_adsMain_banner? banner = null;
        ads_1374_cooldown? cooldown = null;
        ads_1374_showAds_OnEnable? onEnable = null;
        var host = HeadlessScenes.Load(s =>
        {
            // The service is set before any component is added, so they find the fake one from
            // their first call on.
            s.Engine.Ads = ads;
            var o = s.CreateObject("Ads");
            inter = o.AddComponent<ads_1374_adsMain_interstitial>();
            banner = o.AddComponent<ads_1374_adsMain_banner>();
            o.AddComponent<ads_1374_loadAds>().myAdsBanner = inter;
            o.AddComponent<ads_1374_banner_Ctrl_loadAds>().Ads_banner = banner;
            cooldown = o.AddComponent<ads_1374_cooldown>();
            cooldown.myAdsBanner = inter;
            var panel = s.CreateObject("Panel");
            onEnable = panel.AddComponent<ads_1374_showAds_OnEnable>();
            onEnable.adsUnit = inter;
            // The panel starts switched off, so its show on activation happens only when a test
            // switches it on.
            panel.SetActive(false);
        }, frameSeconds: 0.05f);
        return new Setup { Host = host, Ads = ads, Inter = inter!, Banner = banner!, Cooldown = cooldown!, OnEnable = onEnable! };
    }

    /// <summary>
    /// The readings fall at 2.95, 3.05, 3.25 and 3.35 s, on both sides of each due time. The last
    /// 10 s show that neither load repeats by itself.
    /// </summary>
    [Fact]
    public void The_interstitial_is_requested_3_s_and_the_banner_3_3_s_after_the_scene_starts()
    {
        var s = Build();
        s.Host.RunSeconds(2.95f);
        Assert.Equal((0, 0), (s.Count("interstitial"), s.Count("banner")));
        s.Host.RunSeconds(0.1f);
        Assert.Equal((1, 0), (s.Count("interstitial"), s.Count("banner")));
        s.Host.RunSeconds(0.2f);
        Assert.Equal(0, s.Count("banner"));
        s.Host.RunSeconds(0.1f);
        Assert.Equal((1, 1), (s.Count("interstitial"), s.Count("banner")));
        s.Host.RunSeconds(10f);
        Assert.Equal((1, 1), (s.Count("interstitial"), s.Count("banner")));
    }

    /// <summary>
    /// Frames go on during the 4 s at time scale 0, but the wait does not. Scaled time is 1 + 1.95
    /// = 2.95 s at the empty check, then 3.05 s for the interstitial and 3.35 s for the banner.
    /// </summary>
    [Fact]
    public void A_pause_during_the_first_wait_delays_the_loads_by_its_length()
    {
        var s = Build();
        s.Host.RunSeconds(1f);
        s.Host.Engine.Time.TimeScale = 0f;
        s.Host.RunSeconds(4f);
        s.Host.Engine.Time.TimeScale = 1f;
        s.Host.RunSeconds(1.95f);
        Assert.Empty(s.Ads.Requests);
        s.Host.RunSeconds(0.1f);
        Assert.Equal(1, s.Count("interstitial"));
        s.Host.RunSeconds(0.3f);
        Assert.Equal(1, s.Count("banner"));
    }

    [Fact]
    public void With_the_counter_at_zero_the_first_load_requests_nothing()
    {
        var s = Build();
        // Set after the build but before the 3 s wait is over, so the load sees it when it comes
        // due. The banner does not depend on this counter and is still requested.
        global_adsLimiter.adsCountSummary = 0;
        s.Host.RunSeconds(4f);
        Assert.Equal(0, s.Count("interstitial"));
        Assert.Equal(1, s.Count("banner"));
    }

    /// <summary>
    /// The second call comes 10 s after the first and keeps its own wait. Measured from the first
    /// call, there is no new request at 29.9 s, one at 30.1, still one at 39.9 and two at 40.1; a
    /// restarted or shared timer would miss one of these.
    /// </summary>
    [Fact]
    public void Each_cool_down_call_requests_once_30_s_later_and_calls_are_not_merged()
    {
        var s = Build();
        s.Host.RunSeconds(3.5f);
        int before = s.Count("interstitial");
        s.Cooldown.Start_Count_And_Load_Then();
        s.Host.RunSeconds(10f);
        s.Cooldown.Start_Count_And_Load_Then();
        s.Host.RunSeconds(19.9f);
        Assert.Equal(before, s.Count("interstitial"));
        s.Host.RunSeconds(0.2f);
        Assert.Equal(before + 1, s.Count("interstitial"));
        s.Host.RunSeconds(9.8f);
        Assert.Equal(before + 1, s.Count("interstitial"));
        s.Host.RunSeconds(0.2f);
        Assert.Equal(before + 2, s.Count("interstitial"));
    }

    [Fact]
    public void The_cool_down_wired_to_the_close_reloads_30_s_after_each_close()
    {
        var s = Build();
        // The listener is added before the ad is shown, so the close raised below starts the
        // cool-down without a direct call.
        s.Inter.onAdShowEnded.AddListener(s.Cooldown.Start_Count_And_Load_Then);
        s.Host.RunSeconds(3.5f);
        var ad = s.LastInterstitial;
        ad.RaiseLoaded();
        s.Host.RunFrames(1);
        s.Inter.showADS();
        ad.RaiseClosed();
        s.Host.RunFrames(1);
        // Whether the wait begins at the close or in the frame just run, at most 29.95 s have
        // passed here, and at least 30.1 after the next run.
        s.Host.RunSeconds(29.9f);
        Assert.Equal(1, s.Count("interstitial"));
        s.Host.RunSeconds(0.2f);
        Assert.Equal(2, s.Count("interstitial"));
    }

    [Fact]
    public void A_panel_with_show_on_activation_shows_a_loaded_interstitial_each_time_and_nothing_otherwise()
    {
        var s = Build();
        s.Host.RunSeconds(3.5f);
        var ad = s.LastInterstitial;
        // Switching the panel on before the ad is loaded must neither show it nor leave a show
        // pending. Once it is loaded, two activations give exactly two shows, and the deactivation
        // between them adds none.
        s.OnEnable.SceneObject.SetActive(true);
        s.OnEnable.SceneObject.SetActive(false);
        Assert.Equal(0, ad.ShowCount);
        ad.IsLoaded = true;
        s.OnEnable.SceneObject.SetActive(true);
        s.OnEnable.SceneObject.SetActive(false);
        s.OnEnable.SceneObject.SetActive(true);
        Assert.Equal(2, ad.ShowCount);
    }

    [Fact]
    public void The_banner_switch_hides_and_shows_its_banner()
    {
        var s = Build();
        var o = s.Banner.SceneObject.AddComponent<ads_1374_banner_Ctrl_hideShow>();
        o.Ads_banner = s.Banner;
        // The wait lets the banner be requested at 3.3 s, after the interstitial at 3 s, so the
        // service's last ad is the banner when the switch is used.
        s.Host.RunSeconds(3.5f);
        o.Ads_hide();
        Assert.False(s.Ads.Last!.Visible);
        o.Ads_show();
        Assert.True(s.Ads.Last!.Visible);
    }
}
