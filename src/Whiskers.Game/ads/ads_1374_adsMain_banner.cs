using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>
/// The banner unit: picks the unit id for the store the build targets, requests a banner (non-personalised
/// unless the player agreed), shows and hides it, and releases it with its scene. The ad service may answer on
/// a thread of its own, so every event is handed to the main thread before anything else is done with it.
/// </summary>
public sealed class ads_1374_adsMain_banner : Component
{
    public enum AdsType { googlePlay = 1, amazon = 2, TEST = 3, otherMarkets = 4 }

    public const string TestUnitId = "ca-app-pub-3940256099942544/6300978111";

    public AdsType adsType = AdsType.TEST;
    public string bannerID_googlePlay = "";
    public string bannerID_amazon = "";
    private string bannerID_TEST = TestUnitId;
    public string bannerID_otherMarkets = "";
    private string? bannerID_WORK;

    private IBannerAd? bannerView;
    public AdPosition bannerPosition = AdPosition.Bottom;
    public readonly SceneEvent onAdLoaded = new();

    /// <summary>The unit id in use (after the first load).</summary>
    public string? WorkingUnitId => bannerID_WORK;

    /// <summary>The current banner object, or null.</summary>
    public IBannerAd? CurrentBanner => bannerView;

    public void loadADS()
    {
        RequestBanner();
        Log.Debug("Загружаю рекламу Баннер");
    }

    public void showADS()
    {
        Log.Debug("Показываю баннер");
        if (bannerView != null) bannerView.Show();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода showADS()");
    }

    public void hideAds()
    {
        Log.Debug("Прячу баннер");
        if (bannerView != null) bannerView.Hide();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода hideAds()");
    }

    public void Initialize_bannerID() => bannerID_WORK = AdUnitIds.Choose((int)adsType, bannerID_googlePlay, bannerID_amazon, bannerID_TEST, bannerID_otherMarkets, bannerID_WORK, Log);

    public void RequestBanner()
    {
        Initialize_bannerID();
        // A banner left on the screen after its replacement would stay there for good: release it.
        bannerView?.Destroy();
        var banner = Engine.Ads.CreateBanner(bannerID_WORK!, AdSize.Banner, bannerPosition);
        bannerView = banner;
        var main = Engine.MainThread;
        banner.Loaded += () => main.Post(() => { if (Current(banner)) HandleOnAdLoaded(); });
        banner.FailedToLoad += message => main.Post(() => { if (Current(banner)) HandleOnAdFailedToLoad(message); });
        banner.Opening += () => main.Post(() => { if (Current(banner)) HandleOnAdOpened(); });
        banner.Closed += () => main.Post(() => { if (Current(banner)) HandleOnAdClosed(); });
        banner.LeavingApplication += () => main.Post(() => { if (Current(banner)) HandleOnAdLeavingApplication(); });
        banner.Load(AdRequests.Build(Engine.Preferences));
    }

    private bool Current(IBannerAd banner) => !IsDestroyed && bannerView == banner;

    public void HandleOnAdLoaded() => onAdLoaded.Invoke();

    public void HandleOnAdFailedToLoad(string message) => Log.Debug($"HandleFailedToReceiveAd event received with message: {message}");

    public void HandleOnAdOpened() => Log.Debug("HandleAdOpened event received");

    public void HandleOnAdClosed() => Log.Debug("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication() => Log.Debug("HandleAdLeavingApplication event received");

    protected override void OnDestroyed()
    {
        Log.Debug("Игрок покидает сцену. Уничтожаю игровой баннер рекламы Banner");
        if (bannerView != null) bannerView.Destroy();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода OnDestroy()");
    }
}
