using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;

namespace Whiskers.Game.Ads;

/// <summary>Loads the scene's banner once, a few seconds of game time after the scene starts.</summary>
public sealed class ads_1374_banner_Ctrl_loadAds : Component
{
    public float timeBeforeLoad_firstTime = 3.3f;
    public ads_1374_adsMain_banner? Ads_banner;

    protected override void OnStart() => StartRoutine(FirstLoad());

    private IEnumerator FirstLoad()
    {
        yield return Wait.Seconds(timeBeforeLoad_firstTime);
        Ads_banner?.loadADS();
    }
}
