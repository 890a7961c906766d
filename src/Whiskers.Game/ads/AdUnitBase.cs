using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Ads;

/// <summary>
/// What the banner and the interstitial unit share: the unit id for the store the build targets, the request
/// that releases the ad it replaces, and the five events, each handed to the main thread and dropped there when
/// the ad has been replaced or its unit destroyed meanwhile (the ad service may answer on a thread of its own).
/// </summary>
public abstract class AdUnitBase<TAd> : Component where TAd : class, IAdObject
{
    public enum AdsType { googlePlay = 1, amazon = 2, TEST = 3, otherMarkets = 4 }

    public AdsType adsType = AdsType.TEST;
    public string bannerID_googlePlay = "";
    public string bannerID_amazon = "";
    private readonly string bannerID_TEST;
    public string bannerID_otherMarkets = "";
    private string? bannerID_WORK;

    /// <summary>The ad of the last request, or null before the first.</summary>
    protected TAd? currentAd;

    protected AdUnitBase(string testUnitId) => bannerID_TEST = testUnitId;

    /// <summary>The unit id in use (after the first load).</summary>
    public string? WorkingUnitId => bannerID_WORK;

    public void Initialize_bannerID() => bannerID_WORK = AdUnitIds.Choose((int)adsType, bannerID_googlePlay, bannerID_amazon, bannerID_TEST, bannerID_otherMarkets, bannerID_WORK, Log);

    /// <summary>Creates this unit's kind of ad for <paramref name="unitId"/> at the ad service.</summary>
    protected abstract TAd Create(string unitId);

    /// <summary>Picks the unit id, releases the ad this one replaces (it would still answer), and loads a new one.</summary>
    protected void Request()
    {
        Initialize_bannerID();
        currentAd?.Destroy();
        var ad = Create(bannerID_WORK!);
        currentAd = ad;
        var main = Engine.MainThread;
        ad.Loaded += () => main.Post(() => { if (Current(ad)) HandleOnAdLoaded(); });
        ad.FailedToLoad += message => main.Post(() => { if (Current(ad)) HandleOnAdFailedToLoad(message); });
        ad.Opening += () => main.Post(() => { if (Current(ad)) HandleOnAdOpened(); });
        ad.Closed += () => main.Post(() => { if (Current(ad)) HandleOnAdClosed(); else ClosedAfterRelease(); });
        ad.LeavingApplication += () => main.Post(() => { if (Current(ad)) HandleOnAdLeavingApplication(); });
        ad.Load(AdRequests.Build(Engine.Preferences));
    }

    private bool Current(TAd ad) => !IsDestroyed && currentAd == ad;

    /// <summary>A close that arrives after its ad was replaced or its unit destroyed: nothing, unless the unit counts closes.</summary>
    protected virtual void ClosedAfterRelease() { }

    public abstract void HandleOnAdLoaded();

    public abstract void HandleOnAdFailedToLoad(string message);

    public abstract void HandleOnAdOpened();

    public abstract void HandleOnAdClosed();

    public abstract void HandleOnAdLeavingApplication();
}
