using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Menus;
using Whiskers.Game.Scenes;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The main menu: eight pages (main, options, ads and privacy, load screen, feedback, rate the game, and two
/// pages of how to play), the cat on its turning pedestal with arrows through the six skins, the music and
/// jump-sound switches, links, the community button for Russian-speaking players, Play, Quit, and the banner and
/// interstitial with their schedules. Play shows a loaded interstitial first; its close starts the game.
/// </summary>
public static class MainMenuBuilder
{
    public const string Name = "mainMenu";
    public const int BuildIndex = 1;
    public const string GameScene = "gameScene01";
    public const string RateUrl = "https://whiskers.example.org/rate";
    public const string FeedbackUrl = "https://whiskers.example.org/feedback";
    public const string SocialUrl = "https://whiskers.example.org/community";

    // The smaller pages stand where the main card stands, by its left edge.
    private static readonly Vector2 CardPosition = new(50f, 15f);
    private static readonly Vector2 CardSize = new(520f, 640f);
    // The settings' card is wider than the others: by its left edge, like the main card, so a narrower screen does
    // not cut it, and raised clear of the banner.
    private static readonly Vector2 OptionsPosition = new(20f, 15f);

    /// <summary>
    /// The main page's card, by its left edge from the screen's left (so a narrower screen does not cut it) and
    /// 15 up: its bottom stands 10 units clear above the banner along the bottom edge (50 high).
    /// </summary>
    public static readonly Vector2 MainCardPosition = new(50f, 15f);

    public static readonly Vector2 MainCardSize = new(520f, 630f);

    /// <summary>The height the banner takes along the bottom edge, in the menu's reference units.</summary>
    public const float BannerHeight = 50f;
    private static readonly Vector2 Wide = new(400f, 56f);

    /// <summary>What the main menu is made of, for its tests and for controls added to its main page.</summary>
    public sealed class Parts
    {
        public required gameMenu_menuSwitch Switch { get; init; }
        public required gameMenu_CatSelect CatSelect { get; init; }
        public required gameMenu_settingsApplier Settings { get; init; }
        public required gameMenu_loadScene_game Loader { get; init; }
        public required ads_1374_adsMain_interstitial Interstitial { get; init; }
        public required ads_1374_adsMain_banner Banner { get; init; }
        public required SceneObject MainCard { get; init; }
        public required Button Play { get; init; }
        public required SceneObject Pedestal { get; init; }
        public required SceneObject CatModel { get; init; }
        public required SceneObject SocialButton { get; init; }
        public required WardrobeMenuBuilder.Parts Wardrobe { get; init; }
    }

    public static void Build(Scene scene) => BuildParts(scene);

    public static Parts BuildParts(Scene scene)
    {
        var stage = MenuStage.Build(scene, global_gameSettings.catSelectedSkin, 18f);
        var logic = scene.CreateObject("MenuLogic");
        var menu = logic.AddComponent<gameMenu_menuSwitch>();
        var settings = logic.AddComponent<gameMenu_settingsApplier>();
        var gdpr = logic.AddComponent<ads_1374_GDPR_main>();
        logic.AddComponent<ads_1374_InitializeAds>();
        var privacy = logic.AddComponent<openURL_privacy>();
        privacy.URL = FirstSceneBuilder.PrivacyUrl;
        var select = logic.AddComponent<gameMenu_CatSelect>();
        select.cat_mRenderer = stage.CatModel;
        select.cat_skins = SkinDresser.AllSkins();
        MusicSwitch.Ensure(scene.Engine, SoundBank.Music);
        Common.ToastBoard.Ensure(scene.Engine);

        var ads = BuildAds(scene);
        var ui = MenuKit.Canvas(scene, "MenuUI");
        VersionCorner.Build(ui);

        // Pages.
        var main = MenuKit.Page(ui, "MainPage", "Whiskers", MainCardPosition, MainCardSize, Anchor.MiddleLeft);
        var skinStrip = BuildSkinStrip(ui, select);
        var social = BuildSocialButton(ui);
        var options = BuildOptions(ui, settings);
        var consent = BuildConsentPage(ui, gdpr, privacy, menu);
        var load = MenuKit.SharedLoadScreen(scene, 1f);
        var feedback = BuildLinkPage(ui, "FeedbackPage", "Tell us", "Found a bug, or an idea for the cats?\nWe read every message.", "Write to us", FeedbackUrl);
        var rate = BuildLinkPage(ui, "RatePage", "Enjoying Whiskers?", "★ ★ ★ ★ ★\nA rating helps other cat lovers find the game.", "Rate the game", RateUrl);
        bool touch = scene.Engine.Screen.TouchLayout;
        var start01 = BuildHowTo(ui, "HowToPage1", HowToPlay.FirstTitle, touch ? HowToPlay.TouchFirst : HowToPlay.First);
        var start02 = BuildHowTo(ui, "HowToPage2", HowToPlay.SecondTitle, touch ? HowToPlay.TouchSecond : HowToPlay.Second);

        var wardrobe = WardrobeMenuBuilder.Build(ui, menu, stage.Hat);
        menu.menu_main = new[] { main, skinStrip, social, wardrobe.Strip };
        menu.menu_options = new[] { options };
        menu.menu_GDPR = new[] { consent };
        menu.menu_loadScreen = new[] { load.Root };
        menu.menu_SendEmailFeedback = new[] { feedback };
        menu.menu_rateGame = new[] { rate };
        menu.menu_start01 = new[] { start01 };
        menu.menu_start02 = new[] { start02 };

        // The game's start: a loaded interstitial first, whose close starts the load.
        var loader = logic.AddComponent<gameMenu_loadScene_game>();
        loader.gameSceneToLoad = GameScene;
        loader.LoadMode = gameMenu_loadScene_game.HowToLoadGame.async;
        loader.show_percent = loader.show_loadBar = true;
        loader.text_loadPercent = load.Percent;
        loader.loadBar = load.Bar;
        loader.AdUnit_interstitial = ads.Interstitial;
        loader.show_menuItem_LoadScreen.AddListener(() => menu.Switch_Menu(3));
        loader.show_menuItem_LoadScreen.AddListener(ads.BannerSwitch.Ads_hide);
        loader.showAds.AddListener(ads.Show.ShowAds);
        ads.Interstitial.onAdShowEnded.AddListener(loader.LoadGame);

        // The title goes up a little so that the score line fits whole between it and Play.
        main.FindChild("Title")!.GetComponent<UiRect>()!.Pin(Anchor.Center, new Vector2(0f, MainCardSize.Y * 0.5f - 37f), new Vector2(MainCardSize.X - 40f, 60f));
        var scoreLine = MenuKit.Text(main, "ScoreLine", "", new Vector2(0f, 232f), new Vector2(400f, 26f), 20f, Engine.Rendering.Color.Hex("#3f7a66"));
        main.AddComponent<StoredScoreLabel>().label = scoreLine;
        var play = MenuKit.Button(main, "PlayButton", "Play", new Vector2(0f, 191f), Wide, MenuKit.Accent, 34f);
        play.OnClick.AddListener(loader.Show_ADS_orAnd_Load_Game);
        AddOnlineControls(main, menu);
        PageButton(main, "HowToButton", "How to play", 11f, menu, 7);
        PageButton(main, "OptionsButton", "Options", -51f, menu, 1);
        PageButton(main, "AdsButton", "Ads and privacy", -113f, menu, 2);
        var half = new Vector2(195f, 56f);
        var rateButton = MenuKit.Button(main, "RateButton", "Rate", new Vector2(-102f, -175f), half);
        rateButton.OnClick.AddListener(() => menu.Switch_Menu(4));
        var feedbackButton = MenuKit.Button(main, "FeedbackButton", "Feedback", new Vector2(102f, -175f), half);
        feedbackButton.OnClick.AddListener(() => menu.Switch_Menu(5));
        var quit = MenuKit.Button(main, "QuitButton", "Quit", new Vector2(0f, -237f), Wide);
        quit.OnClick.AddListener(menu.Game_Quit);
        var mainNavigator = main.GetComponent<MenuNavigator>()!;
        mainNavigator.buttons.Add(skinStrip.FindChild("PreviousSkin")!.GetComponent<Button>()!);
        mainNavigator.buttons.Add(skinStrip.FindChild("NextSkin")!.GetComponent<Button>()!);
        mainNavigator.buttons.Add(wardrobe.WardrobeButton);
        mainNavigator.buttons.Add(wardrobe.TasksButton);

        foreach (var page in new[] { options, consent, feedback, rate, start01, start02 })
            page.GetComponent<MenuNavigator>()!.onBack.AddListener(() => menu.Switch_Menu(0));
        start01.FindChild("NextButton")!.GetComponent<Button>()!.OnClick.AddListener(() => menu.Switch_Menu(8));
        start02.FindChild("NextButton")!.GetComponent<Button>()!.OnClick.AddListener(loader.Show_ADS_orAnd_Load_Game);

        return new Parts
        {
            Switch = menu, CatSelect = select, Settings = settings, Loader = loader,
            Interstitial = ads.Interstitial, Banner = ads.Banner, MainCard = main, Play = play,
            Pedestal = stage.Pedestal, CatModel = stage.CatModel, SocialButton = social.FindChild("SocialButton")!,
            Wardrobe = wardrobe,
        };
    }

    /// <summary>
    /// The place for the online controls of the main page (play online, the nickname field): the slot between
    /// Play (y 197) and How to play (y 11) is kept free for them, two rows of 56 at y 135 and 73, and the status
    /// line along the card's bottom edge, under Quit.
    /// </summary>
    public static OnlineMenuControls.Parts AddOnlineControls(SceneObject mainCard, gameMenu_menuSwitch menu) =>
        OnlineMenuControls.Build(mainCard, 135f, Wide);

    private static void PageButton(SceneObject page, string name, string text, float y, gameMenu_menuSwitch menu, int index)
    {
        var b = MenuKit.Button(page, name, text, new Vector2(0f, y), Wide);
        b.OnClick.AddListener(() => menu.Switch_Menu(index));
    }

    private static SceneObject BuildSkinStrip(SceneObject ui, gameMenu_CatSelect select)
    {
        var strip = ui.CreateChild("SkinStrip");
        strip.AddComponent<UiRect>().Pin(Anchor.BottomCenter, new Vector2(260f, 90f), new Vector2(420f, 80f));
        var name = MenuKit.Text(strip, "SkinName", CatSkins.Name(global_gameSettings.catSelectedSkin), Vector2.Zero, new Vector2(240f, 60f), 32f);
        name.Shadow = true;
        name.Color = Engine.Rendering.Color.Hex("#fffaf0");
        var prev = MenuKit.Button(strip, "PreviousSkin", "<", new Vector2(-170f, 0f), new Vector2(70f, 70f), MenuKit.CardColor, 40f);
        var next = MenuKit.Button(strip, "NextSkin", ">", new Vector2(170f, 0f), new Vector2(70f, 70f), MenuKit.CardColor, 40f);
        prev.Roundness = next.Roundness = 1f;
        prev.OnClick.AddListener(() => { select.ChangeSkin(false); name.Text = CatSkins.Name(select.CurrentSkin); });
        next.OnClick.AddListener(() => { select.ChangeSkin(true); name.Text = CatSkins.Name(select.CurrentSkin); });
        // Q and E turn through the skins from anywhere on the main page; the arrows and the pad reach them as the page's last buttons.
        prev.Shortcut = Engine.Input.Key.Q;
        next.Shortcut = Engine.Input.Key.E;
        return strip;
    }

    /// <summary>
    /// The social button inside a slot that fills the screen: the page switch shows and hides the slot with the main
    /// page, and the button's own language rule stays in force inside it (the page switch never re-shows it).
    /// </summary>
    private static SceneObject BuildSocialButton(SceneObject ui)
    {
        var slot = ui.CreateChild("SocialSlot");
        slot.AddComponent<UiRect>().Fill();
        // The game's own community page, in the game's own colours: no other network's name, brand or colour.
        var button = MenuKit.Button(slot, "SocialButton", "", new Vector2(-40f, -40f), new Vector2(80f, 80f), MenuKit.Calm, 30f, Anchor.TopRight);
        button.Roundness = 1f;
        var obj = button.SceneObject;
        CommunityIcon(obj);
        var link = obj.AddComponent<utility_openURL>();
        link.URL = SocialUrl;
        button.OnClick.AddListener(link.openURL);
        obj.AddComponent<vkbutton_showOnlyToRus_scr>();
        return slot;
    }

    /// <summary>Three figures side by side, the middle one in front: the usual sign for a community.</summary>
    private static void CommunityIcon(SceneObject button)
    {
        var icon = button.CreateChild("CommunityIcon");
        icon.AddComponent<UiRect>().Fill();
        var ink = MenuKit.CardColor;
        var behind = MenuKit.CardColor.WithAlpha(0.8f);
        Figure(icon, "Left", new Vector2(-17f, 0f), 0.8f, behind);
        Figure(icon, "Right", new Vector2(17f, 0f), 0.8f, behind);
        Figure(icon, "Middle", new Vector2(0f, -3f), 1f, ink);
    }

    // A head above rounded shoulders, centred on `at`, `scale` of a 40-pixel-tall figure.
    private static void Figure(SceneObject icon, string name, Vector2 at, float scale, Engine.Rendering.Color color)
    {
        var body = icon.CreateChild(name + "Shoulders");
        body.AddComponent<UiRect>().Pin(Anchor.Center, at + new Vector2(0f, -10f * scale), new Vector2(26f * scale, 14f * scale));
        var shoulders = body.AddComponent<Panel>();
        shoulders.Color = color;
        shoulders.Roundness = 1f;
        shoulders.RaycastTarget = false;
        var headObj = icon.CreateChild(name + "Head");
        headObj.AddComponent<UiRect>().Pin(Anchor.Center, at + new Vector2(0f, 9f * scale), new Vector2(15f * scale, 15f * scale));
        var head = headObj.AddComponent<Panel>();
        head.Color = color;
        head.Roundness = 1f;
        head.RaycastTarget = false;
    }

    private static SceneObject BuildOptions(SceneObject ui, gameMenu_settingsApplier settings)
    {
        var page = MenuKit.Page(ui, "OptionsPage", "Options", OptionsPosition, new Vector2(SettingsPanel.CardWidth, SettingsPanel.CardHeight), Anchor.MiddleLeft);
        SettingsPanel.Build(page, settings);
        BackButton(page, SettingsPanel.BackY);
        return page;
    }

    private static SceneObject BuildConsentPage(SceneObject ui, ads_1374_GDPR_main gdpr, openURL_privacy privacy, gameMenu_menuSwitch menu)
    {
        var page = MenuKit.Page(ui, "ConsentPage", "Ads and privacy", CardPosition, new Vector2(560f, 520f), Anchor.MiddleLeft);
        MenuKit.Text(page, "Question", "May the ads you see be personalised?\nYou can change your answer at any time.", new Vector2(0f, 124f), new Vector2(520f, 80f), 24f);
        var answer = MenuKit.Text(page, "AnswerLine", "", new Vector2(0f, 66f), new Vector2(520f, 30f), 20f, Engine.Rendering.Color.Hex("#3f7a66"));
        var yes = MenuKit.Button(page, "YesButton", "Yes, personalise", new Vector2(0f, 20f), Wide, MenuKit.Calm);
        var no = MenuKit.Button(page, "NoButton", "No personalised ads", new Vector2(0f, -44f), Wide);
        var view = page.AddComponent<ConsentAnswerView>();
        view.gdpr = gdpr;
        view.answerLine = answer;
        view.yesButton = yes;
        view.noButton = no;
        view.chosenColor = MenuKit.Calm;
        view.plainColor = MenuKit.Plain;
        yes.OnClick.AddListener(() => { gdpr.Save_userChoice(1); view.Refresh(); menu.Switch_Menu(0); });
        no.OnClick.AddListener(() => { gdpr.Save_userChoice(0); view.Refresh(); menu.Switch_Menu(0); });
        var link = MenuKit.Button(page, "PrivacyLink", "Privacy policy", new Vector2(0f, -110f), new Vector2(300f, 46f), MenuKit.CardColor, 22f);
        link.OnClick.AddListener(privacy.openURL);
        BackButton(page, -190f);
        return page;
    }

    private static SceneObject BuildLinkPage(SceneObject ui, string name, string title, string text, string action, string url)
    {
        var page = MenuKit.Page(ui, name, title, CardPosition, new Vector2(560f, 420f), Anchor.MiddleLeft);
        MenuKit.Text(page, "Text", text, new Vector2(0f, 60f), new Vector2(520f, 110f), 26f);
        var link = page.AddComponent<utility_openURL>();
        link.URL = url;
        MenuKit.Button(page, "LinkButton", action, new Vector2(0f, -50f), Wide, MenuKit.Accent).OnClick.AddListener(link.openURL);
        BackButton(page, -130f);
        return page;
    }

    /// <summary>The how-to-play pages: wider and taller than the others, so six lines of keys read with room between them.</summary>
    public static readonly Vector2 HowToCardPosition = new(20f, 15f);

    public static readonly Vector2 HowToCardSize = new(640f, 580f);

    private static SceneObject BuildHowTo(SceneObject ui, string name, string title, string text)
    {
        var page = MenuKit.Page(ui, name, title, HowToCardPosition, HowToCardSize, Anchor.MiddleLeft);
        // The keys come from the bindings ("{meow}" is the key that meows now): see KeyText.
        var lines = MenuKit.Text(page, "Text", "", new Vector2(0f, 28f), new Vector2(620f, 300f), 22f);
        lines.LineSpacing = 1.55f;
        BoundKeyLabel.Attach(lines, text);
        MenuKit.Button(page, "NextButton", name.EndsWith('1') ? "Next" : "Play", new Vector2(0f, -180f), Wide, MenuKit.Accent);
        BackButton(page, -244f);
        return page;
    }

    private static void BackButton(SceneObject page, float y)
    {
        var nav = page.GetComponent<MenuNavigator>()!;
        MenuKit.Button(page, "BackButton", "Back", new Vector2(0f, y), Wide).OnClick.AddListener(nav.onBack.Invoke);
    }

    private readonly record struct AdParts(ads_1374_adsMain_interstitial Interstitial, ads_1374_showAds Show, ads_1374_adsMain_banner Banner, ads_1374_banner_Ctrl_hideShow BannerSwitch);

    private static AdParts BuildAds(Scene scene)
    {
        var obj = scene.CreateObject("Ads");
        var inter = obj.AddComponent<ads_1374_adsMain_interstitial>();
        obj.AddComponent<ads_1374_loadAds>().myAdsBanner = inter;
        var cooldown = obj.AddComponent<ads_1374_cooldown>();
        cooldown.myAdsBanner = inter;
        inter.onAdShowEnded.AddListener(cooldown.Start_Count_And_Load_Then);
        var show = obj.AddComponent<ads_1374_showAds>();
        show.myAdsBanner = inter;
        var banner = obj.AddComponent<ads_1374_adsMain_banner>();
        banner.bannerPosition = Engine.Ads.AdPosition.Bottom;
        obj.AddComponent<ads_1374_banner_Ctrl_loadAds>().Ads_banner = banner;
        var bannerSwitch = obj.AddComponent<ads_1374_banner_Ctrl_hideShow>();
        bannerSwitch.Ads_banner = banner;
        return new AdParts(inter, show, banner, bannerSwitch);
    }
}
