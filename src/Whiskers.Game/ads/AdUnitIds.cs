/*
 * Picks the ad unit id for a store number, letting the run-wide testing flag override the store,
 * and logs the outcome.
 */
using Whiskers.Engine.Logging;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>The unit-id choice both ad units make, by the store the build targets.</summary>
public static class AdUnitIds
{
    public static string? Choose(int adsType, string googlePlay, string amazon, string test, string otherMarkets, string? current, Log log)
    {
        // Outside testing, a number other than 1 to 4, say 7, leaves this value in place, null
        // included.
        string? chosen = current;
        if (ads_1374_globalSettings.isTesting) chosen = test;
        else
        {
            // The numbers mirror AdUnitBase's AdsType, cast to int by the caller; renumber both
            // and TypeName together.
            switch (adsType)
            {
                case 1: chosen = googlePlay; break;
                case 2: chosen = amazon; break;
                case 3: chosen = test; break;
                case 4: chosen = otherMarkets; break;
            }
        }
        // Names the configured store even under testing: 1 logs googlePlay beside the test id.
        log.Debug($"Тип баннера рекламы {TypeName(adsType)}");
        log.Debug($"Айди баннера рекламы (рабоч. переменная): {chosen}");
        return chosen;
    }

    private static string TypeName(int adsType) => adsType switch
    {
        1 => "googlePlay",
        2 => "amazon",
        3 => "TEST",
        4 => "otherMarkets",
        _ => adsType.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
