using System.Diagnostics;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A PulseAudio server with a null output for the sound tests, so the game opens a real audio device and what it
/// plays can be recorded from the sink's monitor. Uses the server that CI started (its runtime folder in
/// WHISKERS_SOUND_RUNTIME_DIR) when there is one, else starts a private one in a folder of its own and stops it
/// by its pid at the end.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string Packages = "pulseaudio pulseaudio-utils";
    public const string Sink = "null";

    private readonly bool _own;

    public SoundServer()
    {
        var given = Environment.GetEnvironmentVariable("WHISKERS_SOUND_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, "pulse", "native")))
        {
            RuntimeDir = given;
            return;
        }
        RuntimeDir = Path.Combine(Path.GetTempPath(), "whiskers-pulse-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(RuntimeDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(RuntimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _own = true;
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--daemonize=yes", "--exit-idle-time=-1", "-n", $"--load=module-null-sink sink_name={Sink}", "--load=module-native-protocol-unix" })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(15_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Problem = $"PulseAudio is not installed. On Debian: apt-get install {Packages}";
            return;
        }
        var sw = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(RuntimeDir, "pulse", "native")) && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        if (!File.Exists(Path.Combine(RuntimeDir, "pulse", "native"))) Problem = "PulseAudio did not start a server with a null sink.";
    }

    /// <summary>The XDG_RUNTIME_DIR through which clients reach the server.</summary>
    public string RuntimeDir { get; }

    public string? Problem { get; }

    public void Require()
    {
        if (Problem != null) Assert.Fail(Problem);
    }

    /// <summary>Starts recording the null sink's monitor as 44.1 kHz mono 16-bit WAV into <paramref name="file"/>.</summary>
    public Process Record(string file)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--rate=44100", "--channels=1", "--format=s16le", "--file-format=wav", file })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        try { return Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { Assert.Fail($"parec is not installed. On Debian: apt-get install {Packages}"); throw; }
    }

    public void Dispose()
    {
        if (!_own) return;
        var pidFile = Path.Combine(RuntimeDir, "pulse", "pid");
        if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out int pid))
        {
            try
            {
                using var server = Process.GetProcessById(pid);
                server.Kill();
                server.WaitForExit(5000);
            }
            catch (ArgumentException) { }
            catch (InvalidOperationException) { }
        }
        try { Directory.Delete(RuntimeDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
