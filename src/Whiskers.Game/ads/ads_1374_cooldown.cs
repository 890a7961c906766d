using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;

namespace Whiskers.Game.Ads;

/// <summary>Reloads the interstitial after a cool-down; every call starts its own wait.</summary>
public sealed class ads_1374_cooldown : Component
{
    public float time_cooldown = 30f;
    public ads_1374_adsMain_interstitial? myAdsBanner;

    public void Start_Count_And_Load_Then() => StartRoutine(CoolDown());

    private IEnumerator CoolDown()
    {
        yield return Wait.Seconds(time_cooldown);
        myAdsBanner?.loadADS();
    }
}
