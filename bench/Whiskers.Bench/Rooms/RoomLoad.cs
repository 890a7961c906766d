using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// Load on the room server program over UDP on loopback: rooms of ten bots, each sending its pose 20 times a
/// second and a chat line every two seconds. Reports the server process's CPU and memory, the relay latency
/// of poses and chat (p50, p99), and chat lines lost (reliable: must be 0). Usage:
/// <c>load [--rooms 100] [--seconds 30] [--threads 8]</c>. Traffic goes to 127.0.0.1 only, for a bounded time.
/// </summary>
public static class RoomLoad
{
    public static int Run(string[] args)
    {
        int rooms = Arg(args, "--rooms", 100), seconds = Arg(args, "--seconds", 30), threads = Arg(args, "--threads", 8);
        int port = FreePort();
        var server = StartServer(port);
        try { return Measure(server, port, rooms, seconds, threads); }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
    }

    private static int Measure(Process server, int port, int rooms, int seconds, int threads)
    {
        int count = rooms * 10;
        var bots = new RoomBot[count];
        for (int i = 0; i < count; i++)
        {
            bots[i] = new RoomBot(new UdpClientTransport(manualMode: true), "bot" + i) { AutoJoin = false };
            bots[i].Connect("127.0.0.1", port);
        }
        if (!PollUntil(bots, () => bots.All(b => b.Welcomed), 30)) return Fail("not every bot was welcomed");
        // Room by room: the first bot creates it, the nine others join at random (which fills the oldest room first).
        for (int r = 0; r < rooms; r++)
        {
            var creator = bots[r * 10];
            creator.CreateRoom();
            if (!PollUntil(bots, () => creator.InRoom, 10)) return Fail($"room {r} was not created");
            for (int k = 1; k < 10; k++) bots[r * 10 + k].JoinRandom();
            if (!PollUntil(bots, () => Enumerable.Range(r * 10, 10).All(i => bots[i].InRoom), 10)) return Fail($"room {r} did not fill");
        }
        foreach (var b in bots) b.Instantiate();
        PollUntil(bots, () => false, 1);
        if (bots.GroupBy(b => b.RoomName).Any(g => g.Count() != 10)) return Fail("the rooms are not ten each");

        var stateLatency = new List<double>[threads];
        var chatLatency = new List<double>[threads];
        long chatsSent = 0;
        var cpuBefore = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            int id = t;
            stateLatency[id] = new List<double>(1 << 20);
            chatLatency[id] = new List<double>(1 << 16);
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
                            nextState[i] += 0.05;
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
        server.Refresh();
        long memory = server.WorkingSet64;
        // Drain what is still under way, then count the chat lines: each goes to all ten of its room.
        foreach (var b in bots)
        {
            b.Latencies = null;
            b.ChatLatencies = null;
        }
        PollUntil(bots, () => false, 2);
        long chatsReceived = bots.Sum(b => b.ChatsReceived);
        long expected = chatsSent * 10;
        var latencies = stateLatency.SelectMany(l => l).ToArray();
        Array.Sort(latencies);
        var chatLat = chatLatency.SelectMany(l => l).ToArray();
        Array.Sort(chatLat);
        double cpu = (cpuAfter - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
        long states = bots.Sum(b => b.StatesReceived);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rooms {rooms}, bots {count}, {wall.Elapsed.TotalSeconds:0.0} s: server CPU {cpu * 100:0}% of one core, memory {memory / (1024 * 1024)} MB, " +
            $"relayed poses received {states} ({states / wall.Elapsed.TotalSeconds:0}/s), pose relay latency p50 {Percentile(latencies, 0.5) * 1000:0.0} ms, p99 {Percentile(latencies, 0.99) * 1000:0.0} ms, " +
            $"chat p50 {Percentile(chatLat, 0.5) * 1000:0.0} ms, p99 {Percentile(chatLat, 0.99) * 1000:0.0} ms, " +
            $"chat lines sent {chatsSent}, deliveries expected {expected}, received {chatsReceived}, lost {expected - chatsReceived}"));
        foreach (var b in bots) b.Dispose();
        return expected == chatsReceived ? 0 : 1;
    }

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static bool PollUntil(RoomBot[] bots, Func<bool> done, double seconds)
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

    private static Process StartServer(int port)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Whiskers.RoomServer.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--quiet", "--max-clients", "5000" })
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine("  server: " + e.Data); };
        p.BeginOutputReadLine();
        Thread.Sleep(1500);
        return p;
    }

    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("load: " + why);
        return 1;
    }
}
