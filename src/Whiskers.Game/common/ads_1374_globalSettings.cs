namespace Whiskers.Game.Common;

/// <summary>The ad service's run-wide state: started or not, and the consent choice.</summary>
public static class ads_1374_globalSettings
{
    public static bool adsInitialized = false;
    public static bool GDPR_userChoice_personal = true;
    public static bool isTesting = false;
}
