namespace Whiskers.Game.Common;

/// <summary>Run-wide settings chosen in the main menu: the two switches and the cat's skin.</summary>
public static class global_gameSettings
{
    public static bool isMusicOn = true;
    public static bool isJumpSoundOn = true;
    public static int catSelectedSkin = 0;
}
