/*
 * Checks how the player's consent answer is stored and applied, and how it holds back or lets
 * through the move to the next scene. Build makes a scene with the consent, ad start-up, window
 * and delayed loader components wired together, with or without a stored GDPR_key. The tests then
 * let time pass and look at the window, the load screen, the static settings and the current
 * scene's name. The saving test makes its own host instead, because it needs a preferences file on
 * disk.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Ads;

public class ConsentTests
{
    private sealed record Setup(HeadlessHost Host, FakeAdService Ads, SceneObject Window, SceneObject LoadScreen, ads_1374_GDPR_main Gdpr);

    private static Setup Build(int? stored)
    {
        var ads = new FakeAdService();
        SceneObject? window = null, load = null;
        ads_1374_GDPR_main? gdpr = null;
        var host = HeadlessScenes.Load(s =>
        {
            // The answer is stored before any component is added, so their start-up already finds
            // it. For null no key is written, which is the state of a first run.
            if (stored is int v) s.Engine.Preferences.SetInt("GDPR_key", v);
            s.Engine.Ads = ads;
            var o = s.CreateObject("Consent");
            gdpr = o.AddComponent<ads_1374_GDPR_main>();
            o.AddComponent<ads_1374_InitializeAds>();
            window = s.CreateObject("Window");
            // Window and load screen start hidden, so finding one active later means that a
            // component opened it.
            window.SetActive(false);
            load = s.CreateObject("Load");
            load.SetActive(false);
            var loader = o.AddComponent<loadScene_delayed>();
            loader.sceneName = "next";
            loader.consentWindow = window;
            loader.loadScreen = load;
            var show = o.AddComponent<ads_1374_GDPR_show>();
            show.gdprScript = gdpr;
            show.consent = window;
            show.sceneLoader = loader;
            show.ShowOnStart = true;
        });
        host.Engine.Scenes.Register("next", 52, _ => { });
        return new Setup(host, ads, window!, load!, gdpr!);
    }

    [Fact]
    public void An_empty_store_opens_the_window_and_loads_nothing_until_the_player_answers()
    {
        var s = Build(null);
        // Five seconds is well past the loader's delay of about two, so still being in "test"
        // shows that the open window holds the loader back and not that time was short.
        s.Host.RunSeconds(5f);
        Assert.Equal("test", s.Host.Scene.Name);
        Assert.True(s.Window.ActiveSelf);
        Assert.False(s.LoadScreen.ActiveSelf);
        Assert.True(ads_1374_globalSettings.GDPR_userChoice_personal);
    }

    /// <summary>
    /// Only 1 means personal ads. 2 and -1 count as a refusal, yet they are still stored answers,
    /// so the window stays shut.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_answer_applies_without_the_window_and_the_next_scene_follows_after_the_delay(int stored, bool personal)
    {
        var s = Build(stored);
        s.Host.RunFrames(1);
        Assert.False(s.Window.ActiveSelf);
        Assert.True(s.LoadScreen.ActiveSelf);
        Assert.Equal(personal, ads_1374_globalSettings.GDPR_userChoice_personal);
        // One frame and 1.9 s must not be enough, and another 0.15 s must be, which pins the delay
        // to roughly 2 s.
        s.Host.RunSeconds(1.9f);
        Assert.Equal("test", s.Host.Scene.Name);
        s.Host.RunSeconds(0.15f);
        Assert.Equal("next", s.Host.Scene.Name);
    }

    [Fact]
    public void Saving_an_answer_writes_it_at_once_and_sets_the_flag()
    {
        string path = Path.Combine(Path.GetTempPath(), $"whiskers-consent-{Guid.NewGuid():N}.prefs.json");
        try
        {
            // This host is built directly, so the static stores are reset by hand before it
            // starts; a flag left by another test could otherwise decide the result.
            GlobalStores.ResetAll();
            var host = new HeadlessHost(preferencesPath: path);
            host.Engine.Scenes.Register("c", 0, sc => sc.CreateObject("G").AddComponent<ads_1374_GDPR_main>());
            host.Engine.Scenes.LoadNow("c");
            var gdpr = Support.Road.FindIn<ads_1374_GDPR_main>(host.Scene);
            Assert.False(gdpr.GDPR_hasKey());
            gdpr.Save_userChoice(0);
            Assert.True(gdpr.GDPR_hasKey());
            Assert.False(ads_1374_globalSettings.GDPR_userChoice_personal);
            // A second Preferences object reads the same file, so the 0 must already be on disk.
            // The fallback of 5 tells a saved 0 apart from a missing key.
            Assert.Equal(0, new Whiskers.Engine.Persistence.Preferences(path, new Whiskers.Engine.Logging.Log()).GetInt("GDPR_key", 5));
            gdpr.Save_userChoice(1);
            Assert.True(ads_1374_globalSettings.GDPR_userChoice_personal);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_ad_service_is_initialised_once_per_run_however_many_scenes_ask()
    {
        var s = Build(1);
        s.Host.RunFrames(1);
        Assert.Equal(1, s.Ads.InitializeCount);
        Assert.True(ads_1374_globalSettings.adsInitialized);
        // The second scene brings a new component that has initialised nothing itself, so the
        // count can stay at 1 only through state that outlives a scene, such as the static
        // adsInitialized.
        s.Host.Engine.Scenes.Register("again", 53, sc => sc.CreateObject("I").AddComponent<ads_1374_InitializeAds>());
        s.Host.Engine.Scenes.Load("again");
        s.Host.RunFrames(3);
        Assert.Equal("again", s.Host.Scene.Name);
        Assert.Equal(1, s.Ads.InitializeCount);
    }
}
