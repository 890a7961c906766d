/*
 * Drives three scene loaders, each in a small headless scene of its own: one that puts an
 * interstitial before the load, the menu's loader and a plain utility. Each test registers a
 * target scene, runs a frame, adds counting listeners and then calls the loader. The scene's name,
 * the counters and the error log show the outcome.
 */
using Whiskers.Game.Ads;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

public class OtherLoaderTests
{
    [Fact]
    public void The_earlier_loader_shows_a_loaded_ad_on_every_call_and_fires_its_load_screen_on_every_load()
    {
        var ads = new FakeAdService();
        Level_Loader? loader = null;
        ads_1374_adsMain_interstitial? inter = null;
        var host = HeadlessScenes.Load(s =>
        {
            // The fake service goes in before any ad component is added, so they find it from
            // their first use.
            s.Engine.Ads = ads;
            var o = s.CreateObject("L");
            inter = o.AddComponent<ads_1374_adsMain_interstitial>();
            var show = o.AddComponent<ads_1374_showAds>();
            show.myAdsBanner = inter;
            loader = o.AddComponent<Level_Loader>();
            loader.AdUnit_interstitial = inter;
            loader.adsCTRL = show;
            loader.sceneToLoad_name = "next";
        });
        host.Engine.Scenes.Register("next", 60, _ => { });
        host.RunFrames(1);
        int screens = 0;
        loader!.show_menuItem_LoadScreen.AddListener(() => screens++);
        inter!.loadADS();
        var ad = ads.Last!;
        // The test sets the loaded state by hand. While it is true, both calls show the ad and the
        // load screen event stays silent, so a shown ad takes the place of the load.
        ad.IsLoaded = true;
        loader.LoadScene_part01_beforeAds();
        loader.LoadScene_part01_beforeAds();
        Assert.Equal(2, ad.ShowCount);
        Assert.Equal(0, screens);
        ad.IsLoaded = false;
        // With no ad ready the same call goes straight to loading: the event fires during the call
        // and the scene follows within 0.3 s.
        loader.LoadScene_part01_beforeAds();
        Assert.Equal(1, screens);
        host.RunSeconds(0.3f);
        Assert.Equal("next", host.Scene.Name);
    }

    [Fact]
    public void The_menus_game_loader_fires_its_load_screen_and_loads_at_once_one_frame_later()
    {
        gameMenu_loadScene_game? loader = null;
        var host = HeadlessScenes.Load(s =>
        {
            loader = s.CreateObject("L").AddComponent<gameMenu_loadScene_game>();
            loader.gameSceneToLoad = "game";
        });
        host.Engine.Scenes.Register("game", 61, _ => { });
        host.RunFrames(1);
        int screens = 0, adsAsked = 0;
        loader!.show_menuItem_LoadScreen.AddListener(() => screens++);
        loader.showAds.AddListener(() => adsAsked++);
        loader.Show_ADS_orAnd_Load_Game();
        Assert.Equal((1, 0), (screens, adsAsked));
        // The request alone does not switch scenes; the old one stays current until the next frame
        // has run.
        Assert.Equal("test", host.Scene.Name);
        host.RunFrames(1);
        Assert.Equal("game", host.Scene.Name);
    }

    [Fact]
    public void The_simple_loader_loads_by_index_and_name_and_fires_its_event_and_unknown_scenes_are_the_engines_report()
    {
        util_loadScene? util = null;
        var host = HeadlessScenes.Load(s => util = s.CreateObject("U").AddComponent<util_loadScene>());
        host.Engine.Scenes.Register("by-index", 62, _ => { });
        host.RunFrames(1);
        int fired = 0;
        util!.loadSceneEvent.AddListener(() => fired++);
        util.LoadSceneWithEvent();
        Assert.Equal(1, fired);
        util.LoadScene_string("");
        util.LoadScene_int(999);
        host.RunFrames(1);
        Assert.Equal("test", host.Scene.Name);
        // An empty name and an unregistered index give one error each, and neither disturbs the
        // current scene.
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Level == Whiskers.Engine.Logging.LogLevel.Error));
        util.LoadScene_int(62);
        host.RunFrames(1);
        Assert.Equal("by-index", host.Scene.Name);
    }
}
