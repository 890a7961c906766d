/*
 * Forwards each message arriving on a loopback UDP port to the other connected peers, with payload
 * and delivery method unchanged. The constructor opens the port and starts a thread that polls
 * LiteNetLib. The connect, disconnect and receive callbacks run inside that poll, so the peer list
 * and message counter stay on one thread and need no lock.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// The baseline: a relay on raw LiteNetLib that forwards every message to all its other peers, with none of
/// the room server's work (no rooms, no reading, no ownership, no allowances). Polled on its own thread like
/// the room server.
/// </summary>
public sealed class BareRelay : INetEventListener, IDisposable
{
    private readonly NetManager _manager;
    private readonly List<NetPeer> _peers = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private long _received;

    public BareRelay(int port)
    {
        _manager = new NetManager(this) { AutoRecycle = true, UpdateTime = Whiskers.Rooms.Transport.UdpServerTransport.DefaultUpdateMilliseconds, ChannelsCount = 1 };
        // Port 0 lets the system pick a free port, which Port then reports.
        if (!_manager.Start(IPAddress.Loopback, IPAddress.IPv6None, port)) throw new InvalidOperationException("The bare relay's port is taken.");
        _thread = new Thread(Run) { IsBackground = true, Name = "bare relay" };
        _thread.Start();
    }

    public int Port => _manager.LocalPort;

    private void Run()
    {
        while (!_stop.IsCancellationRequested)
        {
            // The counter moves only when the poll delivers a message, so the thread sleeps after
            // an empty poll and polls again at once under traffic.
            long before = _received;
            _manager.PollEvents();
            if (_received == before) Thread.Sleep(1);
        }
    }

    public void OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(Whiskers.Rooms.Transport.UdpServerTransport.ConnectionKey);

    public void OnPeerConnected(NetPeer peer) => _peers.Add(peer);

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => _peers.Remove(peer);

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        _received++;
        // Takes just the unread payload from the packet buffer; AutoRecycle reclaims the reader
        // after this callback, so the span must not be kept.
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        foreach (var p in _peers)
            if (p != peer) p.Send(data, 0, deliveryMethod);
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose()
    {
        _stop.Cancel();
        // Lets the loop finish polling before the manager stops, waiting two seconds at most.
        _thread.Join(2000);
        _manager.Stop();
    }
}
