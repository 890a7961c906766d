using Whiskers.Engine.Core;

namespace Whiskers.Game.Ads;

/// <summary>Hides or shows its banner unit on request (switching this component on or off does nothing).</summary>
public sealed class ads_1374_banner_Ctrl_hideShow : Component
{
    public ads_1374_adsMain_banner? Ads_banner;

    public void Ads_hide() => Ads_banner?.hideAds();

    public void Ads_show() => Ads_banner?.showADS();
}
