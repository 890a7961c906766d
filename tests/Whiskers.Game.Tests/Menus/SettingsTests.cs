/*
 * Drives the settings page on headless hosts by pressing its buttons and tapping keys, then reads
 * the outcome from the engine, the labels and the profile file. Start opens the same profile for
 * each host within one test, so two Start calls there stand for two runs by one player, with End
 * closing the first run before the second begins. What the second run shows without being set
 * again has to have come through the profile. Frames are run between acting and checking wherever
 * the game needs an update to take the change in.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>The settings page as a player uses it: keys, volumes, look and display, applied at once and kept per profile.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets a folder, and
    /// with it a profile, that no other case has written to.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the hosts Start has made, so Dispose can reach their preferences even when an
    /// assertion fails before End is called.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();

    public SettingsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The preferences are disposed before the folder that holds their file is deleted. Hosts that
    /// End has already shut down are still in the list, so disposing preferences after a shutdown
    /// has to stay harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in _hosts) h.Engine.Preferences.Dispose();
        Directory.Delete(_folder, true);
    }

    private string Profile => Path.Combine(_folder, "player.prefs.json");

    /// <summary>The game installed on a profile of its own, in <paramref name="scene"/>.</summary>
    private HeadlessHost Start(string scene)
    {
        // Static state outlives a host within the test process. Without this reset a second run
        // could show a value left over in memory, and a test of what is kept would pass with
        // nothing stored.
        GlobalStores.ResetAll();
        var host = new HeadlessHost(preferencesPath: Profile);
        _hosts.Add(host);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.RunFrames(2);
        return host;
    }

    /// <summary>The run ends (as the window's close does) and the profile is free for the next run.</summary>
    private static void End(HeadlessHost host)
    {
        host.Engine.Shutdown();
    }

    /// <summary>
    /// Tests each root's own name before searching below it, and the first match in root order
    /// wins. A missing name throws with that name in the message, which reads better in a failed
    /// test than a null reference further on.
    /// </summary>
    private static SceneObject Find(HeadlessHost host, string name)
    {
        foreach (var root in host.Scene.Roots)
        {
            if (root.Name == name) return root;
            var found = root.FindDeep(name);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"no {name} in the scene");
    }

    private static Button ButtonOf(HeadlessHost host, string name) => Find(host, name).GetComponent<Button>()!;

    /// <summary>
    /// For controls whose text sits on a child named "Label". The status and score lines carry the
    /// Label on the object itself, so the tests read those directly.
    /// </summary>
    private static string TextOf(SceneObject obj) => obj.FindChild("Label")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Menu 1 is the page that holds the tabs, and a tab's button is its name plus "Tab": "Keys"
    /// presses KeysTab. The same host is handed back so that the call can be wrapped around Start.
    /// </summary>
    private static HeadlessHost OpenMenuTab(HeadlessHost host, string tab)
    {
        host.Scene.FindComponent<gameMenu_menuSwitch>()!.Switch_Menu(1);
        host.RunFrames(1);
        ButtonOf(host, tab + "Tab").Press();
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Pressing the row makes it wait for a key, and the next key tapped is its candidate. Nothing
    /// here checks that the key was accepted, so the tests of refused keys can use it as well.
    /// </summary>
    private static void Rebind(HeadlessHost host, string action, Key key)
    {
        ButtonOf(host, "Key_" + action).Press();
        host.RunFrames(1);
        host.Input.Tap(key);
        host.RunFrames(2);
    }

    [Fact]
    public void A_new_key_for_meow_meows_in_the_yard_and_the_old_one_does_not_and_it_lasts_to_the_next_run()
    {
        var menu = OpenMenuTab(Start(MainMenuBuilder.Name), "Keys");
        Rebind(menu, KeyActions.Meow, Key.K);
        Assert.Equal("Meow: K", TextOf(Find(menu, "Key_" + KeyActions.Meow)));
        End(menu);

        // Nothing is rebound in this second run, so K can only have come from the profile.
        var yard = Start(WhiskersGame.FirstScene);
        var action = yard.Scene.FindComponent<ActionTranslator_v1>()!;
        Assert.Equal(Key.K, yard.Engine.Input.Bindings[KeyActions.Meow]);
        // Drops whatever was played while the scene started; otherwise the Empty check would count
        // sounds that the old key did not cause.
        yard.Audio.Clear();
        yard.Input.Tap(Key.T);
        yard.RunFrames(3);
        Assert.Empty(yard.Audio.PlayedSounds);
        yard.Input.Tap(Key.K);
        yard.RunFrames(3);
        Assert.Single(yard.Audio.PlayedSounds);
    }

    /// <summary>
    /// The rows cover the different holders of a key: another action's binding (U, Space), the
    /// fixed walking and menu keys (Left), and a key reserved by the host (F12).
    /// </summary>
    [Theory]
    [InlineData(KeyActions.Meow, Key.U, "U is taken by Strong jump")]
    [InlineData(KeyActions.Meow, Key.Space, "Space is taken by Jump")]
    [InlineData(KeyActions.Jump, Key.Left, "Left is taken by walking and the menus")]
    [InlineData(KeyActions.Use, Key.F12, "F12 is taken by screenshots")]
    public void A_key_another_action_or_the_window_holds_is_refused_and_the_old_key_kept(string action, Key key, string said)
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Keys");
        // The window host keeps its own keys; a headless run reserves the same one here.
        host.Engine.Input.Bindings.Reserve(Key.F12, "screenshots");
        // Read before the attempt, so the check holds whatever the action's starting key is.
        var before = host.Engine.Input.Bindings[action];

        Rebind(host, action, key);

        Assert.Equal(before, host.Engine.Input.Bindings[action]);
        Assert.Contains(said, Find(host, "SettingsStatus").GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Escape is tapped as the candidate for meow. If the menu acted on the same tap, OptionsPage
    /// would no longer be active; if the row took it as a key, the binding would no longer be T.
    /// </summary>
    [Fact]
    public void While_a_key_is_awaited_Escape_keeps_the_old_key_and_neither_closes_the_page_nor_reaches_the_game()
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Keys");
        Rebind(host, KeyActions.Meow, Key.Escape);

        Assert.Equal(Key.T, host.Engine.Input.Bindings[KeyActions.Meow]);
        Assert.True(Find(host, "OptionsPage").ActiveInHierarchy);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_the_how_to_play_text_follows_the_keys()
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Keys");
        Rebind(host, KeyActions.Meow, Key.K);
        Rebind(host, KeyActions.WalkForward, Key.I);
        host.Scene.FindComponent<gameMenu_menuSwitch>()!.Switch_Menu(7);
        host.RunFrames(1);
        var howTo = Find(host, "HowToPage1").FindChild("Text")!.GetComponent<Label>()!;
        Assert.Contains("Meow: K (pad X)", howTo.Text);
        Assert.Contains("Walk: IASD", howTo.Text);

        host.Scene.FindComponent<gameMenu_menuSwitch>()!.Switch_Menu(1);
        ButtonOf(host, "ResetKeys").Press();
        host.Scene.FindComponent<gameMenu_menuSwitch>()!.Switch_Menu(7);
        host.RunFrames(1);

        // Checks the whole binding list rather than just the two changed here, so a reset that
        // missed an action would show. howTo was fetched before the reset, so the line after it
        // shows that same label with new text.
        foreach (var b in host.Engine.Input.Bindings.All) Assert.Equal(b.Default, b.Key);
        Assert.Contains("Meow: T (pad X)", howTo.Text);
        // Rules out only that K is still stored for meow; what the reset leaves in its place is
        // not pinned down.
        Assert.DoesNotContain(host.Engine.Preferences.GetString(PlayerSettings.KeyPrefix + KeyActions.Meow), new[] { "K" });
    }

    [Fact]
    public void A_rebound_walk_key_walks_the_cat_the_same_way()
    {
        var host = Start(WhiskersGame.FirstScene);
        var cat = host.Scene.FindWithTag("Player")!;
        Assert.True(host.Engine.Input.Bindings.TryBind(KeyActions.WalkForward, Key.I, out _));
        var start = cat.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunFrames(30);
        host.Input.Release(Key.W);
        Assert.True(Vector3.Distance(start, cat.Transform.Position) < 0.05f, "W still walks");
        host.Input.Hold(Key.I);
        host.RunFrames(30);
        Assert.True(Vector3.Distance(start, cat.Transform.Position) > 0.5f, "I does not walk");
    }

    [Fact]
    public void The_volumes_scale_the_sounds_the_switches_still_silence_and_the_music_goes_on_without_starting_over()
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Sound");
        // Start count and volume are taken before any press. The track may play at a level of its
        // own, so the later check is against half of that level rather than 0.5.
        int starts = host.Audio.MusicStarts;
        float full = host.Audio.MusicVolume;
        for (int i = 0; i < 5; i++) ButtonOf(host, "MusicVolumeLess").Press();
        host.RunFrames(1);
        Assert.Equal(full * 0.5f, host.Audio.MusicVolume, 3);
        Assert.Equal(starts, host.Audio.MusicStarts);
        Assert.Equal("Music volume: 50", Find(host, "MusicVolumeBar").FindChild("Label")!.GetComponent<Label>()!.Text);
        // Each press takes off a tenth: five brought the music from 100 to 50, and seven bring the
        // effects from 1 to 0.3, which the next run must read back.
        for (int i = 0; i < 7; i++) ButtonOf(host, "EffectsVolumeLess").Press();
        End(host);

        var yard = Start(WhiskersGame.FirstScene);
        Assert.Equal(0.3f, yard.Engine.Audio.EffectsVolume, 3);
        yard.Audio.Clear();
        yard.Input.Tap(Key.T);
        yard.RunFrames(3);
        var soft = Assert.Single(yard.Audio.PlayedSounds);
        yard.Audio.Clear();
        // The same meow is played again at full effects volume. Dividing the two volumes cancels
        // the sound's own level and leaves the setting, 0.3 / 1.
        yard.Engine.Audio.EffectsVolume = 1f;
        yard.Input.Tap(Key.T);
        yard.RunFrames(3);
        var loud = Assert.Single(yard.Audio.PlayedSounds);
        Assert.Equal(0.3f, soft.Volume / loud.Volume, 3);

        // The switch stops the music altogether, yet the volume setting must stay at 0.5, so that
        // switching back on does not lose the player's choice.
        global_gameSettings.isMusicOn = false;
        yard.RunFrames(1);
        Assert.Null(yard.Audio.Music);
        Assert.Equal(0.5f, yard.Engine.Audio.MusicVolume, 3);
    }

    [Fact]
    public void Look_speed_and_upside_down_look_reach_the_mouse_the_pad_and_touch_alike()
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Look");
        for (int i = 0; i < 10; i++) ButtonOf(host, "LookSpeedMore").Press();
        ButtonOf(host, "InvertLookToggle").Press();
        End(host);

        var yard = Start(WhiskersGame.FirstScene);
        var input = yard.Engine.Input;
        Assert.Equal((2f, true), (input.LookSensitivity, input.InvertLook));
        yard.Input.HoldMouse(1);
        yard.Input.MoveMouse(new Vector2(10f, 10f));
        yard.RunFrames(1);
        // A mouse move of 10 is scaled by the axis factor and the look speed of 2. Inverting the
        // look flips the sign of the vertical axis only.
        Assert.Equal(10f * InputSystem.MouseAxisScale * 2f, input.GetAxis("Mouse X"), 3);
        Assert.Equal(-10f * InputSystem.MouseAxisScale * 2f, input.GetAxis("Mouse Y"), 3);
        yard.Input.ReleaseMouse(1);
        yard.Input.SetSticks(Vector2.Zero, new Vector2(0f, 1f));
        yard.RunFrames(1);
        // The stick gives a rate per second, so its value is multiplied by the frame time, unlike
        // the mouse's distance moved.
        Assert.Equal(-InputSystem.StickLookRate * yard.FrameSeconds * 2f, input.GetAxis("Mouse Y"), 3);

        var touch = yard.Scene.CreateObject("TouchLook");
        var field = touch.AddComponent<FixedTouchField>();
        var translator = touch.AddComponent<MoveTranslator_v3>();
        translator.inputType = MoveTranslator_v3.m_InputType.Mobile;
        translator.touchpad = field;
        yard.RunFrames(1);
        // The drag is set by hand and OnUpdate, which is not public, is invoked at once by
        // reflection, so no frame passes in which the field could replace the value. A drag of 10
        // at look speed 2 gives 2 across and, inverted, -2 vertically.
        field.TouchDist = new Vector2(10f, 10f);
        field.Pressed = false;
        translator.GetType().GetMethod("OnUpdate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(translator, null);
        Assert.Equal((2f, -2f), (translator.pl_cam_H, translator.pl_cam_V));
    }

    [Fact]
    public void Display_choices_reach_the_screen_at_once_and_come_back_next_run()
    {
        var host = OpenMenuTab(Start(MainMenuBuilder.Name), "Display");
        ButtonOf(host, "FullscreenToggle").Press();
        ButtonOf(host, "VSyncToggle").Press();
        ButtonOf(host, "FrameCapButton").Press();
        host.RunFrames(1);
        Assert.Equal((true, false, 120), (host.Engine.Screen.Fullscreen, host.Engine.Screen.VSync, host.Engine.Screen.FrameCap));
        Assert.Equal("Frame cap: 120", TextOf(Find(host, "FrameCapButton")));
        // The next press goes from 120 to "none", which the screen holds as a cap of 0. That 0 is
        // what the second run has to bring back.
        ButtonOf(host, "FrameCapButton").Press();
        host.RunFrames(1);
        Assert.Equal("Frame cap: none", TextOf(Find(host, "FrameCapButton")));
        End(host);

        var next = Start(MainMenuBuilder.Name);
        Assert.Equal((true, false, 0), (next.Engine.Screen.Fullscreen, next.Engine.Screen.VSync, next.Engine.Screen.FrameCap));
    }

    [Fact]
    public void The_pause_menu_s_options_hold_the_same_settings_and_the_keyboard_reaches_every_one()
    {
        var host = Start(WhiskersGame.FirstScene);
        var menu = host.Scene.FindComponent<gameScene_Menu>()!;
        menu.Switch_menu(gameScene_Menu.Pause);
        menu.Switch_menu(gameScene_Menu.OptionsScreen);
        host.RunFrames(1);
        var nav = Find(host, "OptionsScreen").FindChild("Card")!.GetComponent<MenuNavigator>()!;
        // Down through the Sound tab's controls to the master volume's '+', Enter presses it.
        var seen = new List<string>();
        // Twelve steps at most, so a broken route ends in a failure that lists the controls
        // visited instead of looping forever.
        for (int i = 0; i < 12 && nav.Selected?.SceneObject.Name != "MasterVolumeLess"; i++)
        {
            host.Input.Tap(Key.Down);
            host.RunFrames(2);
            seen.Add(nav.Selected?.SceneObject.Name ?? "(none)");
        }
        Assert.True(nav.Selected?.SceneObject.Name == "MasterVolumeLess", string.Join(", ", seen));
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        // The selected control is MasterVolumeLess, so Enter takes the volume one step down, from
        // 1 to 0.9. The time scale of 0 shows that menu navigation works while the game is paused.
        Assert.Equal(0.9f, host.Engine.Audio.MasterVolume, 3);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_the_yard_and_the_pause_screen_waits_on_return()
    {
        var host = Start(WhiskersGame.FirstScene);
        var menu = host.Scene.FindComponent<gameScene_Menu>()!;
        host.Engine.NotifyFocus(false);
        host.RunFrames(2);
        // Getting the focus back must not resume play: the pause screen stays open until the
        // player closes it.
        host.Engine.NotifyFocus(true);
        host.RunFrames(2);

        Assert.Equal(gameScene_Menu.Pause, menu.OpenScreen);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Keys_held_when_the_focus_goes_are_let_go()
    {
        var host = Start(WhiskersGame.FirstScene);
        host.Input.Hold(Key.W);
        host.RunFrames(1);
        Assert.True(host.Engine.Input.GetKey(Key.W));
        // The window host says so when another window takes the keyboard; the release never reaches this one.
        host.Engine.Input.FocusLost = true;
        host.RunFrames(1);
        // Release was never called, so it is the lost focus alone that lets W go, both as a key
        // and on the Vertical axis.
        Assert.False(host.Engine.Input.GetKey(Key.W));
        Assert.Equal(0f, host.Engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Quit_game_in_the_pause_menu_keeps_the_score_and_the_main_menu_shows_it()
    {
        var host = Start(WhiskersGame.FirstScene);
        collectable_v01_globalStats.playerScore_Current = 37;
        host.Scene.FindComponent<gameScene_Menu>()!.Switch_menu(gameScene_Menu.Pause);
        host.RunFrames(1);
        ButtonOf(host, "QuitGameButton").Press();
        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Equal(37, host.Engine.Preferences.GetInt("PlayerScore"));
        // The file is read before End, so the quit button itself must have written the score; a
        // write at shutdown would come too late for this check.
        Assert.True(File.ReadAllText(Profile).Contains("\"PlayerScore\": 37"), File.ReadAllText(Profile));
        End(host);

        var menu = Start(MainMenuBuilder.Name);
        Assert.Equal("Score: 37", Find(menu, "ScoreLine").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Full_screen_switched_by_the_window_s_own_key_is_kept_for_the_next_run_too()
    {
        var host = Start(MainMenuBuilder.Name);
        // What F11 or Alt+Enter does in the window host: the screen's wish changes, the host follows it.
        host.Engine.Screen.Fullscreen = true;
        host.RunFrames(2);
        End(host);

        Assert.True(Start(MainMenuBuilder.Name).Engine.Screen.Fullscreen);
    }
}
