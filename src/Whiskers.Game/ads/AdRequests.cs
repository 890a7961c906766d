using Whiskers.Engine.Ads;
using Whiskers.Engine.Persistence;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>
/// The ad request both units make: "npa" = "1" unless the player has agreed to personalised ads. Agreement needs
/// the run's flag and a stored answer of 1: before the player has answered nobody has agreed, so those requests
/// are non-personalised too (the flag alone starts out true).
/// </summary>
public static class AdRequests
{
    public static AdRequest Build(Preferences preferences)
    {
        var request = new AdRequest();
        bool agreed = ads_1374_globalSettings.GDPR_userChoice_personal
            && preferences.HasKey(ads_1374_GDPR_main.KeyName) && preferences.GetInt(ads_1374_GDPR_main.KeyName, 1) == 1;
        if (!agreed) request.AddExtra("npa", "1");
        return request;
    }
}
