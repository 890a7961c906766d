using Whiskers.Engine.Persistence;
using Whiskers.Game.Collectables;

namespace Whiskers.Game.Wardrobe;

/// <summary>
/// What a profile keeps of hats: the hat chosen and the hats found. A hat of the score is open once the
/// stored score reaches its points; a found hat once it was picked up.
/// </summary>
public static class HatWardrobe
{
    public const string ChosenKey = "Hat";
    public const string FoundKey = "HatsFound";

    /// <summary>The hat the cat wears: <see cref="HatCatalog.None"/> when none is chosen or the stored one is no hat or not open.</summary>
    public static int Chosen(Preferences prefs)
    {
        int hat = prefs.GetInt(ChosenKey, HatCatalog.None);
        return IsOpen(prefs, hat) ? hat : HatCatalog.None;
    }

    /// <summary>Chooses a hat; false (and nothing kept) for a hat that is not open.</summary>
    public static bool Choose(Preferences prefs, int hat)
    {
        if (hat != HatCatalog.None && !IsOpen(prefs, hat)) return false;
        prefs.SetInt(ChosenKey, hat);
        return true;
    }

    public static bool IsOpen(Preferences prefs, int hat)
    {
        if (!HatCatalog.IsHat(hat)) return false;
        if (HatCatalog.IsFound(hat)) return (prefs.GetInt(FoundKey, 0) & (1 << hat)) != 0;
        return StoredScore(prefs) >= HatCatalog.PointsFor(hat);
    }

    /// <summary>Keeps a found hat; false when it had been found before (or is no found hat).</summary>
    public static bool MarkFound(Preferences prefs, int hat)
    {
        if (!HatCatalog.IsFound(hat)) return false;
        int found = prefs.GetInt(FoundKey, 0);
        if ((found & (1 << hat)) != 0) return false;
        prefs.SetInt(FoundKey, found | (1 << hat));
        return true;
    }

    /// <summary>How many of the found hats this profile has found.</summary>
    public static int FoundCount(Preferences prefs) => System.Numerics.BitOperations.PopCount((uint)(prefs.GetInt(FoundKey, 0) & 0xff));

    public static int OpenCount(Preferences prefs)
    {
        int n = 0;
        for (int hat = 0; hat < HatCatalog.Count; hat++)
            if (IsOpen(prefs, hat)) n++;
        return n;
    }

    private static int StoredScore(Preferences prefs) => prefs.GetInt(collectable_v01_saveLoadDelScores.ScoreKey, 0);
}
