using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>
/// A Redis server of the test's own on a free loopback port, with its data in a temporary folder and no
/// persistence, so a restart comes back empty. Debian's redis-tools carries the server as redis-check-rdb,
/// which runs as a server when called through a link named redis-server.
/// </summary>
public sealed class RedisProcess : IDisposable
{
    private readonly string _folder;
    private Process? _process;

    public RedisProcess()
    {
        _folder = Directory.CreateTempSubdirectory("whiskers-redis-").FullName;
        Port = FreePort();
        Start();
    }

    public int Port { get; }

    public string Endpoint => "127.0.0.1:" + Port;

    /// <summary>The running server's process id (0 when it is stopped), for whoever measures its CPU or must end it.</summary>
    public int ProcessId => _process is { HasExited: false } p ? p.Id : 0;

    /// <summary>Stops the server at once, as a crash would.</summary>
    public void Kill()
    {
        if (_process is not { HasExited: false }) return;
        _process.Kill();
        _process.WaitForExit(5000);
    }

    /// <summary>Starts it again on the same port, empty.</summary>
    public void Start()
    {
        Kill();
        _process = Process.Start(new ProcessStartInfo(ServerBinary(_folder),
            ["--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
             "--dir", _folder, "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) { Thread.Sleep(20); }
        }
        throw new InvalidOperationException("Redis did not start listening on " + Endpoint);
    }

    public void Dispose()
    {
        Kill();
        _process?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string ServerBinary(string folder)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate)) return candidate;
        }
        const string checkRdb = "/usr/bin/redis-check-rdb";
        if (!File.Exists(checkRdb))
            throw new InvalidOperationException("No Redis server here: install Debian's redis-tools (the CI script does).");
        var link = Path.Combine(folder, "redis-server");
        if (!File.Exists(link)) File.CreateSymbolicLink(link, checkRdb);
        return link;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
