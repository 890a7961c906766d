using System.Diagnostics;
using System.Net;
using BenchmarkDotNet.Attributes;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// One room of ten players over UDP on loopback: 20 rounds (a second of play at 20 Hz) of one pose each, which
/// the relay passes to the nine others, 1,800 deliveries an operation. The room server (which reads every
/// pose, checks the sender owns the object and applies its allowance) against a bare LiteNetLib relay that
/// forwards blindly, with the same clients, messages and delivery; both end with all 1,800 delivered.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class RelayBenchmarks
{
    public const int Players = 10;
    public const int PosesEach = 20;
    public const long Deliveries = Players * PosesEach * (Players - 1);

    private RoomServerHost? _server;
    private BareRelay? _bare;
    private RoomBot[] _roomBots = Array.Empty<RoomBot>();
    private RoomBot[] _bareBots = Array.Empty<RoomBot>();

    [GlobalSetup]
    public void Setup()
    {
        // All ten come from one address, more than a server lets in from one by default.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxPerAddress: Players) ?? throw new InvalidOperationException("no port");
        // The allowance is lifted: the benchmark sends far faster than a player, and the relay's cost is what it measures.
        var limits = new RateLimits { StatePerSecond = 1e9, StateBurst = 1e9 };
        _server = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0, Limits = limits }));
        _roomBots = Join(transport.Port, joinRoom: true);
        _bare = new BareRelay(0);
        _bareBots = Join(_bare.Port, joinRoom: false);
        // Both sides deliver everything before anything is timed.
        if (Send(_roomBots) != Deliveries || Send(_bareBots) != Deliveries) throw new InvalidOperationException("a relay lost poses");
    }

    private static RoomBot[] Join(int port, bool joinRoom)
    {
        var bots = new RoomBot[Players];
        for (int i = 0; i < Players; i++)
        {
            bots[i] = new RoomBot(new UdpClientTransport(), "bot" + i) { AutoJoin = joinRoom };
            bots[i].Connect("127.0.0.1", port);
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !(joinRoom ? bots[i].InRoom : bots[i].Connected))
            {
                bots[i].Poll();
                Thread.Sleep(1);
            }
            // The bare relay forwards the hello as it forwards everything; the bot's own object id is all that differs.
            bots[i].Instantiate();
        }
        Thread.Sleep(200);
        foreach (var b in bots) b.Poll();
        return bots;
    }

    private static long _lostBare, _lostRoom, _opsBare, _opsRoom;

    /// <summary>
    /// Twenty rounds: every bot sends one pose, then all are polled until the round's deliveries arrived, or nothing
    /// more arrived for 100 ms (poses are unreliable: one lost on loopback must not stall the operation); returns
    /// the deliveries. A round is a pose per player, as a tick of the room server sees it at 20 Hz.
    /// </summary>
    private static long Send(RoomBot[] bots)
    {
        long start = 0;
        foreach (var b in bots) start += b.StatesReceived;
        long got = 0;
        for (int k = 0; k < PosesEach; k++)
        {
            foreach (var b in bots) b.SendState(new System.Numerics.Vector3(k, 0f, 0f));
            long want = (k + 1) * (long)Players * (Players - 1), last = -1;
            var idle = Stopwatch.StartNew();
            while (idle.Elapsed < TimeSpan.FromMilliseconds(100))
            {
                got = -start;
                foreach (var b in bots)
                {
                    b.Poll();
                    got += b.StatesReceived;
                }
                if (got >= want) break;
                if (got != last)
                {
                    last = got;
                    idle.Restart();
                }
                Thread.SpinWait(200);
            }
        }
        return got;
    }

    [Benchmark(Baseline = true)]
    public long BareLiteNetLibRelay()
    {
        long got = Send(_bareBots);
        _opsBare++;
        _lostBare += Deliveries - got;
        return got;
    }

    [Benchmark]
    public long RoomServerRelay()
    {
        long got = Send(_roomBots);
        _opsRoom++;
        _lostRoom += Deliveries - got;
        return got;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// relay deliveries lost: bare {_lostBare} in {_opsBare} operations, room server {_lostRoom} in {_opsRoom} (of {Deliveries} each)");
        foreach (var b in _roomBots) b.Dispose();
        foreach (var b in _bareBots) b.Dispose();
        _server?.Dispose();
        _bare?.Dispose();
    }
}
