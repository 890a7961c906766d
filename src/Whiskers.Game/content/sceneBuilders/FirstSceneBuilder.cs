using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Scenes;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The scene the game starts in: it starts the ad service, asks once in plain words whether ads may be
/// personalised (two answers and a link to the privacy page), and goes on to the main menu two seconds later.
/// With an answer stored it goes straight on.
/// </summary>
public static class FirstSceneBuilder
{
    public const string Name = "first";
    public const int BuildIndex = 0;
    public const string NextScene = "mainMenu";
    public const string PrivacyUrl = "https://whiskers.example.org/privacy";

    public static void Build(Scene scene)
    {
        MenuStage.Build(scene, global_gameSettings.catSelectedSkin, 12f);
        var logic = scene.CreateObject("ConsentLogic");
        var gdpr = logic.AddComponent<ads_1374_GDPR_main>();
        logic.AddComponent<ads_1374_InitializeAds>();
        var privacy = logic.AddComponent<openURL_privacy>();
        privacy.URL = PrivacyUrl;

        var ui = MenuKit.Canvas(scene, "FirstUI");
        MenuKit.Text(ui, "GameTitle", "Whiskers", new Vector2(-300f, 250f), new Vector2(600f, 110f), 96f, MenuKit.Accent).Shadow = true;
        var consent = BuildConsentWindow(ui, gdpr, privacy, out var yes, out var no);
        var load = MenuKit.SharedLoadScreen(scene, 2f, showPercent: false);

        var loader = logic.AddComponent<loadScene_delayed>();
        loader.sceneName = NextScene;
        loader.consentWindow = consent;
        loader.loadScreen = load.Root;
        yes.OnClick.AddListener(() => { gdpr.Save_userChoice(1); loader.Load(); });
        no.OnClick.AddListener(() => { gdpr.Save_userChoice(0); loader.Load(); });

        var show = logic.AddComponent<ads_1374_GDPR_show>();
        show.gdprScript = gdpr;
        show.consent = consent;
        show.sceneLoader = loader;
        show.ShowOnStart = true;
        MusicSwitch.Ensure(scene.Engine, Sounds.SoundBank.Music);
        Common.ToastBoard.Ensure(scene.Engine);
    }

    /// <summary>The consent window: the question, what each answer means, the two answers and the privacy link.</summary>
    public static SceneObject BuildConsentWindow(SceneObject parent, ads_1374_GDPR_main gdpr, openURL_privacy privacy, out Button yes, out Button no)
    {
        var window = MenuKit.Page(parent, "ConsentWindow", "Your ads, your choice", new Vector2(-250f, -30f), new Vector2(700f, 470f));
        MenuKit.Text(window, "Question",
            "Whiskers is free because it shows a few ads.\nMay the ads be chosen to suit you (personalised ads)?\n\n"
            + "If you say no, you still see ads, but they are not\nchosen from what is known about you.",
            new Vector2(0f, 50f), new Vector2(640f, 200f), 24f);
        yes = MenuKit.Button(window, "YesButton", "Yes, personalise", new Vector2(-160f, -110f), new Vector2(290f, 64f), MenuKit.Calm);
        no = MenuKit.Button(window, "NoButton", "No, thank you", new Vector2(160f, -110f), new Vector2(290f, 64f));
        var link = MenuKit.Button(window, "PrivacyLink", "Privacy policy", new Vector2(0f, -190f), new Vector2(260f, 46f), MenuKit.CardColor, 22f);
        link.OnClick.AddListener(privacy.openURL);
        window.SetActive(false);
        return window;
    }
}
