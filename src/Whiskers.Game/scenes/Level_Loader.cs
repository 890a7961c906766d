/*
 * Loads a named scene in two stages that an advert can separate. LoadScene_part01_beforeAds either
 * shows the advert or starts the load routine directly; after an advert, LoadScene_part02_afterAds
 * starts the same routine. The routine raises the load screen event, waits, then loads at once or
 * polls a background load. The target name is read after the wait, so it can still change until
 * then.
 */
using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Engine.Routines;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;

namespace Whiskers.Game.Scenes;

/// <summary>
/// The earlier level loader: a target by name only; a loaded interstitial is always shown first (through its
/// <see cref="ads_1374_showAds"/>), and the load screen event fires on every load.
/// </summary>
public sealed class Level_Loader : Component
{
    public string sceneToLoad_name = "";
    public ads_1374_adsMain_interstitial? AdUnit_interstitial;
    public ads_1374_showAds? adsCTRL;
    public float time_beforeStartLoading = 0.1f;
    public readonly SceneEvent show_menuItem_LoadScreen = new();
    public bool show_percent;
    public bool show_loadBar;
    public Label? text_loadPercent;
    public Slider? loadBar;
    public Level_Loader_v2.LoadGameType loadGameType = Level_Loader_v2.LoadGameType.instant;

    protected override void OnStart() => LoadProgress.Check(Log, show_percent, text_loadPercent, show_loadBar, loadBar);

    public void SetName_SceneToLoad(string name) => sceneToLoad_name = name;

    public void LoadScene_part01_beforeAds()
    {
        if (AdUnit_interstitial != null && AdUnit_interstitial.isAdLoaded() && adsCTRL != null)
        {
            // No load is started on this path; it goes on only when LoadScene_part02_afterAds is
            // called.
            adsCTRL.ShowAds();
            return;
        }
        StartRoutine(loadGameScene_cor());
    }

    public void LoadScene_part02_afterAds() => StartRoutine(loadGameScene_cor());

    private IEnumerator loadGameScene_cor()
    {
        show_menuItem_LoadScreen.Invoke();
        // Gives the load screen a frame to appear before an instant load can take over.
        yield return null;
        yield return Wait.Seconds(time_beforeStartLoading);
        if (loadGameType != Level_Loader_v2.LoadGameType.async)
        {
            LoadScene_instant();
            yield break;
        }
        var op = Engine.Scenes.LoadInBackground(sceneToLoad_name);
        // A null operation skips the loop, and a cancelled one ends it, so the routine cannot wait
        // forever on either.
        while (op != null && !op.IsDone && !op.Cancelled)
        {
            LoadProgress.Show(op.Progress, show_percent, text_loadPercent, show_loadBar, loadBar);
            yield return null;
        }
    }

    private void LoadScene_instant() => Engine.Scenes.Load(sceneToLoad_name);
}
