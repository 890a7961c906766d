/*
 * Covers the menu logic of the main menu and of the game scenes: choosing a skin, switching pages,
 * the language-bound button, the help text, settings, links and pausing. Most tests build just the
 * objects they need inside the HeadlessScenes.Load callback, keep them in captured variables, and
 * run a frame before checking. Others use the full main menu or load whole game scenes. The chosen
 * skin and sound settings live in the static global_gameSettings, which tests set or read
 * directly, so a test that depends on one must set it before the frame that uses it.
 */
using Whiskers.Engine.App;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

public class MenuTests
{
    [Fact]
    public void Skins_cycle_both_ways_and_each_press_writes_the_choice()
    {
        gameMenu_CatSelect? select = null;
        SceneObject? model = null;
        var host = HeadlessScenes.Load(s =>
        {
            var o = s.CreateObject("Menu");
            model = CatModel.Build(s, o, 0);
            select = o.AddComponent<gameMenu_CatSelect>();
            select.cat_mRenderer = model;
            select.cat_skins = new[] { CatSkins.Texture(0), CatSkins.Texture(1), CatSkins.Texture(2) };
        });
        // Set before the first frame, in which the selector takes up the stored skin.
        global_gameSettings.catSelectedSkin = 2;
        host.RunFrames(1);
        Assert.Equal(2, select!.CurrentSkin);
        // With three skins, forward from 2 wraps to 0 and back from 0 wraps to 2. Each pair checks
        // that the selector and the stored setting move together.
        select.ChangeSkin(true);
        Assert.Equal((0, 0), (select.CurrentSkin, global_gameSettings.catSelectedSkin));
        select.ChangeSkin(false);
        Assert.Equal((2, 2), (select.CurrentSkin, global_gameSettings.catSelectedSkin));
        select.ChangeSkin(false);
        Assert.Equal((1, 1), (select.CurrentSkin, global_gameSettings.catSelectedSkin));
        // Compares the texture object itself, so PartTexture has to hand out the same instance for
        // the same skin and part.
        Assert.Same(CatSkins.PartTexture(1, FurPart.Body), SkinDresser.BodyMaterial(model)!.MainTexture);
    }

    /// <summary>
    /// Indexes 4 and 6 both open the rate page. An index outside the range, such as 9 or -1, leaves
    /// every page closed.
    /// </summary>
    [Theory]
    [InlineData(0, "main")]
    [InlineData(1, "options")]
    [InlineData(2, "gdpr")]
    [InlineData(3, "load")]
    [InlineData(4, "rate")]
    [InlineData(5, "feedback")]
    [InlineData(6, "rate")]
    [InlineData(7, "start01")]
    [InlineData(8, "start02")]
    [InlineData(9, null)]
    [InlineData(-1, null)]
    public void Switch_Menu_opens_the_page_of_its_index_and_closes_the_rest(int index, string? page)
    {
        gameMenu_menuSwitch? menu = null;
        var pages = new Dictionary<string, SceneObject>();
        var host = HeadlessScenes.Load(s =>
        {
            // The pages start as plain active objects, so the check after the first frame relies
            // on the switch itself to bring up the main page.
            foreach (var n in new[] { "main", "options", "gdpr", "load", "feedback", "rate", "start01", "start02" }) pages[n] = s.CreateObject(n);
            menu = s.CreateObject("Switch").AddComponent<gameMenu_menuSwitch>();
            menu.menu_main = new[] { pages["main"] };
            menu.menu_options = new[] { pages["options"] };
            menu.menu_GDPR = new[] { pages["gdpr"] };
            menu.menu_loadScreen = new[] { pages["load"] };
            menu.menu_SendEmailFeedback = new[] { pages["feedback"] };
            menu.menu_rateGame = new[] { pages["rate"] };
            menu.menu_start01 = new[] { pages["start01"] };
            menu.menu_start02 = new[] { pages["start02"] };
        });
        host.RunFrames(1);
        Assert.True(pages["main"].ActiveSelf);
        menu!.Switch_Menu(index);
        // A null page equals no name, so for 9 and -1 this demands that all eight objects are off,
        // the main page included.
        foreach (var (name, obj) in pages) Assert.Equal(name == page, obj.ActiveSelf);
    }

    /// <summary>
    /// An unknown language counts as one the button is not for.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Unknown, false)]
    [InlineData(SystemLanguage.German, false)]
    [InlineData(SystemLanguage.Ukrainian, true)]
    [InlineData(SystemLanguage.Russian, true)]
    [InlineData(SystemLanguage.Belarusian, true)]
    public void The_social_button_shows_only_to_Russian_Ukrainian_and_Belarusian_players(SystemLanguage language, bool shown)
    {
        SceneObject? button = null;
        var host = HeadlessScenes.Load(s =>
        {
            s.Engine.Application.SystemLanguage = language;
            button = s.CreateObject("Social");
            button.AddComponent<vkbutton_showOnlyToRus_scr>();
        });
        host.RunFrames(1);
        // The component switches off the object it sits on, so the object's own flag is what is
        // read.
        Assert.Equal(shown, button!.ActiveSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Russian, true)]
    public void The_menu_pages_never_show_the_social_button_to_a_player_it_is_not_for(SystemLanguage language, bool shown)
    {
        MainMenuBuilder.Parts? parts = null;
        var host = HeadlessScenes.Load(s =>
        {
            s.Engine.Application.SystemLanguage = language;
            parts = MainMenuBuilder.BuildParts(s);
        });
        host.RunFrames(1);
        // Read through the hierarchy, because a closed page hides the button through its parent
        // while the button's own flag may still be on.
        Assert.Equal(shown, parts!.SocialButton.ActiveInHierarchy);
        foreach (var page in new[] { 1, 2, 4, 5, 7, 8 })
        {
            parts.Switch.Switch_Menu(page);
            host.RunFrames(1);
            Assert.False(parts.SocialButton.ActiveInHierarchy);
            // Going back to the main page after each visit checks that reopening it does not bring
            // the button back for an English player, nor lose it for a Russian one.
            parts.Switch.Switch_Menu(0);
            host.RunFrames(1);
            Assert.Equal(shown, parts.SocialButton.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The lines are matched letter for letter against the filled-in text, so a changed default key
    /// or a reworded caption has to be changed here too.
    /// </summary>
    [Theory]
    [InlineData("Walk: WASD")]
    [InlineData("Jump: Space")]
    [InlineData("Meow: T")]
    [InlineData("Cars and the carousel: E (pad Y)")]
    [InlineData("Strong jump: U")]
    [InlineData("Photo mode: F2")]
    [InlineData("Pause: Escape")]
    [InlineData("Car jump: Space")]
    [InlineData("Online: M back to the menu")]
    public void How_to_play_names_every_key_a_new_player_needs(string line)
    {
        var host = HeadlessScenes.Load(s => MainMenuBuilder.BuildParts(s));
        host.RunFrames(1);
        var text = "";
        foreach (var root in host.Scene.Roots)
            foreach (var page in new[] { "HowToPage1", "HowToPage2" })
            {
                // FindDeep is used when the root is not the page itself. A page or label that is
                // not found adds nothing, and the final check then fails on the missing line.
                var found = root.Name == page ? root : root.FindDeep(page);
                var label = found?.FindChild("Text")?.GetComponent<Label>();
                // The line break keeps the end of one page from joining the start of the next into
                // a false match.
                if (label != null) text += label.Text + "\n";
            }
        Assert.Contains(line, text);
    }

    /// <summary>
    /// The valid skins run from 0 to 5: -1 is raised to 0, while 6 and 1000 are lowered to 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 5)]
    [InlineData(1000, 5)]
    public void A_skin_number_outside_the_skins_is_kept_within_them_with_an_error_line(int asked, int kept)
    {
        gameMenu_settingsApplier? settings = null;
        var host = HeadlessScenes.Load(s => settings = s.CreateObject("S").AddComponent<gameMenu_settingsApplier>());
        host.RunFrames(1);
        settings!.ChangeSettings_CatSkinNum(asked);
        Assert.Equal(kept, global_gameSettings.catSelectedSkin);
        // The correction must not be silent: the call still stores a usable skin but also logs an
        // error.
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        // A number within the range is stored unchanged, even after a rejected one.
        settings.ChangeSettings_CatSkinNum(4);
        Assert.Equal(4, global_gameSettings.catSelectedSkin);
        settings.ChangeSettings_isMusicOn(false);
        settings.ChangeSettings_isJumpSoundOn(false);
        // Both switches must be off; either one still on makes the expression true and fails the
        // check.
        Assert.False(global_gameSettings.isMusicOn || global_gameSettings.isJumpSoundOn);
    }

    [Fact]
    public void The_links_open_their_addresses()
    {
        utility_openURL? link = null;
        openURL_privacy? privacy = null;
        var host = HeadlessScenes.Load(s =>
        {
            link = s.CreateObject("L").AddComponent<utility_openURL>();
            link.URL = "https://example.org/rate";
            privacy = s.CreateObject("P").AddComponent<openURL_privacy>();
            privacy.URL = "https://example.org/privacy";
        });
        link!.openURL();
        privacy!.openURL();
        // The opener's list keeps the order of the calls, so this checks both the addresses and
        // their sequence.
        Assert.Equal(new[] { "https://example.org/rate", "https://example.org/privacy" }, host.UrlOpener.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// Events is the very list the listeners write to, so it goes on filling after the record is
    /// made.
    /// </summary>
    private sealed record GameMenu(HeadlessHost Host, gameScene_Menu Menu, SceneObject Controls, SceneObject Pause, SceneObject Options, List<string> Events);

    /// <summary>
    /// Builds a bare pause menu with one object for each screen. Screen 0 is the controls, 1 the
    /// pause page and 2 the options, as the tests use them.
    /// </summary>
    private static GameMenu BuildGameMenu()
    {
        gameScene_Menu? menu = null;
        SceneObject? c = null, p = null, o = null;
        var events = new List<string>();
        var host = HeadlessScenes.Load(s =>
        {
            c = s.CreateObject("Controls");
            p = s.CreateObject("Pause");
            o = s.CreateObject("Options");
            var logic = s.CreateObject("Logic");
            menu = logic.AddComponent<gameScene_Menu>();
            menu.pauseScript = logic.AddComponent<gameScene_pauseGame>();
            menu.playerCtrl = new[] { c };
            menu.pauseMenu = new[] { p };
            menu.Options = new[] { o };
            // Each entry holds the time scale at the moment the event fires. "pause 0" therefore
            // proves that time had already stopped when the listeners ran, and "controls 1" that
            // it was running again.
            menu.OnPlayerCtrl_opened.AddListener(() => events.Add($"controls {s.Engine.Time.TimeScale}"));
            menu.OnPauseMenu_opened.AddListener(() => events.Add($"pause {s.Engine.Time.TimeScale}"));
            menu.OnOptions_opened.AddListener(() => events.Add($"options {s.Engine.Time.TimeScale}"));
            // PauseKey turns Escape and the pad's Start into menu switches, so the tests can go
            // through real input as well as direct calls.
            logic.AddComponent<PauseKey>().menu = menu;
        });
        host.RunFrames(1);
        return new GameMenu(host, menu!, c!, p!, o!, events);
    }

    [Fact]
    public void A_game_scene_starts_on_the_controls_with_time_running_and_no_event()
    {
        var g = BuildGameMenu();
        Assert.True(g.Controls.ActiveSelf);
        Assert.False(g.Pause.ActiveSelf || g.Options.ActiveSelf);
        Assert.Equal(1f, g.Host.Engine.Time.TimeScale);
        // The listeners were attached before the first frame, so an event fired while the menu set
        // itself up would show here.
        Assert.Empty(g.Events);
    }

    [Fact]
    public void Pause_options_resume_fire_their_events_in_order_with_time_stopped_until_the_resume()
    {
        var g = BuildGameMenu();
        g.Menu.Switch_menu(1);
        Assert.True(g.Pause.ActiveSelf);
        g.Menu.Switch_menu(2);
        Assert.True(g.Options.ActiveSelf && !g.Pause.ActiveSelf);
        Assert.Equal(0f, g.Host.Engine.Time.TimeScale);
        // No screen has the number 3: the options stay open and no event is added, unlike the main
        // menu's switch, which closes everything on an unknown index.
        g.Menu.Switch_menu(3);
        Assert.True(g.Options.ActiveSelf);
        g.Menu.Switch_menu(0);
        // Moving from pause to options keeps time stopped, so 0 is logged twice and 1 only on the
        // return to the controls.
        Assert.Equal(new[] { "pause 0", "options 0", "controls 1" }, g.Events);
        Assert.True(g.Controls.ActiveSelf && !g.Options.ActiveSelf);
    }

    [Fact]
    public void Pause_then_resume_fires_each_event_once_and_Escape_or_Start_does_the_same()
    {
        var g = BuildGameMenu();
        g.Menu.Switch_menu(1);
        g.Menu.Switch_menu(0);
        Assert.Equal(new[] { "pause 0", "controls 1" }, g.Events);
        // Escape pauses and Start resumes, so either input can undo the other.
        g.Host.Input.Tap(Key.Escape);
        g.Host.RunFrames(1);
        Assert.Equal(0f, g.Host.Engine.Time.TimeScale);
        g.Host.Input.TapPad(GamepadButton.Start);
        g.Host.RunFrames(1);
        Assert.Equal(1f, g.Host.Engine.Time.TimeScale);
        // Two events from the direct calls and two from the inputs; a screen that fired twice
        // would raise the count.
        Assert.Equal(4, g.Events.Count);
    }

    [Fact]
    public void Escape_in_the_pause_menus_options_goes_back_to_the_pause_page_and_then_to_playing()
    {
        var g = BuildGameMenu();
        g.Host.Input.Tap(Key.Escape);
        g.Host.RunFrames(2);
        // Stands in for the pause page's options button by switching straight to the options
        // screen.
        g.Menu.Switch_menu(gameScene_Menu.OptionsScreen);
        g.Host.Input.Tap(Key.Escape);
        g.Host.RunFrames(2);
        // One Escape steps back a single level: from the options to the pause page, with time
        // still stopped. Only the next one resumes play.
        Assert.True(g.Pause.ActiveSelf && !g.Options.ActiveSelf && !g.Controls.ActiveSelf);
        Assert.Equal(0f, g.Host.Engine.Time.TimeScale);
        g.Host.Input.Tap(Key.Escape);
        g.Host.RunFrames(2);
        Assert.True(g.Controls.ActiveSelf && !g.Pause.ActiveSelf);
        Assert.Equal(1f, g.Host.Engine.Time.TimeScale);
        // Coming back from the options fires the pause event a second time, so its listeners must
        // cope with being called again within one pause.
        Assert.Equal(new[] { "pause 0", "options 0", "pause 0", "controls 1" }, g.Events);
    }

    [Fact]
    public void Leaving_a_paused_scene_lets_time_run_again()
    {
        var g = BuildGameMenu();
        // The next scene is empty, so nothing in it could start time again; that has to come from
        // leaving the old scene or from the load itself.
        g.Host.Engine.Scenes.Register("next", 70, _ => { });
        g.Menu.Switch_menu(1);
        Assert.Equal(0f, g.Host.Engine.Time.TimeScale);
        g.Host.Engine.Scenes.Load("next");
        // The load is only asked for above; the frame gives the engine its turn to carry it out
        // before the scene's name is read.
        g.Host.RunFrames(1);
        Assert.Equal("next", g.Host.Scene.Name);
        Assert.Equal(1f, g.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_chosen_skin_is_on_the_players_cat_in_both_locations(int skin)
    {
        foreach (var scene in new[] { "gameScene01", "gameMap02" })
        {
            // The order matters: the stores are reset first, since a later reset could wipe the
            // skin, and the skin is set before the scene loads and dresses the cat.
            GlobalStores.ResetAll();
            global_gameSettings.catSelectedSkin = skin;
            // Each location gets its own host, so nothing from the first scene can carry the skin
            // over to the second.
            var host = new HeadlessHost();
            WhiskersGame.Install(host.Engine);
            host.Engine.Scenes.LoadNow(scene);
            host.RunFrames(2);
            var cat = host.Scene.FindWithTag("Player")!;
            Assert.Same(CatSkins.PartTexture(skin, FurPart.Body), SkinDresser.BodyMaterial(cat)!.MainTexture);
        }
    }
}
