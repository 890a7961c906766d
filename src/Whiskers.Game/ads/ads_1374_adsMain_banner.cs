using Whiskers.Engine.Ads;
using Whiskers.Engine.Events;

namespace Whiskers.Game.Ads;

/// <summary>
/// The banner unit: picks the unit id for the store the build targets, requests a banner (non-personalised
/// unless the player agreed), shows and hides it, and releases it with its scene. The ad service may answer on
/// a thread of its own, so every event is handed to the main thread before anything else is done with it.
/// </summary>
public sealed class ads_1374_adsMain_banner : AdUnitBase<IBannerAd>
{
    public const string TestUnitId = "ca-app-pub-3940256099942544/6300978111";

    public AdPosition bannerPosition = AdPosition.Bottom;
    public readonly SceneEvent onAdLoaded = new();

    public ads_1374_adsMain_banner() : base(TestUnitId) { }

    /// <summary>The current banner object, or null.</summary>
    public IBannerAd? CurrentBanner => currentAd;

    public void loadADS()
    {
        RequestBanner();
        Log.Debug("Загружаю рекламу Баннер");
    }

    public void showADS()
    {
        Log.Debug("Показываю баннер");
        if (currentAd != null) currentAd.Show();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода showADS()");
    }

    public void hideAds()
    {
        Log.Debug("Прячу баннер");
        if (currentAd != null) currentAd.Hide();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода hideAds()");
    }

    // A banner left on the screen after its replacement would stay there for good: the request releases it.
    public void RequestBanner() => Request();

    protected override IBannerAd Create(string unitId) => Engine.Ads.CreateBanner(unitId, AdSize.Banner, bannerPosition);

    public override void HandleOnAdLoaded() => onAdLoaded.Invoke();

    public override void HandleOnAdFailedToLoad(string message) => Log.Debug($"HandleFailedToReceiveAd event received with message: {message}");

    public override void HandleOnAdOpened() => Log.Debug("HandleAdOpened event received");

    public override void HandleOnAdClosed() => Log.Debug("HandleAdClosed event received");

    public override void HandleOnAdLeavingApplication() => Log.Debug("HandleAdLeavingApplication event received");

    protected override void OnDestroyed()
    {
        Log.Debug("Игрок покидает сцену. Уничтожаю игровой баннер рекламы Banner");
        if (currentAd != null) currentAd.Destroy();
        else Log.Debug("Реклама bannerView не была инициализирована перед запросом к ней и равна null. Выходу из метода OnDestroy()");
    }
}
