using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Whiskers.Rooms.Transport;

/// <summary>The server's connections over UDP (LiteNetLib): reliable ordered and unreliable sequenced messages.</summary>
public sealed class UdpServerTransport : IServerTransport, INetEventListener
{
    public const string ConnectionKey = "whiskers-rooms";
    public const int DefaultUpdateMilliseconds = 15;

    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private IServerTransportListener? _listener;

    private UdpServerTransport(int maxPeers, int updateMilliseconds)
    {
        QuietNetLog.Install();
        MaxPeers = maxPeers;
        _manager = new NetManager(this)
        {
            AutoRecycle = true,
            UpdateTime = updateMilliseconds,
            DisconnectTimeout = 5000,
            ChannelsCount = 1,
        };
    }

    public int MaxPeers { get; }

    public int Port => _manager.LocalPort;

    /// <summary>
    /// Listens on <paramref name="address"/>:<paramref name="port"/>; null when the port cannot be bound (taken).
    /// LiteNetLib sends what was queued every <paramref name="updateMilliseconds"/>, merging the small messages of
    /// one peer into one datagram: a longer interval costs latency and saves sends.
    /// </summary>
    public static UdpServerTransport? TryStart(IPAddress address, int port, int maxPeers = 4000, int updateMilliseconds = DefaultUpdateMilliseconds)
    {
        var t = new UdpServerTransport(maxPeers, updateMilliseconds);
        bool ok;
        try
        {
            ok = address.AddressFamily == AddressFamily.InterNetworkV6
                ? t._manager.Start(IPAddress.None, address, port)
                : t._manager.Start(address, IPAddress.IPv6None, port);
        }
        catch (SocketException) { ok = false; }
        if (!ok)
        {
            t._manager.Stop();
            return null;
        }
        return t;
    }

    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (_peers.TryGetValue(peer, out var p)) p.Send(data, 0, Map(delivery));
    }

    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (!_peers.Remove(peer, out var p)) return;
        _manager.DisconnectPeer(p, reason);
    }

    public void Poll(IServerTransportListener listener)
    {
        _listener = listener;
        try { _manager.PollEvents(); }
        finally { _listener = null; }
    }

    /// <summary>Wakes LiteNetLib's sending now, so what the tick queued leaves without waiting for its interval.</summary>
    public void Flush() => _manager.TriggerUpdate();

    internal static DeliveryMethod Map(Delivery d) => d == Delivery.UnreliableSequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    internal static Delivery Map(DeliveryMethod d) => d is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable ? Delivery.UnreliableSequenced : Delivery.ReliableOrdered;

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (_peers.Count >= MaxPeers) request.Reject();
        else request.AcceptIfKey(ConnectionKey);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        _peers[peer.Id] = peer;
        _listener?.OnPeerConnected(peer.Id);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        bool known = _peers.Remove(peer.Id);
        if (known) _listener?.OnPeerDisconnected(peer.Id, info.Reason == DisconnectReason.Timeout ? TransportDisconnect.Timeout : TransportDisconnect.Remote);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_peers.ContainsKey(peer.Id)) return;
        _listener?.OnPeerReceived(peer.Id, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), Map(method));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose()
    {
        _manager.Stop(true);
        _peers.Clear();
    }
}
