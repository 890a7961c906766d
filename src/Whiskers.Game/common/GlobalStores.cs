namespace Whiskers.Game.Common;

/// <summary>Puts the six run-wide stores back to the values they hold when the program starts (for tests).</summary>
public static class GlobalStores
{
    public static void ResetAll()
    {
        Debug_global_vals.isDebug = false;
        global_gameSettings.isMusicOn = true;
        global_gameSettings.isJumpSoundOn = true;
        global_gameSettings.catSelectedSkin = 0;
        collectable_v01_globalStats.playerScore_Current = 0;
        LocBase_globalSet.spawnID = 0;
        ads_1374_globalSettings.adsInitialized = false;
        ads_1374_globalSettings.GDPR_userChoice_personal = true;
        ads_1374_globalSettings.isTesting = false;
        global_adsLimiter.adsCountSummary = 10;
    }
}
