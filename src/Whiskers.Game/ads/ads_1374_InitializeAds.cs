/*
 * Starts the ad service when the first such component starts; the run-wide flag makes later ones
 * skip it, but a direct InitializeAds call does not check it.
 */
using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>Starts the ad service, once per run.</summary>
public sealed class ads_1374_InitializeAds : Component
{
    private static readonly Action Nothing = static () => { };

    protected override void OnStart()
    {
        if (!ads_1374_globalSettings.adsInitialized) InitializeAds();
    }

    public void InitializeAds()
    {
        Engine.Ads.Initialize(Nothing);
        ads_1374_globalSettings.adsInitialized = true;
    }
}
