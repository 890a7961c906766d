namespace Whiskers.Game.Common;

/// <summary>How many more interstitials this run may show.</summary>
public static class global_adsLimiter
{
    public static int adsCountSummary = 10;
}
