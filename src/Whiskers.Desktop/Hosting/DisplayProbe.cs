using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Asks the X server whether it takes a client before the window library is started: raylib goes on after a
/// failed start and crashes a moment later, so a missing or refusing display must be found first.
/// Only on Linux; elsewhere (and where the X library is not installed) it finds no problem.
/// </summary>
internal static partial class DisplayProbe
{
    private static nint _kept;

    /// <summary>Why no window can be opened, or null when the display answers (or cannot be asked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            // A Wayland session without X: the window library is left to try it (and to say why if it cannot).
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "there is no display (DISPLAY is not set)";
        }
        try
        {
            // Xlib must be told it serves several threads before its first call (the window library tells it too,
            // but only after this probe's call).
            XInitThreads();
            nint connection = XOpenDisplay(null);
            if (connection == 0) return $"the display '{display}' cannot be reached or refused the connection";
            // The connection stays open for the run: closing it before the window library opened its own made the
            // game crash now and then while the window opened (about one start in ten on a busy machine, none in
            // 72 with it kept). The system closes it when the game ends.
            _kept = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
