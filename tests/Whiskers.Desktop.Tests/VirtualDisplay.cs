using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY when set, else an Xvfb server started on a free display
/// number and stopped at the end. Without either the tests fail and say what to install.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Packages = "xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core xdotool imagemagick x11-utils";

    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Problem = $"No display for the window tests: DISPLAY is not set and Xvfb is not installed. On Debian: apt-get install {Packages}";
            return;
        }
        for (int n = 90; n < 200 && _xvfb == null; n++)
        {
            if (!ClaimIfFree(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            // Ours only when its lock names our server: another run may have started one on the same number.
            while (!p.HasExited && !(File.Exists($"/tmp/.X11-unix/X{n}") && LockOwner(n) == p.Id) && sw.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}") || LockOwner(n) != p.Id)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            _xvfb = p;
            Display = $":{n}";
        }
        if (_xvfb == null) Problem = "Xvfb is installed but no virtual display could be started on :90 to :199.";
    }

    /// <summary>The display to start windows on, or null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public string Require()
    {
        if (Display == null) Assert.Fail(Problem);
        return Display!;
    }

    // A display is free when no lock names it, or when its lock names a process that is gone (an Xvfb that was
    // killed leaves its lock and socket behind; enough of those would use up every display number).
    private static bool ClaimIfFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || Directory.Exists($"/proc/{pid}")) return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static int LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                // Asked to end (SIGTERM), Xvfb removes its lock and socket; killed, it would leave them.
                kill(_xvfb.Id, 15);
                if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
