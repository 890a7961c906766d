using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// Load on the room server program and on a bare LiteNetLib relay (<see cref="BareRelay"/>) over UDP on loopback,
/// side by side: rooms of ten bots, each sending its pose 20 times a second and a chat line every two seconds.
/// For each side and room count it reports the relay process's CPU and memory, the pose latency from the owner's
/// send to the receiver's read (p50, p99), and chat lines lost (reliable: must be 0). Usage:
/// <c>load [--rooms 100[,200,400]] [--seconds 60] [--threads 8] [--side both|ours|bare] [--find [--from 25]] [--free-phase]</c>
/// (<c>--find</c>: the most players each side holds at pose p99 under 10 ms on one core, in steps of 25 rooms); with
/// <c>--cluster N</c> it loads N room server processes on a Redis of its own instead (<see cref="ClusterLoad"/>). Traffic
/// goes to 127.0.0.1 only, for a bounded time.
/// </summary>
public static class RoomLoad
{
    /// <summary>
    /// <c>--free-phase</c>: each bot sends its poses at a phase of its own, not moved toward its room's beat as the
    /// game's client does, so every receiver gets about six batches a beat instead of one (for comparison).
    /// </summary>
    public static bool FreePhase { get; private set; }

    /// <summary>When a bot that sent a pose planned for <paramref name="planned"/> sends the next.</summary>
    public static double NextPose(RoomBot bot, double planned) => FreePhase ? planned + PoseBeat.Interval : bot.NextPoseAt(planned);

    public static int Run(string[] args)
    {
        int seconds = Arg(args, "--seconds", 60), threads = Arg(args, "--threads", 8);
        string side = Text(args, "--side", "both");
        var roomCounts = Text(args, "--rooms", "100").Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray();
        FreePhase = args.Contains("--free-phase");
        if (args.Contains("--cluster")) return ClusterLoad.Run(args);
        int failures = 0;
        if (args.Contains("--find"))
        {
            // The most players each side holds at pose p99 under 10 ms on at most one core: up in steps of 25 rooms.
            int from = Arg(args, "--from", 25);
            foreach (bool bare in new[] { true, false })
            {
                if (side == (bare ? "ours" : "bare")) continue;
                int held = 0;
                for (int rooms = from; rooms <= 400; rooms += 25)
                {
                    var r = Side(bare, rooms, seconds, threads);
                    if (r.Failed) failures++;
                    if (r.Failed || r.PoseP99 >= 0.010 || r.Cpu > 1.0) break;
                    held = rooms * 10;
                }
                Console.WriteLine($"{(bare ? "bare relay" : "room server")}: holds {held} players at pose p99 < 10 ms on one core");
            }
            return failures == 0 ? 0 : 1;
        }
        foreach (int rooms in roomCounts)
        {
            if (side is "both" or "bare" && Side(bare: true, rooms, seconds, threads).Failed) failures++;
            if (side is "both" or "ours" && Side(bare: false, rooms, seconds, threads).Failed) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private readonly record struct Result(bool Failed, double Cpu, double PoseP99);

    private static Result Side(bool bare, int rooms, int seconds, int threads)
    {
        int port = FreePort();
        using var server = bare ? StartProcess(port, "bare-relay") : StartProcess(port, "server");
        try { return Measure(server, bare, port, rooms, seconds, threads); }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
    }

    private static Result Measure(Process server, bool bare, int port, int rooms, int seconds, int threads)
    {
        string name = bare ? "bare relay" : "room server";
        int count = rooms * 10;
        var bots = new RoomBot[count];
        for (int i = 0; i < count; i++)
        {
            bots[i] = new RoomBot(new UdpClientTransport(manualMode: true), "bot" + i) { AutoJoin = false };
            bots[i].Connect("127.0.0.1", port);
            // Not all at once: a few hundred cookie requests in one burst overflow the socket's buffer.
            if (i % 50 == 49) PollUntil(bots.AsSpan(0, i + 1).ToArray(), () => false, 0.05);
        }
        if (!PollUntil(bots, () => bots.All(b => b.Welcomed), 60)) return Fail(name, $"{bots.Count(b => b.Welcomed)} of {count} bots were welcomed");
        if (!bare)
        {
            // Room by room: the first bot creates it, the nine others join at random (which fills the oldest room first).
            for (int r = 0; r < rooms; r++)
            {
                var creator = bots[r * 10];
                creator.CreateRoom();
                if (!PollUntil(bots, () => creator.InRoom, 10)) return Fail(name, $"room {r} was not created");
                for (int k = 1; k < 10; k++) bots[r * 10 + k].JoinRandom();
                if (!PollUntil(bots, () => Enumerable.Range(r * 10, 10).All(i => bots[i].InRoom), 10)) return Fail(name, $"room {r} did not fill");
            }
        }
        foreach (var b in bots) b.Instantiate();
        PollUntil(bots, () => false, 1);
        if (!bare && bots.GroupBy(b => b.RoomName).Any(g => g.Count() != 10)) return Fail(name, "the rooms are not ten each");

        // The latency lists are made whole before the measured time (see ClusterLoad): a list that grew in it would
        // stop every bot for a collection.
        var stateLatency = new List<double>[threads];
        var chatLatency = new List<double>[threads];
        int perThread = (bots.Length + threads - 1) / threads;
        for (int t = 0; t < threads; t++)
        {
            stateLatency[t] = new List<double>(perThread * 9 * 20 * (seconds + 2));
            chatLatency[t] = new List<double>(perThread * 10 * (seconds + 4) / 2);
        }
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        long chatsSent = 0;
        long statesBefore = bots.Sum(b => b.StatesReceived), chatsBefore = bots.Sum(b => b.ChatsReceived);
        var cpuBefore = server.TotalProcessorTime;
        var botsCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            int id = t;
            workers[t] = new Thread(() =>
            {
                var mine = bots.Where((_, i) => i % threads == id).ToArray();
                foreach (var b in mine)
                {
                    b.Latencies = stateLatency[id];
                    b.ChatLatencies = chatLatency[id];
                }
                var nextState = new double[mine.Length];
                var nextChat = new double[mine.Length];
                var rnd = new Random(id);
                for (int i = 0; i < mine.Length; i++)
                {
                    nextState[i] = RoomBot.Clock + rnd.NextDouble() * 0.05;
                    nextChat[i] = RoomBot.Clock + rnd.NextDouble() * 2.0;
                }
                long sentHere = 0;
                double end = RoomBot.Clock + seconds;
                while (RoomBot.Clock < end)
                {
                    for (int i = 0; i < mine.Length; i++)
                    {
                        var b = mine[i];
                        double now = RoomBot.Clock;
                        if (now >= nextState[i])
                        {
                            b.SendState(new System.Numerics.Vector3((float)now % 50f, 0f, i));
                            nextState[i] = NextPose(b, nextState[i]);
                        }
                        if (now >= nextChat[i])
                        {
                            b.SendChat();
                            sentHere++;
                            nextChat[i] += 2.0;
                        }
                        b.Poll();
                    }
                    Thread.Sleep(1);
                }
                Interlocked.Add(ref chatsSent, sentHere);
            }) { IsBackground = true, Name = "bots " + t };
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();
        wall.Stop();
        var cpuAfter = server.TotalProcessorTime;
        double botsCpu = (Process.GetCurrentProcess().TotalProcessorTime - botsCpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
        server.Refresh();
        long memory = server.WorkingSet64;
        // Drain what is still under way, then count the chat lines: each goes to all ten of its room.
        foreach (var b in bots)
        {
            b.Latencies = null;
            b.ChatLatencies = null;
        }
        PollUntil(bots, () => false, 3);
        long chatsReceived = bots.Sum(b => b.ChatsReceived) - chatsBefore;
        long expected = chatsSent * 10;
        var latencies = stateLatency.SelectMany(l => l).ToArray();
        Array.Sort(latencies);
        var chatLat = chatLatency.SelectMany(l => l).ToArray();
        Array.Sort(chatLat);
        double cpu = (cpuAfter - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
        long states = bots.Sum(b => b.StatesReceived) - statesBefore;
        double posesSent = count * 20.0 * wall.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: rooms {rooms}, bots {count}, {wall.Elapsed.TotalSeconds:0.0} s: CPU {cpu * 100:0}% of one core, memory {memory / (1024 * 1024)} MB, " +
            $"poses received {states} ({states / (posesSent * 9) * 100:0.00}% of those sent), pose latency p50 {Percentile(latencies, 0.5) * 1000:0.0} ms, p99 {Percentile(latencies, 0.99) * 1000:0.0} ms, " +
            $"chat p50 {Percentile(chatLat, 0.5) * 1000:0.0} ms, p99 {Percentile(chatLat, 0.99) * 1000:0.0} ms, " +
            $"chat lines sent {chatsSent}, deliveries expected {expected}, received {chatsReceived}, lost {expected - chatsReceived}; the bots' process {botsCpu:0.0} cores"));
        foreach (var b in bots) b.Dispose();
        return new Result(expected != chatsReceived, cpu, Percentile(latencies, 0.99));
    }

    /// <summary>
    /// Needs ascending input. The index is truncated: p = 0.5 of 5 samples gives index 2, the
    /// middle one. Min keeps p = 1 inside the array, and no samples give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    internal static bool PollUntil(RoomBot[] bots, Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var b in bots) b.Poll();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return done();
    }

    private static Process StartProcess(int port, string what)
    {
        string dir = AppContext.BaseDirectory;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        var args = what == "server"
            ? new[] { Path.Combine(dir, "Whiskers.RoomServer.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--quiet", "--max-clients", "10000", "--max-per-address", "10000" }
            : new[] { Path.Combine(dir, "Whiskers.Bench.dll"), "bare-relay", "--port", port.ToString(CultureInfo.InvariantCulture) };
        foreach (var a in args) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine("  " + what + ": " + e.Data); };
        p.BeginOutputReadLine();
        Thread.Sleep(1500);
        return p;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe is closed on return so that the
        // server can bind it.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    internal static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    internal static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private static Result Fail(string side, string why)
    {
        Console.Error.WriteLine($"load ({side}): {why}");
        return new Result(true, 0, double.NaN);
    }
}
