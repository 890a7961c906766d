/*
 * Checks the server program at three depths: the option parser alone, Main called inside the test
 * process, and the built program run as a child process that two bots join over UDP on loopback.
 * Tests that call Main swap a console stream for a StringWriter and put it back afterwards. The
 * child's log lines arrive on other threads and gather in a list that Has and Dump read under its
 * lock, while WaitFor repeats a check until it holds or time runs out.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;
using Whiskers.RoomServerProgram;

namespace Whiskers.Rooms.Tests;

public class RoomServerProgramTests
{
    /// <summary>
    /// Values are given both as the next argument and after an equals sign. The first case ends
    /// right after the option, so there is no value to read at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "needs a value")]
    [InlineData(new[] { "--port", "0" }, "not a number from 1 to 65535")]
    [InlineData(new[] { "--port", "70000" }, "not a number from 1 to 65535")]
    [InlineData(new[] { "--port=x" }, "not a number from 1 to 65535")]
    [InlineData(new[] { "--bind", "localhost" }, "not an IPv4 or IPv6 address")]
    [InlineData(new[] { "--max-clients", "-1" }, "not a number from 1 to 100000")]
    [InlineData(new[] { "--max-per-address", "0" }, "not a number from 1 to 100000")]
    [InlineData(new[] { "--frobnicate" }, "Unknown option")]
    public void Bad_options_exit_with_code_two_and_say_why(string[] args, string why)
    {
        var parsed = ServerCommandLine.Parse(args);
        Assert.NotNull(parsed.Error);
        Assert.Contains(why, parsed.Error);
        var err = new StringWriter();
        // Console streams belong to the whole process, so the old one is restored in the finally
        // even when the assertion throws.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        Assert.Contains(why, err.ToString());
    }

    [Fact]
    public void Version_prints_the_program_and_the_build_version_and_exits_with_0()
    {
        // The expected version is read from the build properties, so raising it there needs no
        // change here.
        var props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value.Trim();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(new[] { "--version" })); }
        finally { Console.SetOut(old); }
        Assert.Equal($"Whiskers.RoomServer {version}", output.ToString().Trim());
        Assert.Contains("--version", ServerCommandLine.HelpText);
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest folder that holds Directory.Build.props.
    /// It throws when it reaches the root without one, so these tests must run from somewhere below
    /// the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new InvalidOperationException("No Directory.Build.props above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Good_options_are_read()
    {
        // Mixes both ways of giving a value, and shows that an IPv6 address may stand in square
        // brackets.
        var o = ServerCommandLine.Parse(new[] { "--port=9000", "--bind", "[::1]", "--max-clients", "50", "--quiet" });
        Assert.Null(o.Error);
        Assert.Equal((9000, IPAddress.IPv6Loopback, 50, true), (o.Port, o.Bind, o.MaxClients, o.Quiet));
        Assert.True(ServerCommandLine.Parse(new[] { "--help" }).Help);
        Assert.Equal(3, ServerCommandLine.Parse(new[] { "--max-per-address=3" }).MaxPerAddress);
        var defaults = ServerCommandLine.Parse(Array.Empty<string>());
        Assert.Equal((800, 8), (defaults.MaxClients, defaults.MaxPerAddress));
    }

    /// <summary>
    /// A null reason means the key must be accepted; 32 bytes is the lowest size that passes. A
    /// size of -1 stands for a file that does not exist, and the last case has a good key but no
    /// cluster options to go with it.
    /// </summary>
    [Theory]
    [InlineData(32, true, null)]
    [InlineData(64, true, null)]
    [InlineData(31, true, "fewer than 32 bytes")]
    [InlineData(-1, true, "cannot be read")]
    [InlineData(32, false, "needs --redis")]
    public void The_cluster_key_file_is_read_whole_and_must_hold_enough_bytes(int bytes, bool withRedis, string? why)
    {
        string path = Path.Combine(Path.GetTempPath(), "whiskers-key-" + Guid.NewGuid().ToString("N"));
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(Math.Max(0, bytes));
        // For -1 nothing is written, so the parser meets a missing path; the File.Delete at the
        // end does not mind that either.
        if (bytes >= 0) File.WriteAllBytes(path, key);
        try
        {
            string[] cluster = withRedis ? ["--redis", "127.0.0.1:6380", "--public-address", "127.0.0.1:7777"] : [];
            var o = ServerCommandLine.Parse([.. cluster, "--cluster-key-file", path]);
            if (why == null)
            {
                Assert.Null(o.Error);
                // Compares the full content, so a 64-byte key shortened to 32 would fail.
                Assert.Equal(key, o.ClusterKey);
            }
            else Assert.Contains(why, o.Error);
            Assert.Null(ServerCommandLine.Parse(cluster).ClusterKey);
            Assert.Contains("--cluster-key-file", ServerCommandLine.HelpText);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_server_program_serves_players_on_loopback_and_logs_their_joins()
    {
        int port = FreeUdpPort();
        string dll = Path.Combine(AppContext.BaseDirectory, "Whiskers.RoomServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--bind");
        start.ArgumentList.Add("127.0.0.1");
        using var process = Process.Start(start)!;
        var output = new List<string>();
        // Runs on a thread of the process reader, hence the lock; a null line marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        process.BeginOutputReadLine();
        try
        {
            // No bot may connect before this line is logged. Dump is evaluated after WaitFor
            // returns, so a failure shows the log as it stood at the end.
            Assert.True(WaitFor(() => Has(output, "listening on 127.0.0.1:" + port)), Dump(output));
            using var a = new RoomBot(new UdpClientTransport(), "alice");
            using var b = new RoomBot(new UdpClientTransport(), "bob");
            a.Connect("127.0.0.1", port);
            // A bot moves forward only when polled, so the polling sits inside the condition.
            // Later waits poll both bots to keep the first one's player count current.
            Assert.True(WaitFor(() => { a.Poll(); return a.InRoom; }), Dump(output));
            b.Connect("127.0.0.1", port);
            Assert.True(WaitFor(() => { a.Poll(); b.Poll(); return b.InRoom && a.PlayersInRoom == 2; }), Dump(output));
            Assert.True(WaitFor(() => Has(output, "joined 'room-1' (2/10)")), Dump(output));
            Assert.True(Has(output, "room created: 'room-1'"), Dump(output));
            b.Leave();
            Assert.True(WaitFor(() => { a.Poll(); b.Poll(); return Has(output, "'bob' left 'room-1'"); }), Dump(output));
        }
        finally
        {
            // The child would outlive a failed assertion, so it is ended here in either case.
            process.Kill();
            process.WaitForExit(5000);
        }
    }

    private static bool Has(List<string> lines, string part)
    {
        lock (lines) return lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    private static string Dump(List<string> lines)
    {
        lock (lines) return string.Join("\n", lines);
    }

    /// <summary>
    /// Tries every 5 ms for 15 seconds of real time, then once more, so that a condition met during
    /// the last sleep still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (done()) return true;
            Thread.Sleep(5);
        }
        return done();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe is closed on return, which leaves the
    /// number for the child process to bind.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
