/*
 * Plays through the game as a user would, with clicks, key taps and simulated time, starting from
 * a profile path of its own. Road holds the running game together with its fake ad network, and
 * RunUntil advances frames until a condition holds. The first test is one long chain in which each
 * stage needs the state left by the one before: consent, menu, yard, beach, pause, menu. The other
 * two follow a refused consent, through a restart and through the menu's consent page.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Persistence;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

/// <summary>The player's whole road, headless: first start to the game, the second location, pause, and back.</summary>
public class RoadTests
{
    [Fact]
    public void A_new_player_answers_consent_picks_a_skin_plays_visits_the_beach_pauses_and_returns_to_the_menu()
    {
        string prefs = Road.NewProfilePath();
        using var road = Road.Start(prefs);
        var host = road.Host;

        // "first" on an empty profile: the consent window asks, and nothing loads while it waits.
        host.RunSeconds(3f);
        Assert.Equal("first", road.Scene.Name);
        Assert.True(road.Object("ConsentWindow").ActiveInHierarchy);
        // Three seconds is longer than the two-second wait before the menu, so a load that did not
        // wait for the answer would have happened by now.
        Assert.Empty(road.Network.Requests());

        // "Yes" is stored under "GDPR_key" and written to disk at once.
        road.Click("YesButton");
        // A separate Preferences object reads the file again, so this sees what is on disk and not
        // what the game holds in memory. The default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, new Preferences(prefs, new Log()).GetInt("GDPR_key", -1));
        Assert.False(road.Object("ConsentWindow").ActiveSelf);
        Assert.True(road.Object("LoadScreen").ActiveSelf);
        Assert.True(ads_1374_globalSettings.GDPR_userChoice_personal);

        // The menu follows two seconds later.
        host.RunSeconds(1.85f);
        // The two checks bracket the delay: still here after 1.85 s, gone after 2.05 s.
        Assert.Equal("first", road.Scene.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("mainMenu", road.Scene.Name);
        var menu = road.Find<gameMenu_menuSwitch>();
        Assert.Equal(0, menu.OpenPage);

        // Skin 3 with the arrows.
        for (int i = 0; i < 3; i++) road.Click("NextSkin");
        Assert.Equal(3, global_gameSettings.catSelectedSkin);
        Assert.Equal("Grey", road.Object("SkinName").GetComponent<Whiskers.Engine.UI.Label>()!.Text);

        // The interstitial loads 3 s into the menu; Play shows it, personalised after the "yes".
        var inter = road.Find<ads_1374_adsMain_interstitial>();
        road.RunUntil(inter.isAdLoaded, "the menu's interstitial");
        road.Click("PlayButton");
        Assert.NotNull(road.Network.ShowingInterstitial);
        Assert.False(road.Network.ShowingInterstitial!.NonPersonalised);
        Assert.All(road.Network.Requests(), r => Assert.False(r.NonPersonalised));
        host.RunSeconds(0.5f);
        // While the ad is open the menu stays the current scene, because the game starts only once
        // the ad has been closed.
        Assert.Equal("mainMenu", road.Scene.Name);

        // Its close button appears after a second; closing it starts the game.
        road.RunUntil(() => road.Object("CloseButton").ActiveInHierarchy, "the close button");
        road.Click("CloseButton");
        road.RunUntil(() => road.Scene.Name == "gameScene01", "the yard");
        // The count goes down by one for each interstitial shown: 9 after this one and 8 after the
        // beach's, checked near the end.
        Assert.Equal(9, global_adsLimiter.adsCountSummary);

        // The cat wears skin 3.
        var config = road.Find<gameScene_catConfig>();
        host.RunFrames(2);
        Assert.Equal(3, config.AppliedSkin);
        var cat = road.Object("Player");
        // Compares references, not pixels, so it relies on PartTexture handing out the same
        // texture object for the same skin and part.
        Assert.Same(CatSkins.PartTexture(3, FurPart.Body), BodyTexture(cat));
        Assert.Equal(1f, road.Engine.Time.TimeScale);

        // Through the garden gate: the beach two seconds later, the cat at spawn point 1.
        var gate = Locations.YardGate.Center;
        // Puts the cat 2.5 short of the gate's centre, facing along +Z, so that holding W walks it
        // into the zone.
        cat.Transform.SetPositionAndRotation(new Vector3(0f, 0.05f, gate.Z - 2.5f), Quaternion.Identity);
        host.Input.Hold(Key.W);
        road.RunUntil(() => road.Object("LoadScreen").ActiveSelf, "the gate's load screen", 300);
        host.Input.Release(Key.W);
        // The spawn id is already set when the load screen appears, well before the beach is built
        // and needs it.
        Assert.Equal(1, LocBase_globalSet.spawnID);
        road.RunUntil(() => road.Scene.Name == "gameMap02", "the beach", 200);
        var arrived = road.Object("Player").Transform.Position;
        Assert.True(Vector3.Distance(arrived, Locations.BeachSpawns[1].Position) < 0.3f, $"the cat arrived at {arrived}");
        Assert.Same(CatSkins.PartTexture(3, FurPart.Body), BodyTexture(road.Object("Player")));

        // Pause at once: time stops, and the ad waits of the new scene stand still with it.
        int requestsBefore = road.Network.Requests().Length;
        var gameMenu = road.Find<gameScene_Menu>();
        host.RunFrames(1);
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(gameScene_Menu.Pause, gameMenu.OpenScreen);
        Assert.Equal(0f, road.Engine.Time.TimeScale);
        // Five seconds is more than the 3 s ad wait, so a timer that ignored the stopped time
        // would have sent a request.
        host.RunSeconds(5f);
        Assert.Equal(requestsBefore, road.Network.Requests().Length);

        // Options keep time stopped; Escape goes back to the pause page, time still stopped; resume starts it again.
        road.Click("OptionsButton");
        Assert.Equal(gameScene_Menu.OptionsScreen, gameMenu.OpenScreen);
        Assert.Equal(0f, road.Engine.Time.TimeScale);
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(gameScene_Menu.Pause, gameMenu.OpenScreen);
        Assert.Equal(0f, road.Engine.Time.TimeScale);
        // A frame without input separates the two Escape taps, so the second counts as a press of
        // its own.
        host.RunFrames(1);
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(gameScene_Menu.Controls, gameMenu.OpenScreen);
        Assert.Equal(1f, road.Engine.Time.TimeScale);

        // The ads come 3 s after the resume, not 3 s after the scene started.
        host.RunSeconds(2.8f);
        // After 2.8 s of running time there is still no new request, which shows that the five
        // paused seconds did not count towards the wait.
        Assert.Equal(requestsBefore, road.Network.Requests().Length);
        var beachInter = road.Find<ads_1374_adsMain_interstitial>();
        road.RunUntil(beachInter.isAdLoaded, "the beach's interstitial");

        // Back to the menu from the pause screen: the interstitial first, then the menu, with time running.
        host.Input.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(0f, road.Engine.Time.TimeScale);
        road.Click("BackToMenuButton");
        // Time must run again as soon as the button is clicked, or waits measured in game time
        // would stand still on the way to the menu.
        Assert.Equal(1f, road.Engine.Time.TimeScale);
        road.RunUntil(() => road.Object("CloseButton").ActiveInHierarchy, "the beach's interstitial close button");
        road.Click("CloseButton");
        road.RunUntil(() => road.Scene.Name == "mainMenu", "the main menu again");
        Assert.Equal(1f, road.Engine.Time.TimeScale);
        Assert.Equal(8, global_adsLimiter.adsCountSummary);
        host.RunFrames(2);
        // The skin picked at the start has survived two location scenes and the return to the
        // menu.
        Assert.Equal(3, road.Find<gameMenu_CatSelect>().CurrentSkin);
    }

    [Fact]
    public void A_second_run_after_a_no_skips_consent_and_asks_only_for_non_personalised_ads()
    {
        string prefs = Road.NewProfilePath();
        using (var first = Road.Start(prefs))
        {
            // Keeps the profile file when the first run is disposed. Without this the second run
            // would start as a new player and ask for consent again.
            first.DeleteProfileOnDispose = false;
            first.Host.RunFrames(5);
            first.Click("NoButton");
            Assert.False(ads_1374_globalSettings.GDPR_userChoice_personal);
        }

        using var second = Road.Start(prefs);
        second.Host.RunFrames(3);
        Assert.False(second.Object("ConsentWindow").ActiveSelf);
        Assert.False(ads_1374_globalSettings.GDPR_userChoice_personal);
        second.RunUntil(() => second.Scene.Name == "mainMenu", "the menu", 200);
        var inter = second.Find<ads_1374_adsMain_interstitial>();
        second.RunUntil(inter.isAdLoaded, "the menu's interstitial");
        var requests = second.Network.Requests();
        // Needed before the next check, because Assert.All passes on an empty list.
        Assert.NotEmpty(requests);
        Assert.All(requests, r => Assert.True(r.NonPersonalised));
    }

    [Fact]
    public void The_menus_consent_page_shows_the_stored_answer_and_changes_it()
    {
        using var road = Road.Start(Road.NewProfilePath());
        road.Host.RunFrames(5);
        road.Click("NoButton");
        road.RunUntil(() => road.Scene.Name == "mainMenu", "the menu", 400);
        road.Host.RunFrames(2);

        // Opens the consent page from the menu and checks the answer line and both button colours.
        // The button of the stored answer has the Calm colour and the other one Plain, so a
        // swapped pair fails too.
        void Expect(string line, bool yesChosen)
        {
            road.Click("AdsButton");
            road.Host.RunFrames(1);
            Assert.True(road.Object("ConsentPage").ActiveInHierarchy);
            Assert.Equal(line, road.Object("AnswerLine").GetComponent<Label>()!.Text);
            Assert.Equal(yesChosen ? MenuKit.Calm : MenuKit.Plain, road.Button("YesButton").Color);
            Assert.Equal(yesChosen ? MenuKit.Plain : MenuKit.Calm, road.Button("NoButton").Color);
        }

        Expect(ConsentAnswerView.NotPersonalisedLine, yesChosen: false);
        road.Click("YesButton");
        road.Host.RunFrames(1);
        Assert.True(ads_1374_globalSettings.GDPR_userChoice_personal);
        Expect(ConsentAnswerView.PersonalisedLine, yesChosen: true);
    }

    /// <summary>
    /// Finds the first renderer, inactive ones included, whose object carries a CatFurPart for the
    /// body. It returns null when there is none, which makes the callers' Assert.Same fail.
    /// </summary>
    private static Texture? BodyTexture(Whiskers.Engine.Core.SceneObject cat)
    {
        var renderers = new List<MeshRenderer>();
        cat.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (r.SceneObject.GetComponent<CatFurPart>() is { Part: FurPart.Body }) return r.Material.MainTexture;
        return null;
    }
}
