using Whiskers.Engine.Core;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Menus;

/// <summary>The menu's setters of the run-wide settings: music, jump sounds, the cat's skin.</summary>
public sealed class gameMenu_settingsApplier : Component
{
    public void ChangeSettings_isMusicOn(bool a) => global_gameSettings.isMusicOn = a;

    public void ChangeSettings_isJumpSoundOn(bool a) => global_gameSettings.isJumpSoundOn = a;

    /// <summary>Sets the skin; an index outside the skins is kept within them, with an error line.</summary>
    public void ChangeSettings_CatSkinNum(int num)
    {
        if (num < 0 || num >= CatSkins.Count)
        {
            int kept = CatSkins.Clamp(num);
            Log.Error($"The cat skin {num} does not exist (there are {CatSkins.Count}); skin {kept} is chosen instead.");
            num = kept;
        }
        global_gameSettings.catSelectedSkin = num;
    }
}
