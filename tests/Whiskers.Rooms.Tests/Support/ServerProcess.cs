using System.Diagnostics;
using System.Globalization;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>The room server program started on a free loopback port, its output collected; killed when disposed if still running.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly List<string> _output = new();

    private ServerProcess(Process process, int port)
    {
        Process = process;
        Port = port;
    }

    public Process Process { get; }

    public int Port { get; }

    /// <param name="apphost">Start the built program itself rather than through the dotnet host.</param>
    public static ServerProcess Start(bool apphost = false, params string[] extra)
    {
        int port = Loopback.FreeUdpPort();
        string dir = AppContext.BaseDirectory;
        var start = new ProcessStartInfo(apphost ? Path.Combine(dir, "Whiskers.RoomServer") : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (!apphost) start.ArgumentList.Add(Path.Combine(dir, "Whiskers.RoomServer.dll"));
        foreach (var a in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1" }.Concat(extra)) start.ArgumentList.Add(a);
        var p = new ServerProcess(Process.Start(start)!, port);
        p.Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (p._output) p._output.Add(e.Data); };
        p.Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (p._output) p._output.Add("stderr: " + e.Data); };
        p.Process.BeginOutputReadLine();
        p.Process.BeginErrorReadLine();
        return p;
    }

    public bool Has(string part)
    {
        lock (_output) return _output.Exists(l => l.Contains(part, StringComparison.Ordinal));
    }

    public string Output
    {
        get { lock (_output) return string.Join("\n", _output); }
    }

    public bool WaitFor(string part, double seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && !Has(part)) Thread.Sleep(5);
        return Has(part);
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for the program to end, and then for the last of its output: a timed
    /// wait alone returns at the exit, while lines the program wrote last may still be on their way to
    /// <see cref="Output"/>.
    /// </summary>
    public bool WaitForExit(double seconds)
    {
        if (!Process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        Process.WaitForExit();
        return true;
    }

    /// <summary>Sends a signal by name (INT, TERM) as a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        using var kill = System.Diagnostics.Process.Start("kill", new[] { "-" + name, Process.Id.ToString(CultureInfo.InvariantCulture) })!;
        kill.WaitForExit(5000);
    }

    /// <summary>The program's resident memory in bytes, read from /proc.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{Process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill();
        Process.WaitForExit(5000);
        Process.Dispose();
    }
}
