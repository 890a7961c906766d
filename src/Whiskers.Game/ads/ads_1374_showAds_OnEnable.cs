using Whiskers.Engine.Core;

namespace Whiskers.Game.Ads;

/// <summary>Shows its unit's interstitial, if one has loaded, every time its panel is switched on.</summary>
public sealed class ads_1374_showAds_OnEnable : Component
{
    public ads_1374_adsMain_interstitial? adsUnit;

    protected override void OnActivate() => adsUnit?.showADS();
}
