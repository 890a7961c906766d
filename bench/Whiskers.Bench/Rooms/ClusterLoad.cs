using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// The load program against a cluster: its own Redis on a free loopback port (data in a temporary folder, no
/// persistence) and 1 to 3 room server processes (this build's) on loopback. Every bot connects to a process
/// picked at random; then all search at once, the game's way (a random room, else "join an open room or make
/// one"), following redirects to the room's owner as the room client does; then the rooms play, as in
/// <see cref="RoomLoad"/>. For each process it reports its CPU (from /proc/PID/stat), the pose latency p50/p99 of
/// the players it serves and the chat lines (reliable) they lost; for the directory, the searches per second of the
/// burst and the search latency p50/p99 (from asking to being seated on the owner, redirect included). Usage:
/// <c>load --cluster 3[,1,2] [--rooms 600[,300]] [--seconds 45] [--threads 12]</c>, or <c>load --cluster 1,2,3 --find [--from 100]
/// [--step 25]</c> for the most players each number of processes holds at pose p99 under 10 ms (rooms per process in
/// steps). Traffic goes to 127.0.0.1 only, for a bounded time.
/// </summary>
public static class ClusterLoad
{
    public static int Run(string[] args)
    {
        int seconds = RoomLoad.Arg(args, "--seconds", 45), threads = RoomLoad.Arg(args, "--threads", 12);
        var counts = RoomLoad.Text(args, "--cluster", "3").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        if (counts.Any(c => c is < 1 or > 3))
        {
            Console.Error.WriteLine("load: --cluster takes 1, 2 or 3 processes");
            return 2;
        }
        int failures = 0;
        if (args.Contains("--find"))
        {
            int from = RoomLoad.Arg(args, "--from", 100), step = RoomLoad.Arg(args, "--step", 25);
            var held = new List<string>();
            var steps = new List<string>();
            foreach (int n in counts)
            {
                int best = 0;
                for (int perProcess = from; perProcess <= 300; perProcess += step)
                {
                    var r = Measure(n, perProcess * n, seconds, threads);
                    steps.Add(string.Create(CultureInfo.InvariantCulture, $"{n} x {perProcess * 10} players: p99 {r.PoseP99 * 1000:0.0} ms, CPU at most {r.MaxCpu:0.00} cores{(r.Failed ? ", failed" : "")}"));
                    if (r.Failed) failures++;
                    if (r.Failed || r.PoseP99 >= 0.010) break;
                    best = perProcess * n * 10;
                }
                held.Add(string.Create(CultureInfo.InvariantCulture, $"{n} process{(n == 1 ? "" : "es")}: {best} players"));
            }
            foreach (var line in steps) Console.WriteLine("step: " + line);
            Console.WriteLine("held at pose p99 < 10 ms: " + string.Join("; ", held));
            return failures == 0 ? 0 : 1;
        }
        var roomCounts = RoomLoad.Text(args, "--rooms", "600").Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray();
        try
        {
            foreach (int n in counts)
                foreach (int rooms in roomCounts)
                    if (Measure(n, rooms, seconds, threads).Failed) failures++;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("load (cluster): " + e.Message);
            return 1;
        }
        return failures == 0 ? 0 : 1;
    }

    private readonly record struct Result(bool Failed, double MaxCpu, double PoseP99);

    private static Result Measure(int processes, int rooms, int seconds, int threads)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cluster of {processes} + Redis, {rooms} rooms of ten, load average {LoadAverage()}"));
        using var redis = new RedisProcess();
        ChildProcesses.Add(Process.GetProcessById(redis.ProcessId));
        var servers = new List<Process>();
        var ports = new int[processes];
        try
        {
            for (int p = 0; p < processes; p++)
            {
                ports[p] = FreeUdpPort();
                servers.Add(StartServer(p, ports[p], redis.Endpoint));
            }
            return Measure(servers, ports, redis, rooms, seconds, threads);
        }
        finally
        {
            foreach (var s in servers)
            {
                try
                {
                    if (!s.HasExited) s.Kill();
                    s.WaitForExit(5000);
                }
                catch (InvalidOperationException) { }
                ChildProcesses.Remove(s);
                s.Dispose();
            }
        }
    }

    private static Result Measure(List<Process> servers, int[] ports, RedisProcess redis, int rooms, int seconds, int threads)
    {
        int processes = servers.Count, count = rooms * 10;
        var byPort = new Dictionary<int, int>();
        for (int p = 0; p < processes; p++) byPort[ports[p]] = p;
        var processOf = new int[count];
        var socketOf = new int[count];
        var bots = new RoomBot[count];
        var rnd = new Random(19);
        var cpuAtConnect = servers.Select(s => ProcessCpu.Seconds(s.Id)).ToArray();
        var connecting = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            int index = i;
            bots[i] = new RoomBot(new TrackedTransport(new UdpClientTransport(manualMode: true), processOf, socketOf, i, byPort), "bot" + i)
            {
                AutoJoin = false,
                TransportFactory = () => new TrackedTransport(new UdpClientTransport(manualMode: true), processOf, socketOf, index, byPort),
            };
            bots[i].Connect("127.0.0.1", ports[rnd.Next(processes)]);
            // Not all at once: a few hundred cookie requests in one burst overflow the socket's buffer.
            if (i % 50 == 49) RoomLoad.PollUntil(bots.AsSpan(0, i + 1).ToArray(), () => false, 0.05);
        }
        try
        {
            if (!RoomLoad.PollUntil(bots, () => bots.All(b => b.Welcomed), 120)) return Fail($"{bots.Count(b => b.Welcomed)} of {count} bots were welcomed");
            double connectSpan = connecting.Elapsed.TotalSeconds;
            var connectCpu = servers.Select((s, p) => (ProcessCpu.Seconds(s.Id) - cpuAtConnect[p]) / connectSpan).ToArray();
            // The server answers what a connection sends in its first second without waiting for a tick: the
            // searches timed here are those of players who connected earlier, as most players search.
            RoomLoad.PollUntil(bots, () => false, 1.5);

            // First one bot a room makes it, on the process it reached; then the nine others of each room search at
            // once for a random room through the processes they reached, and are timed until they are seated on the
            // room's owner (a redirect and the new connection included).
            var makers = Enumerable.Range(0, count).Where(i => i % 10 == 0).ToArray();
            var (_, makeSpan, madeAll) = Search(bots, makers, threads, b => b.CreateRoom(name: "load-" + b.NickName));
            if (!madeAll) return Fail($"{makers.Count(i => bots[i].InRoom)} of {rooms} rooms were made within 90 s");
            // Some searches one after another (a search every 2 ms) for the latency of a search that waits for no
            // other, then the rest all at once for the rate the directory sustains.
            var joiners = Enumerable.Range(0, count).Where(i => i % 10 != 0).ToArray();
            var paced = joiners.Where((_, k) => k % 10 == 0).Take(500).ToArray();
            var (pacedWaits, _, pacedAll) = Search(bots, paced, threads, b => b.JoinRandom(), interval: 0.002);
            if (!pacedAll) return Fail($"{paced.Count(i => bots[i].InRoom)} of {paced.Length} searches were seated within 90 s");
            var burst = joiners.Except(paced).ToArray();
            double redisAtBurst = ProcessCpu.Seconds(redis.ProcessId);
            var cpuAtBurst = servers.Select(s => ProcessCpu.Seconds(s.Id)).ToArray();
            var (burstWaits, burstSpan, burstAll) = Search(bots, burst, threads, b => b.JoinRandom());
            double redisBurstCpu = (ProcessCpu.Seconds(redis.ProcessId) - redisAtBurst) / burstSpan;
            var burstCpu = servers.Select((s, p) => (ProcessCpu.Seconds(s.Id) - cpuAtBurst[p]) / burstSpan).ToArray();
            if (!burstAll)
            {
                // What the searches left out saw, for whoever looks into it.
                foreach (int i in burst.Where(i => !bots[i].InRoom).Take(3))
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"load (cluster): bot {i} on process {processOf[i] + 1}: connected {bots[i].Connected}, welcomed {bots[i].Welcomed}, redirects {bots[i].Redirects}, disconnected {bots[i].Disconnected} ({bots[i].Cause}), messages {bots[i].MessagesReceived}, last failure '{bots[i].LastFailure}'"));
                return Fail($"{burst.Count(i => bots[i].InRoom)} of {burst.Length} searches were seated within 90 s");
            }
            var groups = Enumerable.Range(0, count).GroupBy(i => (processOf[i], bots[i].RoomName)).ToArray();
            int full = groups.Count(g => g.Count() == 10), largest = groups.Max(g => g.Count());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"directory: {rooms} rooms made in {makeSpan:0.00} s; {paced.Length} searches for a random room one every 2 ms: {Waits(bots, paced, pacedWaits)}; " +
                $"then {burst.Length} at once through random processes, all seated in {burstSpan:0.00} s: {burst.Length / burstSpan:0} searches/s (Redis {redisBurstCpu:0.00} cores meanwhile), {Waits(bots, burst, burstWaits)}; " +
                $"{groups.Length} rooms, {full} of ten, largest {largest}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"servers' CPU: {Cores(connectCpu)} cores while the {count} bots connected ({connectSpan:0.00} s), " +
                $"{Cores(burstCpu)} during the burst"));
            if (largest > 10) return Fail("a room holds more than ten");

            foreach (var b in bots) b.Instantiate();
            RoomLoad.PollUntil(bots, () => false, 1);

            var stateLatency = new List<double>[threads, processes];
            var chatLatency = new List<double>[threads, processes];
            // Each chat line goes to everyone in its sender's room, the sender included.
            var chatsBeforeSent = bots.Select(b => b.ChatSent).ToArray();
            var roomSize = new int[count];
            foreach (var g in groups)
                foreach (int i in g) roomSize[i] = g.Count();
            var statesBefore = new long[processes];
            var chatsBefore = new long[processes];
            for (int i = 0; i < count; i++)
            {
                statesBefore[processOf[i]] += bots[i].StatesReceived;
                chatsBefore[processOf[i]] += bots[i].ChatsReceived;
            }
            // The latency lists are made whole before the measured time: growing one, or making them in it, would
            // collect the bots' heap with every bot stopped, which shows in the tail as if the servers were slow.
            var perList = new int[threads, processes];
            for (int i = 0; i < count; i++) perList[i % threads, processOf[i]]++;
            for (int t = 0; t < threads; t++)
                for (int p = 0; p < processes; p++)
                {
                    stateLatency[t, p] = new List<double>(perList[t, p] * 9 * 20 * (seconds + 2));
                    chatLatency[t, p] = new List<double>(perList[t, p] * 10 * (seconds + 4) / 2);
                }
            for (int i = 0; i < count; i++)
            {
                bots[i].Latencies = stateLatency[i % threads, processOf[i]];
                bots[i].ChatLatencies = chatLatency[i % threads, processOf[i]];
            }
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var cpuBefore = servers.Select(s => ProcessCpu.Seconds(s.Id)).ToArray();
            double redisBefore = ProcessCpu.Seconds(redis.ProcessId), botsBefore = ProcessCpu.Seconds(Environment.ProcessId);
            int botGcsBefore = GC.CollectionCount(0);
            var botPauseBefore = GC.GetTotalPauseDuration();
            long botAllocatedBefore = GC.GetTotalAllocatedBytes();
            var wall = Stopwatch.StartNew();
            RunWorkers(threads, count, (id, mine) =>
            {
                var nextState = new double[mine.Length];
                var nextChat = new double[mine.Length];
                var r = new Random(id);
                for (int k = 0; k < mine.Length; k++)
                {
                    nextState[k] = RoomBot.Clock + r.NextDouble() * 0.05;
                    nextChat[k] = RoomBot.Clock + r.NextDouble() * 2.0;
                }
                // A bot is polled when its socket has something (and once more after, to send what it owes, such as
                // acknowledgements) and when it sends: not every bot every millisecond.
                using var epoll = new Epoll(mine.Length);
                for (int k = 0; k < mine.Length; k++)
                    if (socketOf[mine[k]] >= 0) epoll.Add(socketOf[mine[k]], k);
                var ready = new int[mine.Length];
                var owing = new int[mine.Length];
                var owes = new bool[mine.Length];
                var flushing = new int[mine.Length];
                int owingCount = 0;
                double end = RoomBot.Clock + seconds;
                while (RoomBot.Clock < end)
                {
                    int flushCount = owingCount;
                    Array.Copy(owing, flushing, flushCount);
                    owingCount = 0;
                    for (int f = 0; f < flushCount; f++)
                    {
                        owes[flushing[f]] = false;
                        bots[mine[flushing[f]]].Poll();
                    }
                    double now = RoomBot.Clock;
                    for (int k = 0; k < mine.Length; k++)
                    {
                        var b = bots[mine[k]];
                        bool sent = false;
                        if (now >= nextState[k])
                        {
                            b.SendState(new System.Numerics.Vector3((float)now % 50f, 0f, k));
                            nextState[k] = RoomLoad.NextPose(b, nextState[k]);
                            sent = true;
                        }
                        if (now >= nextChat[k])
                        {
                            b.SendChat();
                            nextChat[k] += 2.0;
                            sent = true;
                        }
                        if (sent) b.Poll();
                    }
                    // Asleep, not waiting on the sockets: a datagram to a socket that a thread waits on wakes that
                    // thread, and on loopback the sender pays for the wake-up, so the server's CPU would count it.
                    Epoll.Nap(250);
                    int n = epoll.Wait(ready, 0);
                    for (int j = 0; j < n; j++)
                    {
                        int k = ready[j];
                        var b = bots[mine[k]];
                        long reliableBefore = b.MessagesReceived - b.PoseMessagesReceived;
                        b.Poll();
                        // Only a reliable message asks for an acknowledgement; poses ask for nothing.
                        if (owes[k] || b.MessagesReceived - b.PoseMessagesReceived == reliableBefore) continue;
                        owes[k] = true;
                        owing[owingCount++] = k;
                    }
                }
            });
            wall.Stop();
            double span = wall.Elapsed.TotalSeconds;
            var cpu = servers.Select((s, p) => (ProcessCpu.Seconds(s.Id) - cpuBefore[p]) / span).ToArray();
            double redisCpu = (ProcessCpu.Seconds(redis.ProcessId) - redisBefore) / span, botsCpu = (ProcessCpu.Seconds(Environment.ProcessId) - botsBefore) / span;
            foreach (var b in bots)
            {
                b.Latencies = null;
                b.ChatLatencies = null;
            }
            // Drain what is still under way, then count the chat lines: each goes to all ten of its room.
            RoomLoad.PollUntil(bots, () => false, 3);
            bool failed = false;
            double worstP99 = 0;
            for (int p = 0; p < processes; p++)
            {
                long states = -statesBefore[p], chats = -chatsBefore[p], expected = 0;
                int players = 0;
                for (int i = 0; i < count; i++)
                {
                    if (processOf[i] != p) continue;
                    players++;
                    states += bots[i].StatesReceived;
                    chats += bots[i].ChatsReceived;
                    expected += (long)(bots[i].ChatSent - chatsBeforeSent[i]) * roomSize[i];
                }
                var lat = Sorted(stateLatency, p, threads);
                var chatLat = Sorted(chatLatency, p, threads);
                double p99 = Percentile(lat, 0.99);
                worstP99 = Math.Max(worstP99, double.IsNaN(p99) ? 1 : p99);
                if (expected != chats) failed = true;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"process {p + 1}: {players} players, {span:0.0} s: CPU {cpu[p]:0.00} cores, poses received {states / (players * 20.0 * span * 9) * 100:0.00}% of those sent, " +
                    $"pose latency p50 {Percentile(lat, 0.5) * 1000:0.0} ms, p90 {Percentile(lat, 0.9) * 1000:0.0} ms, p99 {p99 * 1000:0.0} ms, p99.9 {Percentile(lat, 0.999) * 1000:0.0} ms, chat p50 {Percentile(chatLat, 0.5) * 1000:0.0} ms, p99 {Percentile(chatLat, 0.99) * 1000:0.0} ms, " +
                    $"chat deliveries expected {expected}, received {chats}, lost {expected - chats}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cluster of {processes}: {count} players, CPU {Cores(cpu)} cores, Redis {redisCpu:0.00}, the bots' process {botsCpu:0.0} " +
                $"({(GC.GetTotalAllocatedBytes() - botAllocatedBefore) / span / 1e6:0.0} MB/s allocated, {GC.CollectionCount(0) - botGcsBefore} collections, {(GC.GetTotalPauseDuration() - botPauseBefore).TotalMilliseconds:0} ms paused); load average {LoadAverage()}"));
            return new Result(failed, cpu.Max(), worstP99);
        }
        finally
        {
            foreach (var b in bots) b?.Dispose();
        }
    }

    /// <summary>
    /// Has the bots <paramref name="which"/> ask (<paramref name="ask"/>), the n-th of them <paramref name="interval"/>
    /// × n seconds after the start (0: all at once), each thread its share, and times each until it is in a room.
    /// Returns each bot's wait (by bot number), the time until the last was seated, and whether all were.
    /// </summary>
    private static (double[] Waits, double Span, bool All) Search(RoomBot[] bots, int[] which, int threads, Action<RoomBot> ask, double interval = 0)
    {
        var asked = new double[bots.Length];
        var seated = new double[bots.Length];
        double start = RoomBot.Clock;
        RunWorkers(threads, which.Length, (id, mine) =>
        {
            int next = 0, left = mine.Length;
            double end = start + which.Length * interval + 90;
            while (left > 0 && RoomBot.Clock < end)
            {
                double now = RoomBot.Clock;
                for (; next < mine.Length && now >= start + mine[next] * interval; next++)
                {
                    int i = which[mine[next]];
                    asked[i] = RoomBot.Clock;
                    ask(bots[i]);
                    bots[i].Poll();
                }
                for (int k = 0; k < next; k++)
                {
                    int i = which[mine[k]];
                    if (seated[i] > 0) continue;
                    bots[i].Poll();
                    if (!bots[i].InRoom) continue;
                    seated[i] = RoomBot.Clock;
                    left--;
                }
                Thread.Sleep(1);
            }
        });
        var waits = new double[bots.Length];
        double last = start;
        bool all = true;
        foreach (int i in which)
        {
            if (seated[i] == 0) all = false;
            waits[i] = seated[i] - asked[i];
            last = Math.Max(last, seated[i]);
        }
        return (waits, last - start, all);
    }

    /// <summary>The waits of the searches <paramref name="which"/>: all, those redirected and those seated where they asked.</summary>
    private static string Waits(RoomBot[] bots, int[] which, double[] waits)
    {
        var all = which.Select(i => waits[i]).Order().ToArray();
        var redirected = which.Where(i => bots[i].Redirects > 0).Select(i => waits[i]).Order().ToArray();
        var here = which.Where(i => bots[i].Redirects == 0).Select(i => waits[i]).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"p50 {Percentile(all, 0.5) * 1000:0.0} ms, p99 {Percentile(all, 0.99) * 1000:0.0} ms ({redirected.Length} redirected: p50 {Percentile(redirected, 0.5) * 1000:0.0}, " +
            $"p99 {Percentile(redirected, 0.99) * 1000:0.0} ms; {here.Length} seated where they asked: p50 {Percentile(here, 0.5) * 1000:0.0}, p99 {Percentile(here, 0.99) * 1000:0.0} ms)");
    }

    private static double[] Sorted(List<double>[,] lists, int process, int threads)
    {
        var all = new List<double>();
        for (int t = 0; t < threads; t++)
            if (lists[t, process] != null) all.AddRange(lists[t, process]);
        var a = all.ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>Runs <paramref name="body"/> on each of <paramref name="threads"/> threads with its share of the bots (every threads-th) and waits for all.</summary>
    private static void RunWorkers(int threads, int count, Action<int, int[]> body)
    {
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            int id = t;
            var mine = Enumerable.Range(0, count).Where(i => i % threads == id).ToArray();
            workers[t] = new Thread(() => body(id, mine)) { IsBackground = true, Name = "bots " + t };
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();
    }

    /// <summary>Each process's cores, "0.88 / 0.85 / 0.79".</summary>
    private static string Cores(IEnumerable<double> cores) => string.Join(" / ", cores.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture)));

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>The key file the servers share (so a redirected search costs one round trip more, not three), made once per run.</summary>
    private static readonly Lazy<string> KeyFile = new(() =>
    {
        string path = Path.Combine(Path.GetTempPath(), "whiskers-load-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".key");
        File.WriteAllBytes(path, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        return path;
    });

    private static Process StartServer(int index, int port, string redis)
    {
        string dir = AppContext.BaseDirectory, at = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     Path.Combine(dir, "Whiskers.RoomServer.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--quiet",
                     "--max-clients", "10000", "--max-per-address", "10000", "--redis", redis, "--public-address", at,
                     "--cluster-key-file", KeyFile.Value,
                 })
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        ChildProcesses.Add(p);
        using var ready = new ManualResetEventSlim();
        string name = "  server " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": ";
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.Contains("in the cluster", StringComparison.Ordinal)) ready.Set();
            // A line per room made and closed would bury the rest.
            if (!e.Data.Contains("room created", StringComparison.Ordinal) && !e.Data.Contains("room closed", StringComparison.Ordinal)) Console.WriteLine(name + e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine(name + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(30)))
        {
            if (!p.HasExited) p.Kill();
            ChildProcesses.Remove(p);
            throw new InvalidOperationException("A room server did not join the cluster within 30 s.");
        }
        return p;
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    private static Result Fail(string why)
    {
        Console.Error.WriteLine("load (cluster): " + why);
        return new Result(true, 0, double.NaN);
    }
}
