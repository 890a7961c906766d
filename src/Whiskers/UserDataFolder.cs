using Whiskers.Engine.Logging;

namespace Whiskers;

/// <summary>
/// The game's folder under the user's data folder (…/Whiskers, holding logs/ and profiles/), made and tried
/// once at start with a write of real bytes, so a full disk shows at once and not only when the game saves. A home
/// that cannot be written (a service account, a read-only home) gives no folder and a reason instead, and the game
/// runs with preferences in memory and the log on the console only; a folder without room is still used (the
/// saved score is read from it) with a warning that new values may not be kept.
/// </summary>
public static class UserDataFolder
{
    /// <summary>How much the start-up check writes: about what a preference file and a few log lines take.</summary>
    public const int ProbeBytes = 16 * 1024;

    public static string? Open(string gameName, out string? problem, out string? roomWarning)
    {
        roomWarning = null;
        string root;
        try { root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify); }
        catch (PlatformNotSupportedException e) { root = ""; problem = e.Message; return null; }
        if (string.IsNullOrEmpty(root))
        {
            problem = "the system names no data folder for this user";
            return null;
        }
        string folder = Path.Combine(root, gameName);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{LogText.Cut(folder, 200)} cannot be written: {e.Message}";
            return null;
        }
        problem = null;
        roomWarning = Probe(folder, out problem);
        return problem == null ? folder : null;
    }

    /// <summary>Writes and removes a probe file; a refused file is a problem, a write that does not fit a warning.</summary>
    internal static string? Probe(string folder, out string? problem)
    {
        problem = null;
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        FileStream file;
        try { file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{LogText.Cut(folder, 200)} cannot be written: {e.Message}";
            return null;
        }
        try
        {
            file.Write(new byte[ProbeBytes]);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (IOException e)
        {
            return $"{LogText.Cut(folder, 200)} has no room for {ProbeBytes / 1024} KB ({e.Message}): the score, the settings and the log may not be kept this run.";
        }
        finally
        {
            try { file.Dispose(); }
            catch (IOException) { }
        }
    }
}
