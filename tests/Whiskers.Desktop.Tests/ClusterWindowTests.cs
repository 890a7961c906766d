using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// Three real room server processes sharing one Redis, and three game windows, each pointed at another of them:
/// the game sees one service.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ClusterWindowTests : IDisposable
{
    private const string Joined = "Client succesfully joined room";
    private const string Lost = "The room was lost: ";

    // Longer than the room client waits for a silent server before it gives up on it: a window that was still
    // tied to a killed process would have said so by then.
    private const double QuietSeconds = UdpClientTransport.DisconnectTimeoutMilliseconds / 1000.0 + 1;

    // What a player of a dead process may wait before the menu tells them.
    private const double NoticeSeconds = 5;

    private readonly VirtualDisplay _display;
    private readonly Xunit.Abstractions.ITestOutputHelper _log;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-cluster-" + Guid.NewGuid().ToString("N"));

    public ClusterWindowTests(VirtualDisplay display, Xunit.Abstractions.ITestOutputHelper log)
    {
        _display = display;
        _log = log;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void Three_windows_at_three_processes_meet_in_one_room_and_only_the_owners_end_sends_them_to_the_menu()
    {
        string display = _display.Require();
        using var redis = new RedisProcess();
        var servers = new List<ChildProcess.Running>();
        var windows = new List<LiveWindow>();
        try
        {
            var ports = new int[3];
            for (int i = 0; i < 3; i++)
            {
                ports[i] = OwnRoomServer.FreePort();
                string address = "127.0.0.1:" + ports[i].ToString(CultureInfo.InvariantCulture);
                servers.Add(ChildProcess.Start("Whiskers.RoomServer.dll", null, _folder, null,
                    "--port", ports[i].ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                    "--redis", redis.Endpoint, "--public-address", address));
            }
            foreach (var s in servers)
                Assert.True(s.WaitForLine("in the cluster of Redis", 30), "a room server did not join the cluster\n" + s.OutputSoFar);

            var names = new[] { "a", "b", "c" };
            var traces = names.Select(n => Path.Combine(_folder, n + ".jsonl")).ToArray();
            for (int i = 0; i < 3; i++)
            {
                ConsentAnswer.Write(Path.Combine(_folder, names[i]), names[i]);
                // Frames enough for the slowest machine; the test ends the windows itself.
                windows.Add(new LiveWindow(display, OwnRoomServer.Game, Path.Combine(_folder, names[i]), "Whiskers starting",
                    "--server", "127.0.0.1:" + ports[i].ToString(CultureInfo.InvariantCulture), "--play-online",
                    "--profile", names[i], "--frames", "100000", "--size", "320x180", "--trace", traces[i]));
            }
            foreach (var w in windows) Assert.True(w.WaitForLine(Joined, 60), "a window did not reach a room\n" + w.Output);

            // Each window's own trace: one room of three, and the two other cats in it.
            string room = "";
            for (int i = 0; i < 3; i++)
            {
                // A room-mate's cat may come a moment after the room's count.
                var line = WaitForTrace(traces[i], l => l.Contains("\"players\":3", StringComparison.Ordinal) && TwoOtherCats().IsMatch(l), 30);
                Assert.True(line != null, $"window {names[i]} never saw three in its room\n{Tail(traces[i])}\n{windows[i].Output}");
                Assert.Contains("\"scene\":\"Sc_gameOnline_map01\"", line);
                string name = RoomName().Match(line!).Groups[1].Value;
                if (i == 0) room = name;
                else Assert.Equal(room, name);
            }

            // The room lives on one process, which seated all three; the other two sent theirs there, and the
            // game saw no second connection for it.
            int owner = servers.FindIndex(s => s.OutputSoFar.Contains("room created: '" + room + "'", StringComparison.Ordinal));
            Assert.True(owner >= 0, "no process made the room\n" + string.Join("\n", servers.Select(s => s.OutputSoFar)));
            Assert.Contains($"joined '{room}' (3/10)", servers[owner].OutputSoFar);
            for (int i = 0; i < 3; i++)
            {
                if (i != owner) Assert.DoesNotContain("joined '", servers[i].OutputSoFar);
                Assert.Single(Regex.Matches(windows[i].Output, "Connectedmaster"));
                Assert.Single(Regex.Matches(windows[i].Output, Joined));
            }

            // A process that holds no room ends: nobody was playing there.
            int idle = owner == 0 ? 1 : 0;
            Kill(servers[idle]);
            Assert.False(windows[0].WaitForLine(Lost, QuietSeconds), windows[0].Output);
            for (int i = 0; i < 3; i++)
            {
                Assert.DoesNotContain(Lost, windows[i].Output);
                Assert.DoesNotContain("Disconected", windows[i].Output);
                // A line the window wrote after the quiet time, not one from before it.
                var line = WaitForTrace(traces[i], _ => true, 10, after: CompleteLines(traces[i]).Count);
                Assert.True(line != null, $"window {names[i]} stopped tracing\n{windows[i].Output}");
                Assert.Contains("\"players\":3", line);
                Assert.Matches(TwoOtherCats(), line);
                Assert.Contains("\"scene\":\"Sc_gameOnline_map01\"", line);
            }

            // The owner ends: every player is back in the menu, told why, within the time a player may wait.
            var sinceKill = Stopwatch.StartNew();
            Kill(servers[owner]);
            var noticed = new double[3];
            for (int i = 0; i < 3; i++)
            {
                Assert.True(windows[i].WaitForLine(Lost, 30), $"window {names[i]} did not notice its room's end\n{windows[i].Output}");
                noticed[i] = sinceKill.Elapsed.TotalSeconds;
            }
            for (int i = 0; i < 3; i++)
            {
                var cause = LostCause().Match(windows[i].Output);
                Assert.True(cause.Success, windows[i].Output);
                Assert.DoesNotContain(cause.Groups[1].Value, new[] { "None", "DisconnectByClientLogic" });
                var menu = WaitForTrace(traces[i], l => l.Contains("\"scene\":\"mainMenu\"", StringComparison.Ordinal), 15);
                Assert.True(menu != null, $"window {names[i]} did not return to the menu\n{Tail(traces[i])}");
                Assert.DoesNotContain("\"room\":", menu);
            }
            string times = string.Join(", ", noticed.Select(s => s.ToString("0.00", CultureInfo.InvariantCulture)));
            _log.WriteLine($"the windows noticed the owner's end after {times} s");
            Assert.True(noticed.All(s => s < NoticeSeconds), $"the windows noticed the owner's end after {times} s");
        }
        finally
        {
            foreach (var w in windows) w.Dispose();
            foreach (var s in servers) s.Dispose();
        }
    }

    // SIGKILL: the process ends with no word to anyone, as on a crash or a lost machine.
    private static void Kill(ChildProcess.Running server)
    {
        server.Signal(9);
        var end = server.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.Equal(128 + 9, end.ExitCode);
    }

    /// <summary>The first complete trace line after the first <paramref name="after"/> that matches, waiting up to <paramref name="seconds"/>.</summary>
    private static string? WaitForTrace(string path, Func<string, bool> match, double seconds, int after = 0)
    {
        var bound = Stopwatch.StartNew();
        while (true)
        {
            var lines = CompleteLines(path);
            for (int i = after; i < lines.Count; i++)
                if (match(lines[i])) return lines[i];
            if (bound.Elapsed.TotalSeconds > seconds) return null;
            // The trace gains a line a second: a short pause between looks is all a wait here can be.
            Thread.Sleep(100);
        }
    }

    // The game writes a line in one piece, but a look may come between its bytes.
    private static List<string> CompleteLines(string path)
    {
        var lines = new List<string>();
        if (!File.Exists(path)) return lines;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        int start = 0;
        for (int nl = text.IndexOf('\n'); nl >= 0; start = nl + 1, nl = text.IndexOf('\n', start))
            lines.Add(text[start..nl]);
        return lines;
    }

    private static string Tail(string path) => string.Join("\n", CompleteLines(path).TakeLast(3));

    [GeneratedRegex("\"remotes\":\\[\\[[-0-9.,]+\\],\\[[-0-9.,]+\\]\\]")]
    private static partial Regex TwoOtherCats();

    [GeneratedRegex("\"room\":\"([^\"]+)\"")]
    private static partial Regex RoomName();

    [GeneratedRegex("The room was lost: (\\w+)\\. Back to the menu\\.")]
    private static partial Regex LostCause();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
