using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>
/// The interstitial unit: requests a full-screen ad while the run-wide cap allows, shows it when it has loaded,
/// and reports loaded, failed, opened and closed as scene events (closed before the cap's counter goes down).
/// The ad service may answer on a thread of its own, so every event is handed to the main thread before it is
/// logged, fired or counted.
/// </summary>
public sealed class ads_1374_adsMain_interstitial : Component
{
    public enum AdsType { googlePlay = 1, amazon = 2, TEST = 3, otherMarkets = 4 }

    public const string TestUnitId = "ca-app-pub-3940256099942544/1033173712";

    public AdsType adsType = AdsType.TEST;
    public string bannerID_googlePlay = "";
    public string bannerID_amazon = "";
    private string bannerID_TEST = TestUnitId;
    public string bannerID_otherMarkets = "";
    private string? bannerID_WORK;

    private IInterstitialAd? interstitial;
    public readonly SceneEvent onAdLoaded = new();
    public readonly SceneEvent onAdFailed = new();
    public readonly SceneEvent onAdShow = new();
    public readonly SceneEvent onAdShowEnded = new();

    public string? WorkingUnitId => bannerID_WORK;

    /// <summary>The current interstitial object, or null.</summary>
    public IInterstitialAd? CurrentInterstitial => interstitial;

    public void loadADS()
    {
        if (global_adsLimiter.adsCountSummary >= 1) RequestInterstitial();
        Log.Debug("Загружаю рекламу Interstitial");
    }

    public void showADS()
    {
        if (interstitial == null)
        {
            Log.Debug("Реклама interstitial не была инициализирована перед запросом к ней и равна null. Выходу из метода showADS()");
            return;
        }
        if (!interstitial.IsLoaded) return;
        Log.Debug("Показываю рекламу");
        interstitial.Show();
    }

    public bool isAdLoaded() => interstitial != null && interstitial.IsLoaded;

    public void Initialize_bannerID() => bannerID_WORK = AdUnitIds.Choose((int)adsType, bannerID_googlePlay, bannerID_amazon, bannerID_TEST, bannerID_otherMarkets, bannerID_WORK, Log);

    public void RequestInterstitial()
    {
        Initialize_bannerID();
        // The replaced ad would still answer and could be shown by nobody: release it.
        interstitial?.Destroy();
        var ad = Engine.Ads.CreateInterstitial(bannerID_WORK!);
        interstitial = ad;
        var main = Engine.MainThread;
        ad.Loaded += () => main.Post(() => { if (Current(ad)) HandleOnAdLoaded(); });
        ad.FailedToLoad += message => main.Post(() => { if (Current(ad)) HandleOnAdFailedToLoad(message); });
        ad.Opening += () => main.Post(() => { if (Current(ad)) HandleOnAdOpened(); });
        // A close is counted even when its scene has gone meanwhile; only the scene's listeners are skipped then.
        ad.Closed += () => main.Post(() => { if (Current(ad)) HandleOnAdClosed(); else global_adsLimiter.adsCountSummary--; });
        ad.LeavingApplication += () => main.Post(() => { if (Current(ad)) HandleOnAdLeavingApplication(); });
        ad.Load(AdRequests.Build(Engine.Preferences));
    }

    private bool Current(IInterstitialAd ad) => !IsDestroyed && interstitial == ad;

    public void HandleOnAdLoaded() => onAdLoaded.Invoke();

    public void HandleOnAdFailedToLoad(string message) => onAdFailed.Invoke();

    public void HandleOnAdOpened() => onAdShow.Invoke();

    public void HandleOnAdClosed()
    {
        onAdShowEnded.Invoke();
        global_adsLimiter.adsCountSummary--;
    }

    public void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");

    protected override void OnDestroyed()
    {
        Log.Debug("Игрок покидает сцену. Уничтожаю игровой баннер рекламы Interstitial");
        if (interstitial != null) interstitial.Destroy();
        else Log.Debug("Реклама interstitial не была инициализирована перед запросом к ней и равна null. Выходу из метода OnDestroy()");
    }
}
