using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;

namespace Whiskers.Game.Ads;

/// <summary>Loads the scene's interstitial once, a few seconds of game time after the scene starts.</summary>
public sealed class ads_1374_loadAds : Component
{
    public float timeBeforeLoad_firstTime = 3f;
    public ads_1374_adsMain_interstitial? myAdsBanner;

    protected override void OnStart() => StartRoutine(FirstLoad());

    private IEnumerator FirstLoad()
    {
        yield return Wait.Seconds(timeBeforeLoad_firstTime);
        myAdsBanner?.loadADS();
    }
}
