/*
 * Keeps the consent answer in two places, the stored preference and the run-wide flag, and ad
 * requests check both. Saving an answer updates the two together; GDPR_Initialize refills the flag
 * from the store.
 */
using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Ads;

/// <summary>Stores, reads and applies the player's consent answer (1 allows personalised ads, anything else refuses).</summary>
public sealed class ads_1374_GDPR_main : Component
{
    public const string KeyName = "GDPR_key";

    private string GDPR_keyName = KeyName;

    public string KeyNameInUse => GDPR_keyName;

    public void Save_userChoice(int i)
    {
        Engine.Preferences.SetInt(GDPR_keyName, i);
        Engine.Preferences.Save();
        GDPR_applyToGame(i);
    }

    public void GDPR_applyToGame(int ch) => ads_1374_globalSettings.GDPR_userChoice_personal = ch == 1;

    /// <summary>
    /// With no stored answer the default 1 turns the flag on, so ads_1374_GDPR_show checks for the
    /// key before calling this.
    /// </summary>
    public void GDPR_Initialize() => ads_1374_globalSettings.GDPR_userChoice_personal = Engine.Preferences.GetInt(GDPR_keyName, 1) == 1;

    public bool GDPR_hasKey() => Engine.Preferences.HasKey(GDPR_keyName);
}
