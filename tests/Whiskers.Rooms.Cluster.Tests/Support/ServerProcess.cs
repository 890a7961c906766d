using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>
/// One room server program in a process of its own (the built Whiskers.RoomServer.dll run with dotnet), on a free
/// loopback port, in the cluster of a given Redis. Its output is kept for the test's messages.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    /// <summary>What the program writes once it listens and has joined the cluster.</summary>
    private const string ReadyLine = "in the cluster of Redis";

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(string redis, int port, string? keyFile)
    {
        Port = port;
        string[] key = keyFile != null ? ["--cluster-key-file", keyFile] : [];
        var start = new ProcessStartInfo(DotnetHost(), [
            ProgramPath, "--bind", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture),
            "--redis", redis, "--public-address", Address, "--max-per-address", "1000", "--quiet", .. key])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => Read(e.Data, "");
        _process.ErrorDataReceived += (_, e) => Read(e.Data, "stderr: ");
        _process.Exited += (_, _) => _ready.TrySetResult();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The room server program as the build copied it beside the tests.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Whiskers.RoomServer.dll");

    public int Port { get; }

    /// <summary>Where players reach it, and its id in the directory.</summary>
    public string Address => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The operating system's id of the process.</summary>
    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>What it wrote so far, its error output marked.</summary>
    public string Output
    {
        get { lock (_lines) return Address + " (pid " + Id + "):\n  " + string.Join("\n  ", _lines); }
    }

    /// <summary>
    /// Starts one and waits, at most <paramref name="within"/>, until it is ready. A port taken meanwhile by
    /// someone else is tried again with another. With <paramref name="keyFile"/> it shares the cluster's tag key.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string redis, TimeSpan within, string? keyFile = null)
    {
        if (!File.Exists(ProgramPath)) throw new FileNotFoundException("The room server program was not built beside the tests.", ProgramPath);
        var until = DateTime.UtcNow + within;
        for (int attempt = 1; ; attempt++)
        {
            var server = new ServerProcess(redis, FreeUdpPort(), keyFile);
            var left = until - DateTime.UtcNow;
            bool finished = left > TimeSpan.Zero && await Task.WhenAny(server._ready.Task, Task.Delay(left)) == server._ready.Task;
            if (finished && !server.HasExited) return server;
            if (finished) server._process.WaitForExit(); // the rest of its output
            string output = server.Output;
            server.Dispose();
            if (!finished) throw new TimeoutException($"The room server was not ready within {within.TotalSeconds:0} s.\n{output}");
            if (attempt == 3 || !output.Contains("cannot listen", StringComparison.Ordinal))
                throw new InvalidOperationException("The room server ended at start.\n" + output);
        }
    }

    /// <summary>Ends it at once by its id with SIGKILL, as a crash would: no goodbye to its players, no leaving the cluster.</summary>
    public void Kill()
    {
        using (var byId = Process.GetProcessById(Id)) byId.Kill();
        _process.WaitForExit(5000);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { }
        _process.Dispose();
    }

    private void Read(string? line, string mark)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(mark + line);
        if (line.Contains(ReadyLine, StringComparison.Ordinal)) _ready.TrySetResult();
    }

    /// <summary>The dotnet host the tests run under (the SDK names it), else the one on the path.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
