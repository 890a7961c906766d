namespace Whiskers.Game.Common;

/// <summary>The score of the current run, carried across scene loads.</summary>
public static class collectable_v01_globalStats
{
    public static int playerScore_Current = 0;
}
