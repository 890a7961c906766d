using Whiskers.Engine.Ads;
using Whiskers.Engine.Events;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>
/// The interstitial unit: requests a full-screen ad while the run-wide cap allows, shows it when it has loaded,
/// and reports loaded, failed, opened and closed as scene events (closed before the cap's counter goes down).
/// The ad service may answer on a thread of its own, so every event is handed to the main thread before it is
/// logged, fired or counted.
/// </summary>
public sealed class ads_1374_adsMain_interstitial : AdUnitBase<IInterstitialAd>
{
    public const string TestUnitId = "ca-app-pub-3940256099942544/1033173712";

    public readonly SceneEvent onAdLoaded = new();
    public readonly SceneEvent onAdFailed = new();
    public readonly SceneEvent onAdShow = new();
    public readonly SceneEvent onAdShowEnded = new();

    public ads_1374_adsMain_interstitial() : base(TestUnitId) { }

    /// <summary>The current interstitial object, or null.</summary>
    public IInterstitialAd? CurrentInterstitial => currentAd;

    public void loadADS()
    {
        if (global_adsLimiter.adsCountSummary >= 1) RequestInterstitial();
        Log.Debug("Загружаю рекламу Interstitial");
    }

    public void showADS()
    {
        if (currentAd == null)
        {
            Log.Debug("Реклама interstitial не была инициализирована перед запросом к ней и равна null. Выходу из метода showADS()");
            return;
        }
        if (!currentAd.IsLoaded) return;
        Log.Debug("Показываю рекламу");
        currentAd.Show();
    }

    public bool isAdLoaded() => currentAd != null && currentAd.IsLoaded;

    // The replaced ad would still answer and could be shown by nobody: the request releases it.
    public void RequestInterstitial() => Request();

    protected override IInterstitialAd Create(string unitId) => Engine.Ads.CreateInterstitial(unitId);

    // A close is counted even when its scene has gone meanwhile; only the scene's listeners are skipped then.
    protected override void ClosedAfterRelease() => global_adsLimiter.adsCountSummary--;

    public override void HandleOnAdLoaded() => onAdLoaded.Invoke();

    public override void HandleOnAdFailedToLoad(string message) => onAdFailed.Invoke();

    public override void HandleOnAdOpened() => onAdShow.Invoke();

    public override void HandleOnAdClosed()
    {
        onAdShowEnded.Invoke();
        global_adsLimiter.adsCountSummary--;
    }

    public override void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");

    protected override void OnDestroyed()
    {
        Log.Debug("Игрок покидает сцену. Уничтожаю игровой баннер рекламы Interstitial");
        if (currentAd != null) currentAd.Destroy();
        else Log.Debug("Реклама interstitial не была инициализирована перед запросом к ней и равна null. Выходу из метода OnDestroy()");
    }
}
