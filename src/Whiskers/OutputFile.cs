using Whiskers.Engine.Logging;

namespace Whiskers;

/// <summary>
/// Checks at start that a file the run will write (the trace, the last screenshot) can be written, so a bad path
/// is a message before the window opens instead of a failure at the end of the run.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot be written as the run's <paramref name="what"/>, or null when it can.</summary>
    public static string? Problem(string? path, string what)
    {
        if (path == null) return null;
        string shown = LogText.Cut(path, 200);
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Cannot write the {what} to '{shown}': {e.Message}";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
            return $"Cannot write the {what} to '{shown}': it is a folder; give a file name.";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null) return $"Cannot write the {what} to '{shown}': it is a folder; give a file name.";
        try
        {
            Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the {what} to '{shown}': {e.Message}";
        }
    }
}
