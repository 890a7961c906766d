using BenchmarkDotNet.Attributes;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// The relay's own cost, without sockets: one room of ten on the in-memory network (every message copied as on
/// the wire), 20 ticks of one pose each, 1,800 deliveries an operation, all on this thread. The room server
/// (reading every pose, checking ownership and allowances, one batch per player and tick) against a bare relay on
/// the same transport that forwards each message to the other peers; both end with every delivery made (checked
/// before timing).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class InMemoryRelayBenchmarks
{
    private const int Players = RelayBenchmarks.Players;
    private const int PosesEach = RelayBenchmarks.PosesEach;

    private RoomServer? _server;
    private InMemoryServerTransport? _bareTransport;
    private readonly ForwardAll _forward = new();
    private RoomBot[] _roomBots = Array.Empty<RoomBot>();
    private RoomBot[] _bareBots = Array.Empty<RoomBot>();

    [GlobalSetup]
    public void Setup()
    {
        var network = new InMemoryNetwork();
        var limits = new RateLimits { StatePerSecond = 1e9, StateBurst = 1e9 };
        _server = new RoomServer(network.Listen(1), new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0, Limits = limits });
        _bareTransport = network.Listen(2);
        _forward.Transport = _bareTransport;
        _roomBots = Join(network, 1, () => _server.Poll(), joinRoom: true);
        _bareBots = Join(network, 2, () => _bareTransport.Poll(_forward), joinRoom: false);
        if (RoomServerRelay() != RelayBenchmarks.Deliveries || BareRelay() != RelayBenchmarks.Deliveries)
            throw new InvalidOperationException("a relay lost poses");
    }

    private static RoomBot[] Join(InMemoryNetwork network, int port, Action pollServer, bool joinRoom)
    {
        var bots = new RoomBot[Players];
        for (int i = 0; i < Players; i++)
        {
            bots[i] = new RoomBot(network.CreateClient(), "bot" + i) { AutoJoin = joinRoom };
            bots[i].Connect("memory", port);
            for (int k = 0; k < 10; k++)
            {
                pollServer();
                foreach (var b in bots) b?.Poll();
            }
            bots[i].Instantiate();
        }
        for (int k = 0; k < 5; k++)
        {
            pollServer();
            foreach (var b in bots) b.Poll();
        }
        return bots;
    }

    /// <summary>
    /// Twenty ticks: in each, every bot sends one pose and the relay is polled once (the room server sends each
    /// player one batch of the nine others' poses, the bare relay nine messages).
    /// </summary>
    private static long Send(RoomBot[] bots, Action pollServer)
    {
        long start = 0;
        foreach (var b in bots) start += b.StatesReceived;
        for (int k = 0; k < PosesEach; k++)
        {
            foreach (var b in bots) b.SendState(new System.Numerics.Vector3(k, 0f, 0f));
            pollServer();
            foreach (var b in bots) b.Poll();
        }
        long got = -start;
        foreach (var b in bots) got += b.StatesReceived;
        return got;
    }

    [Benchmark(Baseline = true)]
    public long BareRelay() => Send(_bareBots, () => _bareTransport!.Poll(_forward));

    [Benchmark]
    public long RoomServerRelay() => Send(_roomBots, () => _server!.Poll());

    /// <summary>Forwards every message to every other peer, reading nothing.</summary>
    private sealed class ForwardAll : IServerTransportListener
    {
        private readonly List<int> _peers = new();
        public InMemoryServerTransport? Transport;

        public void OnPeerConnected(int peer) => _peers.Add(peer);

        public void OnPeerReceived(int peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            foreach (int p in _peers)
                if (p != peer) Transport!.Send(p, data, delivery);
        }

        public void OnPeerDisconnected(int peer, TransportDisconnect how) => _peers.Remove(peer);
    }
}
