using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;

namespace Whiskers.Game.Scenes;

/// <summary>
/// The main menu's game start: a loaded interstitial is asked for through <see cref="showAds"/> (its close comes
/// back to <see cref="LoadGame"/>), else the load starts at once: the load screen event, one frame, then the
/// scene at once or in the background with progress.
/// </summary>
public sealed class gameMenu_loadScene_game : Component
{
    public enum HowToLoadGame { half_async_withLoadScreen = 0, async = 1 }

    public string gameSceneToLoad = "";
    private HowToLoadGame howToLoadGame = HowToLoadGame.half_async_withLoadScreen;
    public bool show_percent;
    public bool show_loadBar;
    public Label? text_loadPercent;
    public Slider? loadBar;
    public ads_1374_adsMain_interstitial? AdUnit_interstitial;
    public readonly SceneEvent show_menuItem_LoadScreen = new();
    public readonly SceneEvent showAds = new();

    /// <summary>Set by the scene's builder (the field itself is private to the component).</summary>
    public HowToLoadGame LoadMode
    {
        get => howToLoadGame;
        set => howToLoadGame = value;
    }

    protected override void OnStart() => LoadProgress.Check(Log, show_percent, text_loadPercent, show_loadBar, loadBar);

    public void Change_gameSceneToLoad(string name) => gameSceneToLoad = name;

    public void Show_ADS_orAnd_Load_Game()
    {
        if (AdUnit_interstitial != null && AdUnit_interstitial.isAdLoaded())
        {
            showAds.Invoke();
            return;
        }
        LoadGame();
    }

    public void LoadGame() => StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        show_menuItem_LoadScreen.Invoke();
        yield return null;
        if (howToLoadGame == HowToLoadGame.half_async_withLoadScreen)
        {
            LoadGame_half_async_ShowLoadScreen();
            yield break;
        }
        if (howToLoadGame != HowToLoadGame.async) yield break;
        var op = Engine.Scenes.LoadInBackground(gameSceneToLoad);
        while (op != null && !op.IsDone && !op.Cancelled)
        {
            LoadProgress.Show(op.Progress, show_percent, text_loadPercent, show_loadBar, loadBar);
            yield return null;
        }
    }

    private void LoadGame_half_async_ShowLoadScreen() => Engine.Scenes.Load(gameSceneToLoad);
}
