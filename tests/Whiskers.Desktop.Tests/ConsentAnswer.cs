using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// Writes a "yes" to the first start's consent question into a profile, for window tests that go straight online
/// (a profile that has never answered it is asked first).
/// </summary>
public static class ConsentAnswer
{
    /// <summary>Answers for <paramref name="profile"/> in the game's data folder under <paramref name="dataHome"/> (what XDG_DATA_HOME names).</summary>
    public static void Write(string dataHome, string profile)
    {
        string folder = Path.Combine(dataHome, "Whiskers", "profiles");
        Directory.CreateDirectory(folder);
        using var prefs = new Preferences(Preferences.ProfilePath(folder, profile), new Log());
        prefs.SetInt("GDPR_key", 1);
        Assert.True(prefs.Save());
    }
}
