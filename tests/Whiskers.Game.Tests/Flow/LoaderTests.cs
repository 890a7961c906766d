/*
 * Tests Level_Loader_v2 from LoadLevel to the scene change: its timing, choice of target, progress
 * display and the detour through an interstitial ad. Build makes a small scene with the loader, an
 * ad unit on a fake service, a label and a bar, and registers empty target scenes. With ads on and
 * one loaded, LoadLevel shows the ad and waits; the after-ad call then continues the load. Tests
 * tell success by the scene's name moving on from "test".
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

public class LoaderTests
{
    private sealed record Setup(HeadlessHost Host, Level_Loader_v2 Loader, FakeAdService Ads, ads_1374_adsMain_interstitial Inter, Label Percent, Slider Bar);

    private static Setup Build(Action<Level_Loader_v2>? configure = null)
    {
        Level_Loader_v2? loader = null;
        ads_1374_adsMain_interstitial? inter = null;
        Label? percent = null;
        Slider? bar = null;
        var ads = new FakeAdService();
        var host = HeadlessScenes.Load(s =>
        {
            // The fake service goes in before the ad component is added, so the component cannot
            // pick up another one.
            s.Engine.Ads = ads;
            var o = s.CreateObject("Loader");
            inter = o.AddComponent<ads_1374_adsMain_interstitial>();
            loader = o.AddComponent<Level_Loader_v2>();
            loader.AdUnit_interstitial = inter;
            // Links the end of an ad to the second half of the load, so the loader need not poll
            // the ad.
            inter.onAdShowEnded.AddListener(loader.LoadScene_withAds_part02_afterAds);
            var ui = s.CreateObject("UI");
            ui.AddComponent<Canvas>();
            percent = ui.CreateChild("Percent").AddComponent<Label>();
            bar = ui.CreateChild("Bar").AddComponent<Slider>();
            // Runs before the first frame, so the settings are in place when the components start;
            // the missing-label test relies on this.
            configure?.Invoke(loader);
        });
        host.Engine.Scenes.Register("zero", 0, _ => { });
        host.Engine.Scenes.Register("two", 2, _ => { });
        host.Engine.Scenes.Register("gameScene01", 7, _ => { });
        host.RunFrames(1);
        return new Setup(host, loader!, ads, inter!, percent!, bar!);
    }

    [Fact]
    public void With_the_defaults_the_scene_changes_one_frame_plus_a_tenth_of_a_second_after_LoadLevel()
    {
        var s = Build();
        // A step is 1/60 s, so 0.1 s takes six frames; with the load screen's one frame that makes
        // seven.
        s.Loader.LoadLevel();
        // One frame for the load screen, then 0.1 s of game time: at 1/60 s a frame the change comes with the 7th.
        s.Host.RunFrames(6);
        Assert.Equal("test", s.Host.Scene.Name);
        s.Host.RunFrames(1);
        Assert.Equal("zero", s.Host.Scene.Name);
    }

    [Fact]
    public void No_target_loads_build_index_0_and_the_last_target_set_decides()
    {
        var s = Build();
        // The target can be given by name or by build index, and a later call replaces an earlier
        // one of the other kind. Both orders are tried, so neither kind can simply take
        // precedence.
        s.Loader.Set_sceneToLoad("gameScene01");
        s.Loader.Set_sceneToLoad(2);
        s.Loader.LoadLevel();
        s.Host.RunSeconds(0.5f);
        Assert.Equal("two", s.Host.Scene.Name);

        var t = Build();
        t.Loader.Set_sceneToLoad(2);
        t.Loader.Set_sceneToLoad("gameScene01");
        t.Loader.LoadLevel();
        t.Host.RunSeconds(0.5f);
        Assert.Equal("gameScene01", t.Host.Scene.Name);
    }

    /// <summary>
    /// Loading counts as complete at 0.9: 0.45 fills half the bar, and anything above 0.9 stays at
    /// full.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", 0f)]
    [InlineData(0.45f, "50%", 0.5f)]
    [InlineData(0.9f, "100%", 1f)]
    [InlineData(1f, "100%", 1f)]
    public void Progress_is_shown_against_nine_tenths(float progress, string text, float bar)
    {
        var s = Build();
        LoadProgress.Show(progress, true, s.Percent, true, s.Bar);
        Assert.Equal(text, s.Percent.Text);
        Assert.Equal(bar, s.Bar.Value, 5);
    }

    [Fact]
    public void A_background_load_writes_rising_progress_until_the_scene_changes()
    {
        var s = Build(l =>
        {
            l.loadGameType = Level_Loader_v2.LoadGameType.async;
            l.show_percent = l.show_loadBar = true;
        });
        // The widgets are known only once Build has returned, so they are attached here, before
        // LoadLevel needs them.
        s.Loader.text_loadPercent = s.Percent;
        s.Loader.loadBar = s.Bar;
        s.Loader.LoadLevel();
        var seen = new List<float>();
        for (int i = 0; i < 120 && s.Host.Scene.Name == "test"; i++)
        {
            s.Host.RunFrames(1);
            seen.Add(s.Bar.Value);
        }
        Assert.Equal("zero", s.Host.Scene.Name);
        Assert.True(seen.Count > 10, "the load took a few frames");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // A value strictly between the ends rules out a bar that jumps from empty to full.
        Assert.Contains(seen, v => v > 0.3f && v < 0.9f);
    }

    [Fact]
    public void With_ads_and_none_loaded_the_load_starts_at_once()
    {
        var s = Build(l => l.ShowAdsWhileLoading = true);
        s.Loader.LoadLevel();
        // With no ad to wait for, 0.2 s covers the usual frame plus 0.1 s.
        s.Host.RunSeconds(0.2f);
        Assert.Equal("zero", s.Host.Scene.Name);
    }

    [Fact]
    public void A_loaded_ad_is_shown_first_and_two_after_ad_calls_give_one_scene_change()
    {
        var s = Build(l => l.ShowAdsWhileLoading = true);
        s.Inter.loadADS();
        var ad = s.Ads.Last!;
        // The fake service loads nothing by itself; raising the event by hand is what makes the ad
        // ready to show.
        ad.RaiseLoaded();
        s.Loader.LoadLevel();
        Assert.Equal(1, ad.ShowCount);
        // A full second passes without the after-ad call, far longer than a plain load takes, and
        // the scene must not change.
        s.Host.RunSeconds(1f);
        Assert.Equal("test", s.Host.Scene.Name);
        int loads = 0;
        s.Host.Engine.Scenes.SceneLoaded += _ => loads++;
        // Called twice because the end of an ad may be reported more than once. The counter was
        // attached just before, so a second load would show as 2.
        s.Loader.LoadScene_withAds_part02_afterAds();
        s.Loader.LoadScene_withAds_part02_afterAds();
        s.Host.RunSeconds(0.5f);
        Assert.Equal("zero", s.Host.Scene.Name);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(99f, 200)]
    [InlineData(1f, 0)]
    public void The_chance_setting_shows_always_at_99_and_practically_never_at_1(float chance, int expectedShows)
    {
        int shows = 0;
        for (int i = 0; i < 200; i++)
        {
            var s = Build(l => { l.ShowAdsWhileLoading = true; l.ShowAds_byChance = true; l.ShowAds_chance = chance; });
            // Seeds 0 to 199 give varied but repeatable draws, so the result is the same on each
            // run. Reseeding comes just before the ad and load calls, leaving the draw to depend
            // on the seed.
            s.Host.Engine.Random.Reseed(i);
            s.Inter.loadADS();
            s.Ads.Last!.RaiseLoaded();
            s.Loader.LoadLevel();
            // Build makes a new ad service each round, so this adds only the shows of this round.
            shows += s.Ads.Last.ShowCount;
        }
        Assert.Equal(expectedShows, shows);
    }

    [Fact]
    public void Missing_percent_label_and_bar_are_error_lines_and_the_load_still_runs()
    {
        var s = Build(l => { l.show_percent = l.show_loadBar = true; l.loadGameType = Level_Loader_v2.LoadGameType.async; });
        // The errors are logged during Build's first frame, before any load starts. They say that
        // no percent text and no load bar have been assigned.
        Assert.True(s.Host.LogLines.Contains(Whiskers.Engine.Logging.LogLevel.Error, "Не назначен текст для отображения процентов."));
        Assert.True(s.Host.LogLines.Contains(Whiskers.Engine.Logging.LogLevel.Error, "Не назначен лоадбар"));
        s.Loader.LoadLevel();
        // Writing progress must cope with both widgets being null; the scene still has to change.
        s.Host.RunSeconds(1.5f);
        Assert.Equal("zero", s.Host.Scene.Name);
    }
}
