/*
 * Keeps one pending target and funnels every load through loadGameScene_cor. A caller first picks
 * the target with a Set_sceneToLoad overload, then calls LoadLevel, which decides whether an
 * advert comes first. When one is shown, the routine starts only once
 * LoadScene_withAds_part02_afterAds is called. The target and its kind are read after the
 * routine's wait, so the last setter call before that point wins.
 */
using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Engine.Routines;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;

namespace Whiskers.Game.Scenes;

/// <summary>
/// The scene loader of menus and in-game controls: controls name the target (by name or build index) and ask
/// for the load; an interstitial may come first (always or by chance) and the load goes on when it closes; a
/// load screen event, a short wait so it is drawn, then a load at once or in the background with progress.
/// </summary>
public sealed class Level_Loader_v2 : Component
{
    public enum SceneToLoad_nameType { loadSceneByName = 0, loadSceneByIndex = 1 }

    public enum LoadGameType { instant = 0, async = 1 }

    private string sceneToLoad_name = "";
    private int sceneToLoad_index;
    public ads_1374_adsMain_interstitial? AdUnit_interstitial;
    /// <summary>
    /// Together with the zero index this makes build index 0 the target when no setter has been
    /// called.
    /// </summary>
    private SceneToLoad_nameType sceneToLoad_nameType = SceneToLoad_nameType.loadSceneByIndex;
    public bool ShowAdsWhileLoading;
    public bool ShowLoadScreen;
    public float Time_beforeRealLoading = 0.1f;
    public readonly SceneEvent Show_LoadScreen = new();
    public LoadGameType loadGameType = LoadGameType.instant;
    public bool show_percent;
    public bool show_loadBar;
    public Label? text_loadPercent;
    public Slider? loadBar;
    public bool ShowAds_byChance;
    public float ShowAds_chance = 99f;

    protected override void OnStart() => LoadProgress.Check(Log, show_percent, text_loadPercent, show_loadBar, loadBar);

    public void Set_sceneToLoad(string name)
    {
        // The kind changes with the value, because the loading code looks at only one of the two
        // stored targets.
        sceneToLoad_nameType = SceneToLoad_nameType.loadSceneByName;
        sceneToLoad_name = name;
    }

    public void Set_sceneToLoad(int sc_index)
    {
        sceneToLoad_nameType = SceneToLoad_nameType.loadSceneByIndex;
        sceneToLoad_index = sc_index;
    }

    public void LoadLevel()
    {
        if (ShowAdsWhileLoading) LoadScene_withAds_part01_beforeAds();
        else LoadScene_noAds();
    }

    public void LoadScene_withAds_part02_afterAds() => StartRoutine(loadGameScene_cor());

    private void LoadScene_withAds_part01_beforeAds()
    {
        // Without a loaded advert the scene loads directly, so a missing advert does not hold the
        // player back.
        if (AdUnit_interstitial == null || !AdUnit_interstitial.isAdLoaded())
        {
            LoadScene_noAds();
            return;
        }
        if (!ShowAds_byChance)
        {
            AdUnit_interstitial.showADS();
            return;
        }
        // The roll lies between 1 and 99, so a chance of 99 passes every roll and one below 1
        // passes none; at 50, a roll of 30 shows the advert and 70 loads directly.
        float r = Random.Range(1f, 99f);
        if (r <= ShowAds_chance) AdUnit_interstitial.showADS();
        else LoadScene_noAds();
    }

    private void LoadScene_noAds() => StartRoutine(loadGameScene_cor());

    private IEnumerator loadGameScene_cor()
    {
        if (ShowLoadScreen) Show_LoadScreen.Invoke();
        // The frame and the wait also pass when ShowLoadScreen is off.
        yield return null;
        yield return Wait.Seconds(Time_beforeRealLoading);
        if (loadGameType != LoadGameType.async)
        {
            LoadScene_instant();
            yield break;
        }
        var op = sceneToLoad_nameType == SceneToLoad_nameType.loadSceneByName
            ? Engine.Scenes.LoadInBackground(sceneToLoad_name)
            : Engine.Scenes.LoadInBackground(sceneToLoad_index);
        while (op != null && !op.IsDone && !op.Cancelled)
        {
            // Progress 0.45 shows as 50%, since LoadProgress divides by 0.9.
            LoadProgress.Show(op.Progress, show_percent, text_loadPercent, show_loadBar, loadBar);
            yield return null;
        }
    }

    private void LoadScene_instant()
    {
        if (sceneToLoad_nameType == SceneToLoad_nameType.loadSceneByName) Engine.Scenes.Load(sceneToLoad_name);
        else Engine.Scenes.Load(sceneToLoad_index);
    }
}
