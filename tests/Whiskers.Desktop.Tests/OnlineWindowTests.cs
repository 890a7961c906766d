/*
 * Starts real game processes that go online over loopback UDP and judges them from outside: by
 * exit code, console output and the JSON lines each writes to its trace. Where a test needs a
 * common server, it runs one inside the test process on a free port, passes the address with
 * --server and collects the server's log in a list. The log callback shares that list with the
 * test, so both lock it. Data folders sit below one temporary folder, and a consent answer must be
 * written there before a window starts if it is to reach a room.
 */
using System.Net;
using System.Net.Sockets;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Desktop.Tests;

/// <summary>Two real game windows with --play-online meet in one room of a server on loopback.</summary>
[Collection(WindowCollection.Name)]
public sealed class OnlineWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-online-" + Guid.NewGuid().ToString("N"));

    public OnlineWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void Two_windows_playing_online_meet_in_one_room_and_trace_each_other()
    {
        // Port 0 lets the system choose a free port, so the number to give the windows can only be
        // read from the transport after the bind.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        Assert.NotNull(transport);
        var lines = new List<string>();
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { Log = l => { lock (lines) lines.Add(l); }, StatusIntervalSeconds = 0 }));
        string server = "127.0.0.1:" + transport!.Port;
        string traceA = Path.Combine(_folder, "a.jsonl"), traceB = Path.Combine(_folder, "b.jsonl");
        AnswerConsent("a", "a");
        AnswerConsent("b", "b");
        // Start returns while this window is still running. Its 900 frames against the second
        // window's 240 are meant to keep it in the room until the second has finished, so that the
        // second's last trace line can still count two players.
        using var first = ChildProcess.Start("Whiskers.dll", _display.Require(), Path.Combine(_folder, "a"), null,
            "--server", server, "--play-online", "--profile", "a", "--frames", "900", "--size", "480x270", "--trace", traceA);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited && !Logged(lines, "(1/10)")) Thread.Sleep(50);
        Assert.True(Logged(lines, "(1/10)"), "the first window did not reach a room\n" + first.OutputSoFar);
        var second = ChildProcess.Run("Whiskers.dll", _display.Require(), Path.Combine(_folder, "b"),
            "--server", server, "--play-online", "--profile", "b", "--frames", "240", "--size", "480x270", "--trace", traceB);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Client succesfully joined room", second.Output);
        var last = File.ReadAllLines(traceB)[^1];
        Assert.Contains("\"scene\":\"Sc_gameOnline_map01\"", last);
        Assert.Contains("\"room\":\"room-1\"", last);
        Assert.Contains("\"players\":2", last);
        // The closing brackets must follow the first triple, so this accepts one remote player and
        // no more: [[1.5,0,-2]] matches, [[1.5,0,-2],[3,0,1]] does not.
        Assert.Matches("\"remotes\":\\[\\[-?[0-9.]+,-?[0-9.]+,-?[0-9.]+\\]\\]", last);
        Assert.True(Logged(lines, "(2/10)"));
    }

    [Fact]
    public void Three_windows_whose_searches_arrive_together_meet_in_one_room()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        Assert.NotNull(transport);
        var lines = new List<string>();
        string server = "127.0.0.1:" + transport!.Port;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) AnswerConsent(n, n);
        var traces = names.Select(n => Path.Combine(_folder, n + ".jsonl")).ToArray();
        // ToList starts the three processes now and once. Select alone is lazy: nothing would run
        // before the wait below, and each later loop over the games would start new ones.
        var games = names.Select((n, i) => ChildProcess.Start("Whiskers.dll", _display.Require(), Path.Combine(_folder, n), null,
            "--server", server, "--play-online", "--profile", n, "--frames", "600", "--size", "320x180", "--trace", traces[i])).ToList();
        RoomServerHost? host = null;
        try
        {
            // The server answers only once all three run (as after a restart, with players waiting): their
            // connections, hellos and random joins then arrive within one round trip of each other.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(30) && !traces.All(t => File.Exists(t) && new FileInfo(t).Length > 0)) Thread.Sleep(20);
            host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { Log = l => { lock (lines) lines.Add(l); }, StatusIntervalSeconds = 0 }));
            foreach (var g in games)
            {
                var run = g.WaitForExit();
                Assert.True(run.ExitCode == 0, run.ToString());
            }
        }
        finally
        {
            // Reached also when the wait or an exit code check throws, so host may still be null.
            // The windows go before the server they talk to.
            foreach (var g in games) g.Dispose();
            host?.Dispose();
        }
        // The windows end one after another: each saw the three in one room at some second of its trace.
        foreach (var t in traces)
            Assert.Contains(File.ReadAllLines(t), l => l.Contains("\"room\":\"room-1\"", StringComparison.Ordinal) && l.Contains("\"players\":3", StringComparison.Ordinal));
        lock (lines) Assert.Single(lines, l => l.StartsWith("room created:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_that_goes_online_without_a_server_option_keeps_to_a_room_server_of_its_own()
    {
        // Stand in for a player's game on the usual port (when nothing else holds it already): the test's
        // window must neither join it nor send it anything.
        UdpClient? usual = null;
        // If another program holds the port, the bind throws and usual stays null. The using block
        // accepts null, and the check for received data is then skipped.
        try { usual = new UdpClient(new IPEndPoint(IPAddress.Loopback, 7777)); }
        catch (SocketException) { }
        using (usual)
        {
            string trace = Path.Combine(_folder, "own.jsonl");
            AnswerConsent("own", "own");
            var run = ChildProcess.Run("Whiskers.dll", _display.Require(), Path.Combine(_folder, "own"),
                "--play-online", "--profile", "own", "--frames", "150", "--size", "480x270", "--trace", trace);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Matches("Hosting a room server on 127\\.0\\.0\\.1:[0-9]+ in this process", run.Output);
            Assert.DoesNotContain("127.0.0.1:7777", run.Output);
            var last = File.ReadAllLines(trace)[^1];
            Assert.Contains("\"room\":\"room-1\"", last);
            Assert.Contains("\"players\":1", last);
            // Nothing reads this socket, so data the window sent to it would still be waiting and
            // counted in Available.
            if (usual != null) Assert.Equal(0, usual.Available);
        }
    }

    /// <summary>
    /// No answer is written for this profile, unlike in the other tests, so the run has to end its
    /// 200 frames still in the scene 'first' without having connected.
    /// </summary>
    [Fact]
    public void A_new_profile_going_online_is_asked_the_consent_question_first()
    {
        string trace = Path.Combine(_folder, "new.jsonl");
        var run = ChildProcess.Run("Whiskers.dll", _display.Require(), Path.Combine(_folder, "new"),
            "--play-online", "--profile", "new", "--frames", "200", "--size", "480x270", "--trace", trace);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Whiskers starting: scene 'first'", run.Output);
        Assert.DoesNotContain("Connectedmaster", run.Output);
        Assert.Contains("\"scene\":\"first\"", File.ReadAllLines(trace)[^1]);
    }

    // A profile that has answered the consent question goes straight on to the room.
    private void AnswerConsent(string dataFolder, string profile) => ConsentAnswer.Write(Path.Combine(_folder, dataFolder), profile);

    /// <summary>
    /// Takes the same lock as the server's log callback, because enumerating a list while another
    /// thread adds to it throws.
    /// </summary>
    private static bool Logged(List<string> lines, string part)
    {
        lock (lines) return lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
