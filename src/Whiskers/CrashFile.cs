using System.Reflection;
using System.Runtime.InteropServices;

namespace Whiskers;

/// <summary>
/// Where a fault that stops the game before its log is open goes: crash.txt beside the log (…/Whiskers/logs), or
/// the temporary folder when that cannot be written. On Windows the game has no console, so without this file
/// such a fault (a damaged unpack, a missing library) would leave no trace at all. It uses nothing outside this
/// assembly and the runtime, because the fault may be a missing one.
/// </summary>
public static class CrashFile
{
    public const string Name = "crash.txt";

    /// <summary>Writes <paramref name="fault"/> with the version and the time; returns the file written, or null.</summary>
    public static string? Write(Exception fault)
    {
        string text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} Whiskers {Version()} ({RuntimeInformation.RuntimeIdentifier}) could not start:{Environment.NewLine}{fault}{Environment.NewLine}";
        foreach (var folder in Folders())
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, Name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        string root = "";
        try { root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify); }
        catch (PlatformNotSupportedException) { }
        if (root.Length > 0) yield return Path.Combine(root, "Whiskers", "logs");
        yield return Path.Combine(Path.GetTempPath(), "Whiskers");
    }

    private static string Version()
    {
        string v = typeof(CrashFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
