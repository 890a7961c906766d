using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// The baseline: a relay on LiteNetLib with none of the room server's work (no ownership, no allowances, no
/// matchmaking, no cached objects). Peers form rooms of ten in the order they connect; a pose is kept as its
/// sender's latest, and on each tick of its room (<see cref="TickMilliseconds"/>, offset by the room's beat) every receiver gets one batch of
/// the others' poses of that tick (the fan-out the room server does) before the tick's sends are flushed; a chat
/// line goes to all ten with its sender in front; a hello is answered with the peer's number. It sits on the same
/// packet layer as the room server (the cookie round trip and the session tag, which every client of ours needs).
/// </summary>
public sealed class BareRelay : INetEventListener, IDisposable
{
    public const int RoomSize = 10;

    private readonly NetManager _manager;
    private readonly ServerPacketLayer _layer = new(new SessionTags());
    private readonly Dictionary<int, (int Room, int Slot)> _roomOf = new();
    private readonly List<NetPeer?[]> _rooms = new();
    private readonly List<PoseEntry[]> _poses = new();
    private readonly List<bool[]> _posed = new();
    /// <summary>Each room's next tick with poses to send (clock milliseconds), -1 when it has none.</summary>
    private readonly List<long> _flushAt = new();
    private readonly WireWriter _batch = new(ProtocolLimits.MaxMessageBytes);
    private readonly byte[] _scratch = new byte[2048];
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread? _thread;
    private int _connected;
    private long _received;

    public BareRelay(int port, int tickMilliseconds = 5, bool ownThread = true)
    {
        TickMilliseconds = tickMilliseconds;
        _manager = new NetManager(this, _layer)
        {
            AutoRecycle = true, UpdateTime = UdpServerTransport.DefaultUpdateMilliseconds, ChannelsCount = 1, IPv6Enabled = false,
            DisconnectTimeout = 5000, MaxFragmentsCount = 1,
        };
        _layer.Attach(_manager);
        if (!_manager.Start(IPAddress.Loopback, IPAddress.IPv6None, port)) throw new InvalidOperationException("The bare relay's port is taken.");
        if (ownThread)
        {
            _thread = new Thread(() => Run(_stop.Token)) { IsBackground = true, Name = "bare relay" };
            _thread.Start();
        }
    }

    public int TickMilliseconds { get; }

    public int Port => _manager.LocalPort;

    /// <summary>The relay as a program of its own (<c>bare-relay --port N [--tick 5]</c>), for the load program to measure it as a process.</summary>
    public static int RunProgram(string[] args)
    {
        int port = RoomLoad.Arg(args, "--port", 7777), tick = RoomLoad.Arg(args, "--tick", 5);
        using var relay = new BareRelay(port, tick, ownThread: false);
        Console.WriteLine("bare relay listening on 127.0.0.1:" + relay.Port.ToString(CultureInfo.InvariantCulture));
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        relay.Run(stop.Token);
        return 0;
    }

    /// <summary>Polls like the room server (at once again while busy, else after a millisecond) and flushes the rooms whose tick came.</summary>
    public void Run(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            long before = _received;
            _layer.Polled();
            _manager.PollEvents();
            _layer.Polled();
            if (SendBatches(NowMs)) _manager.TriggerUpdate();
            if (_received - before < BusyPoll) Thread.Sleep(1);
        }
    }

    /// <summary>Messages in one poll from which the loop polls again at once.</summary>
    public const int BusyPoll = 512;

    private static long NowMs => Stopwatch.GetTimestamp() / (Stopwatch.Frequency / 1000);

    private bool AllPosed(int room)
    {
        var peers = _rooms[room];
        var posed = _posed[room];
        for (int i = 0; i < RoomSize; i++)
            if (peers[i] != null && !posed[i]) return false;
        return true;
    }

    // Each receiver of a room whose tick came with poses gets the others' in one batch.
    private bool SendBatches(long nowMs)
    {
        bool sent = false;
        for (int r = 0; r < _rooms.Count; r++)
        {
            var posed = _posed[r];
            // On the room's tick, or as soon as every player's pose of the beat is in, as the room server does.
            if (_flushAt[r] < 0 || (nowMs < _flushAt[r] && !AllPosed(r))) continue;
            _flushAt[r] = -1;
            var peers = _rooms[r];
            var poses = _poses[r];
            int beatAge = PoseBatchMessage.BeatAgeMs(r, nowMs);
            for (int to = 0; to < RoomSize; to++)
            {
                var receiver = peers[to];
                if (receiver == null) continue;
                PoseBatchMessage.Begin(_batch, beatAge);
                int n = 0;
                for (int from = 0; from < RoomSize && n < PoseBatchMessage.MaxEntries; from++)
                {
                    if (from == to || !posed[from]) continue;
                    PoseBatchMessage.Add(_batch, poses[from]);
                    n++;
                }
                if (n > 0) receiver.Send(PoseBatchMessage.Finish(_batch, n), 0, DeliveryMethod.Sequenced);
                sent = true;
            }
            Array.Clear(posed);
        }
        return sent;
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        var peer = request.AcceptIfKey(UdpServerTransport.ConnectionKey);
        if (peer == null) return;
        _layer.Admit(EndpointKey.From(peer));
        int room = _connected / RoomSize, slot = _connected % RoomSize;
        _connected++;
        while (_rooms.Count <= room)
        {
            _rooms.Add(new NetPeer?[RoomSize]);
            _poses.Add(new PoseEntry[RoomSize]);
            _posed.Add(new bool[RoomSize]);
            _flushAt.Add(-1);
        }
        _rooms[room][slot] = peer;
        _roomOf[peer.Id] = (room, slot);
    }

    public void OnPeerConnected(NetPeer peer) { }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _layer.Forget(EndpointKey.From(peer));
        if (!_roomOf.Remove(peer.Id, out var at)) return;
        _rooms[at.Room][at.Slot] = null;
        _posed[at.Room][at.Slot] = false;
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        _received++;
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        if (data.Length == 0 || !_roomOf.TryGetValue(peer.Id, out var at)) return;
        var room = _rooms[at.Room];
        switch ((MessageType)data[0])
        {
            case MessageType.Hello:
                peer.Send(Wire.Write(_batch, new WelcomeMessage { Actor = peer.Id + 1 }), 0, DeliveryMethod.ReliableOrdered);
                break;
            case MessageType.Pose when Wire.TryRead<PoseMessage>(data, out var pose):
                _poses[at.Room][at.Slot] = pose.Pose;
                _posed[at.Room][at.Slot] = true;
                if (_flushAt[at.Room] < 0) _flushAt[at.Room] = PoseBatchMessage.NextTickMs(at.Room, NowMs, TickMilliseconds);
                break;
            case MessageType.Rpc when data.Length >= 6 && data.Length < _scratch.Length - 4:
                // A call [kind][view][target][procedure, arguments] becomes the relay's [kind][sender][view][procedure,
                // arguments] (`RpcMessage`, `RpcRelayMessage`), copied as bytes: every call here goes to all.
                _scratch[0] = (byte)MessageType.RpcRelay;
                BinaryPrimitives.WriteInt32LittleEndian(_scratch.AsSpan(1), peer.Id + 1);
                data.Slice(1, 4).CopyTo(_scratch.AsSpan(5));
                data[6..].CopyTo(_scratch.AsSpan(9));
                foreach (var other in room) other?.Send(_scratch.AsSpan(0, data.Length + 3), 0, DeliveryMethod.ReliableOrdered);
                break;
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose()
    {
        _stop.Cancel();
        _thread?.Join(2000);
        _manager.Stop();
    }
}
