using System.Numerics;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Menus;
using Whiskers.Game.Scenes;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// What makes a location part of the game's road: the cat arrives at the spawn point it was sent to, wears the
/// skin chosen in the menu, a gate leads to the other location behind a load screen, the in-game menu pauses
/// (Escape or Start too) and offers options and the way back to the main menu (behind an interstitial when one
/// has loaded), music and jump sounds follow their switches, and the banner and interstitial load on schedule.
/// </summary>
public static class LocationFlowBuilder
{
    public const string MainMenu = "mainMenu";
    private static readonly Vector2 Wide = new(380f, 56f);

    public sealed class Parts
    {
        public required LocBase LocBase { get; init; }
        public required Trigger_ChangeLoc Gate { get; init; }
        public required Level_Loader_v2 Loader { get; init; }
        public required gameScene_Menu Menu { get; init; }
        public required gameScene_pauseGame PauseScript { get; init; }
        public required gameScene_catConfig CatConfig { get; init; }
        public required ads_1374_adsMain_interstitial Interstitial { get; init; }
        public required ads_1374_adsMain_banner Banner { get; init; }
        public required LoadScreenParts LoadScreen { get; init; }
        public required SceneObject PauseScreen { get; init; }
        public required SceneObject OptionsScreen { get; init; }
        public required Button PauseButton { get; init; }
        public required Button ResumeButton { get; init; }
        public required Button OptionsButton { get; init; }
        public required Button BackToMenuButton { get; init; }
        public required Button QuitGameButton { get; init; }
        public required SpawnPoint Arrival { get; init; }
    }

    public static Parts Add(Scene scene, PlayerRig rig, IReadOnlyList<LocationSpawn> spawns, LocationGate gate)
    {
        var arrival = PlaceAtSpawn(scene, rig, spawns);
        var logic = scene.CreateObject("LocationLogic");
        var pause = logic.AddComponent<gameScene_pauseGame>();
        var settings = logic.AddComponent<gameMenu_settingsApplier>();
        var catConfig = logic.AddComponent<gameScene_catConfig>();
        catConfig.cat_mRenderer = rig.Model;
        catConfig.cat_skins = SkinDresser.AllSkins();
        logic.AddComponent<JumpSoundSwitch>().walk = rig.Walk;
        MusicSwitch.Ensure(scene.Engine, SoundBank.Music);
        Common.ToastBoard.Ensure(scene.Engine);
        logic.AddComponent<ads_1374_InitializeAds>();
        var ads = BuildAds(scene);

        var ui = MenuKit.Canvas(scene, "GameMenuUI", 5);
        var pauseButton = MenuKit.Button(ui, "PauseButton", "II", new Vector2(24f, -24f), new Vector2(64f, 64f), new Color(1f, 1f, 1f, 0.55f), 30f, Anchor.TopLeft);
        pauseButton.Roundness = 1f;
        var pauseScreen = Screen(ui, "PauseScreen", "Paused", 390f, 480f);
        var optionsScreen = Screen(ui, "OptionsScreen", "Options", SettingsPanel.CardHeight, SettingsPanel.CardWidth);
        var load = MenuKit.SharedLoadScreen(scene, 2f);

        var menu = logic.AddComponent<gameScene_Menu>();
        menu.pauseScript = pause;
        menu.playerCtrl = new[] { pauseButton.SceneObject, rig.Ui };
        menu.pauseMenu = new[] { pauseScreen };
        menu.Options = new[] { optionsScreen };
        var pauseKey = logic.AddComponent<PauseKey>();
        pauseKey.menu = menu;
        pauseKey.blockedWhileActive = load.Root;
        pauseButton.OnClick.AddListener(() => menu.Switch_menu(gameScene_Menu.Pause));

        var card = pauseScreen.FindChild("Card")!;
        var resume = MenuKit.Button(card, "ResumeButton", "Resume", new Vector2(0f, 85f), Wide, MenuKit.Accent);
        resume.OnClick.AddListener(() => menu.Switch_menu(gameScene_Menu.Controls));
        var optionsButton = MenuKit.Button(card, "OptionsButton", "Options", new Vector2(0f, 21f), Wide);
        optionsButton.OnClick.AddListener(() => menu.Switch_menu(gameScene_Menu.OptionsScreen));
        var back = MenuKit.Button(card, "BackToMenuButton", "Back to the menu", new Vector2(0f, -43f), Wide);
        var quitGame = MenuKit.Button(card, "QuitGameButton", "Quit game", new Vector2(0f, -107f), Wide);
        quitGame.OnClick.AddListener(() => QuitGame(scene));
        var focusPause = logic.AddComponent<FocusPause>();
        focusPause.menu = menu;
        focusPause.blockedWhileActive = load.Root;

        var optionsCard = optionsScreen.FindChild("Card")!;
        SettingsPanel.Build(optionsCard, settings);
        MenuKit.Button(optionsCard, "BackButton", "Back", new Vector2(0f, SettingsPanel.BackY), Wide).OnClick.AddListener(() => menu.Switch_menu(gameScene_Menu.Pause));
        // Escape belongs to the pause key here (one screen back, as the pad's B does).
        var optionsNavigator = optionsCard.GetComponent<MenuNavigator>()!;
        optionsNavigator.escapeGoesBack = false;
        optionsNavigator.onBack.AddListener(() => menu.Switch_menu(gameScene_Menu.Pause));
        var pauseNavigator = card.GetComponent<MenuNavigator>()!;
        pauseNavigator.escapeGoesBack = false;
        pauseNavigator.onBack.AddListener(() => menu.Switch_menu(gameScene_Menu.Controls));

        var loader = logic.AddComponent<Level_Loader_v2>();
        loader.AdUnit_interstitial = ads.Interstitial;
        loader.ShowAdsWhileLoading = true;
        loader.ShowLoadScreen = true;
        loader.loadGameType = Level_Loader_v2.LoadGameType.async;
        loader.show_percent = loader.show_loadBar = true;
        loader.text_loadPercent = load.Percent;
        loader.loadBar = load.Bar;
        loader.Show_LoadScreen.AddListener(() => load.Root.SetActive(true));
        loader.Show_LoadScreen.AddListener(ads.BannerSwitch.Ads_hide);
        ads.Interstitial.onAdShowEnded.AddListener(loader.LoadScene_withAds_part02_afterAds);
        back.OnClick.AddListener(() =>
        {
            // Time runs again before the scene is left, so the load's waits and the next scene are not frozen.
            pause.PauseGame(false);
            menu.switch_menu_OFF();
            rig.Move.PauseInput(true);
            loader.Set_sceneToLoad(MainMenu);
            loader.LoadLevel();
        });

        var locBase = logic.AddComponent<LocBase>();
        locBase.pl_input = rig.Move;
        locBase.loadScreen = load.Root;
        var trigger = BuildGate(scene, gate, locBase);

        return new Parts
        {
            LocBase = locBase, Gate = trigger, Loader = loader, Menu = menu, PauseScript = pause, CatConfig = catConfig,
            Interstitial = ads.Interstitial, Banner = ads.Banner, LoadScreen = load, PauseScreen = pauseScreen,
            OptionsScreen = optionsScreen, PauseButton = pauseButton, ResumeButton = resume, OptionsButton = optionsButton,
            BackToMenuButton = back, QuitGameButton = quitGame, Arrival = arrival,
        };
    }

    /// <summary>The pause menu's "Quit game": the score is kept first, then the game ends as the window's close button ends it.</summary>
    private static void QuitGame(Scene scene)
    {
        scene.FindComponent<Collectables.collectable_v01_saveLoadDelScores>()?.SaveScore();
        scene.Engine.Preferences.Save();
        scene.Engine.Application.Quit();
    }

    /// <summary>A dimmed full-screen layer with a card and a title: the pause and options screens.</summary>
    private static SceneObject Screen(SceneObject ui, string name, string title, float height, float width)
    {
        var screen = ui.CreateChild(name);
        screen.AddComponent<UiRect>().Fill();
        var dimmer = screen.AddComponent<Panel>();
        dimmer.Color = new Color(0.1f, 0.12f, 0.16f, 0.45f);
        dimmer.Roundness = 0f;
        MenuKit.Page(screen, "Card", title, Vector2.Zero, new Vector2(width, height));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Creates the spawn points and puts the rig on the one that <see cref="LocBase_globalSet.spawnID"/> names (the default one for an unknown id).</summary>
    public static SpawnPoint PlaceAtSpawn(Scene scene, PlayerRig rig, IReadOnlyList<LocationSpawn> spawns)
    {
        var group = scene.CreateObject("SpawnPoints");
        var points = new List<SpawnPoint>(spawns.Count);
        foreach (var s in spawns)
        {
            var obj = scene.CreateObject($"Spawn{s.Id}", s.Position, group);
            obj.Transform.Rotation = MathEx.Euler(0f, s.Heading, 0f);
            var point = obj.AddComponent<SpawnPoint>();
            point.spawnID = s.Id;
            points.Add(point);
        }
        var chosen = SpawnPoint.Choose(points, LocBase_globalSet.spawnID)!;
        PlaceRig(rig, chosen.Transform.Position, chosen.Transform.Rotation);
        return chosen;
    }

    /// <summary>Moves the built rig (cat, camera's final point and camera) so the camera starts behind the cat.</summary>
    public static void PlaceRig(PlayerRig rig, Vector3 position, Quaternion rotation)
    {
        rig.Cat.Transform.SetPositionAndRotation(position, rotation);
        var follow = rig.Cat.FindChild("cam_follow_Pos");
        if (follow == null) return;
        rig.FinalPos.Transform.SetPositionAndRotation(follow.Transform.Position, follow.Transform.Rotation);
        rig.MainCamera.Transform.SetPositionAndRotation(follow.Transform.Position, follow.Transform.Rotation);
    }

    private static Trigger_ChangeLoc BuildGate(Scene scene, LocationGate gate, LocBase locBase)
    {
        var obj = scene.CreateObject($"Gate_to_location{gate.LocId}", gate.Center);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = gate.Size;
        box.IsTrigger = true;
        var trigger = obj.AddComponent<Trigger_ChangeLoc>();
        trigger.locBase = locBase;
        trigger.locID = gate.LocId;
        trigger.spawnID = gate.SpawnId;
        return trigger;
    }

    private readonly record struct AdParts(ads_1374_adsMain_interstitial Interstitial, ads_1374_adsMain_banner Banner, ads_1374_banner_Ctrl_hideShow BannerSwitch);

    private static AdParts BuildAds(Scene scene)
    {
        var obj = scene.CreateObject("Ads");
        var inter = obj.AddComponent<ads_1374_adsMain_interstitial>();
        obj.AddComponent<ads_1374_loadAds>().myAdsBanner = inter;
        var cooldown = obj.AddComponent<ads_1374_cooldown>();
        cooldown.myAdsBanner = inter;
        inter.onAdShowEnded.AddListener(cooldown.Start_Count_And_Load_Then);
        var banner = obj.AddComponent<ads_1374_adsMain_banner>();
        // The score badge holds the top of the screen; the bottom's middle is free in both layouts.
        banner.bannerPosition = AdPosition.Bottom;
        obj.AddComponent<ads_1374_banner_Ctrl_loadAds>().Ads_banner = banner;
        var bannerSwitch = obj.AddComponent<ads_1374_banner_Ctrl_hideShow>();
        bannerSwitch.Ads_banner = banner;
        return new AdParts(inter, banner, bannerSwitch);
    }
}
