using Whiskers.Engine.Core;

namespace Whiskers.Game.Ads;

/// <summary>Shows its unit's interstitial on request, if one has loaded.</summary>
public sealed class ads_1374_showAds : Component
{
    public ads_1374_adsMain_interstitial? myAdsBanner;

    public void ShowAds() => myAdsBanner?.showADS();
}
