/*
 * Starts a redis-server child process in the constructor, which returns only once a TCP connection
 * to its port succeeds, so a caller can use the endpoint at once. Disposal ends the process and
 * then deletes the temporary folder, which is the server's working directory and may also hold the
 * link it was started through.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// A Redis server of the load program's own on a free loopback port, with its data in a temporary folder and no
/// persistence. Debian's redis-tools carries the server as redis-check-rdb, which runs as a server when called
/// through a link named redis-server; a redis-server on the PATH is used first.
/// </summary>
public sealed class RedisServer : IDisposable
{
    private readonly string _folder;
    private readonly Process _process;

    public RedisServer()
    {
        _folder = Directory.CreateTempSubdirectory("whiskers-load-redis-").FullName;
        // Port 0 lets the system pick a free port; the probe is closed before Redis starts, so
        // that Redis can bind the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var start = new ProcessStartInfo(Binary(_folder))
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { "--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", _folder, "--save", "", "--appendonly", "no" })
            start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        ChildProcesses.Add(_process);
        // The output is read and dropped: with both streams redirected, a pipe nobody drained
        // could fill up and block the server.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var until = Stopwatch.StartNew();
        // A refused connection means Redis is not listening yet, so it is tried again after 20 ms.
        while (until.Elapsed.TotalSeconds < 10)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) { Thread.Sleep(20); }
        }
        // A constructor that throws hands the caller nothing to dispose, so the process and folder
        // are released here.
        Dispose();
        throw new InvalidOperationException("Redis did not start listening on 127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture));
    }

    public int Port { get; }

    public int ProcessId => _process.Id;

    public string Endpoint => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        ChildProcesses.Remove(_process);
        _process.Dispose();
        // A folder that cannot be deleted is left behind rather than making disposal throw.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string Binary(string folder)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate)) return candidate;
        }
        const string checkRdb = "/usr/bin/redis-check-rdb";
        if (!File.Exists(checkRdb)) throw new InvalidOperationException("No Redis server here: install Debian's redis-tools.");
        // The link lies in the temporary folder, so deleting that removes it and leaves its target
        // alone.
        var link = Path.Combine(folder, "redis-server");
        File.CreateSymbolicLink(link, checkRdb);
        return link;
    }
}
