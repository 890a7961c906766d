using Whiskers.Engine.Logging;

namespace Whiskers;

/// <summary>
/// The game's folder under the user's data folder (…/Whiskers, holding logs/ and profiles/), made and tried
/// once at start. A home that cannot be written (a service account, a read-only home) gives no folder and a
/// reason instead, and the game runs with preferences in memory and the log on the console only.
/// </summary>
public static class UserDataFolder
{
    public static string? Open(out string? problem)
    {
        string root;
        try { root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify); }
        catch (PlatformNotSupportedException e) { root = ""; problem = e.Message; return null; }
        if (string.IsNullOrEmpty(root))
        {
            problem = "the system names no data folder for this user";
            return null;
        }
        string folder = Path.Combine(root, "Whiskers");
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            problem = null;
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{LogText.Cut(folder, 200)} cannot be written: {e.Message}";
            return null;
        }
    }
}
