using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Whiskers.Engine.Network;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The server's connections over UDP (LiteNetLib): reliable ordered and unreliable sequenced messages. A client
/// first proves it receives at its address (a cookie round trip, <see cref="ServerPacketLayer"/>), and only then is
/// its connection request read; a full server, or an address holding its share of connections, refuses with the
/// cause in the answer. Every datagram of a session carries the tag the server issued; a datagram without it, and
/// one holding a fragment, is dropped before LiteNetLib reads it (the fragment's sender is disconnected). A
/// connection request may carry the client's first messages after the key (<see cref="ConnectRequestData"/>); they
/// are handed on right after the connection, as if they had come on the reliable channel.
/// </summary>
public sealed class UdpServerTransport : IServerTransport, INetEventListener
{
    public const string ConnectionKey = "whiskers-rooms";
    public const int DefaultUpdateMilliseconds = 15;
    public const int DefaultMaxPerAddress = 8;

    /// <summary>
    /// Connections served at once unless told otherwise. In the load program on loopback the server held 1,000
    /// players (rooms of ten, poses at 20 Hz, chat) at 0.85 of a core with pose p99 under 10 ms, and 1,250 already
    /// took more than a core; 800 leaves a fifth to spare. Past it a player is refused as "full" rather than every
    /// player slowed.
    /// </summary>
    public const int DefaultMaxPeers = 800;

    private readonly NetManager _manager;
    private readonly ServerPacketLayer _layer;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly Dictionary<EndpointKey, int> _peerByEndpoint = new();
    private readonly Dictionary<UInt128, int> _perAddress = new();
    private readonly List<EndpointKey> _fragmentSenders = new();
    private readonly HashSet<int> _slowPeers = new();
    private readonly SessionTags _tags;
    /// <summary>The first messages that came with a connection's request, handed on with its connected event.</summary>
    private readonly Dictionary<int, List<byte[]>> _firstMessages = new();
    private IServerTransportListener? _listener;

    private UdpServerTransport(int maxPeers, int maxPerAddress, int updateMilliseconds, bool ipv6, int maxReliableQueue, byte[]? sharedTagKey)
    {
        MaxReliableQueue = maxReliableQueue;
        QuietNetLog.Install();
        MaxPeers = maxPeers;
        MaxPerAddress = maxPerAddress;
        _tags = new SessionTags(sharedKey: sharedTagKey);
        _layer = new ServerPacketLayer(_tags);
        _manager = new NetManager(this, _layer)
        {
            AutoRecycle = true,
            UpdateTime = updateMilliseconds,
            DisconnectTimeout = 5000,
            ChannelsCount = 1,
            IPv6Enabled = ipv6,
            // Every message fits one datagram; the packet layer drops fragments first, this refuses any that got past.
            MaxFragmentsCount = 1,
        };
        _layer.Attach(_manager);
    }

    public int MaxPeers { get; }

    /// <summary>Most connections from one address (players behind one router share it).</summary>
    public int MaxPerAddress { get; }

    public int Port => _manager.LocalPort;

    /// <summary>Datagrams dropped for lacking their address's session tag (forged, or from before a cookie).</summary>
    public long UntaggedDropped => Interlocked.Read(ref _layer.Untagged);

    /// <summary>Datagrams dropped for holding a fragment.</summary>
    public long FragmentsDropped => Interlocked.Read(ref _layer.Fragments);

    public long CookiesSent => Interlocked.Read(ref _layer.CookiesSent);

    /// <summary>
    /// Datagrams of a connection that came while it was being accepted, dropped (they are sent again) rather than
    /// answered as of no connection, which would end it.
    /// </summary>
    public long EarlyDropped => Interlocked.Read(ref _layer.Early);

    /// <summary>Datagrams dropped at the door because the server's thread was behind (overload).</summary>
    public long ShedDropped => Interlocked.Read(ref _layer.Shed);

    /// <summary>Peers disconnected because their reliable queue grew to <see cref="MaxReliableQueue"/>.</summary>
    public long SlowPeersDropped { get; private set; }

    /// <summary>
    /// Reliable messages that may wait for one peer's acknowledgements. A game acknowledges within a round trip;
    /// a peer that does not would otherwise hold an ever longer queue of the room's chat and events.
    /// </summary>
    public int MaxReliableQueue { get; }

    public const int DefaultMaxReliableQueue = 2048;

    /// <summary>Connection requests refused because the server or the address was full.</summary>
    public long Refused { get; private set; }

    /// <summary>
    /// Listens on <paramref name="address"/>:<paramref name="port"/>; null when the port cannot be bound (taken). An
    /// IPv4 address is listened on alone (no IPv6 socket beside it). LiteNetLib sends what was queued every
    /// <paramref name="updateMilliseconds"/> and whenever <see cref="Flush"/> is called, merging the small messages
    /// of one peer into one datagram. With <paramref name="sharedTagKey"/> (the cluster's, at least
    /// <see cref="MinSharedKeyBytes"/> bytes) the session tags are those of every process that holds the key.
    /// </summary>
    public static UdpServerTransport? TryStart(IPAddress address, int port, int maxPeers = DefaultMaxPeers, int updateMilliseconds = DefaultUpdateMilliseconds,
        int maxPerAddress = DefaultMaxPerAddress, int maxReliableQueue = DefaultMaxReliableQueue, byte[]? sharedTagKey = null)
    {
        bool v6 = address.AddressFamily == AddressFamily.InterNetworkV6;
        var t = new UdpServerTransport(maxPeers, maxPerAddress, updateMilliseconds, ipv6: v6, maxReliableQueue, sharedTagKey);
        bool ok;
        try { ok = v6 ? t._manager.Start(IPAddress.None, address, port) : t._manager.Start(address, IPAddress.IPv6None, port); }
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
        if (!_peers.TryGetValue(peer, out var p)) return;
        if (delivery == Delivery.ReliableOrdered && p.GetPacketsCountInReliableQueue(0, true) >= MaxReliableQueue)
        {
            if (_slowPeers.Add(peer)) SlowPeersDropped++;
            return;
        }
        p.Send(data, 0, Map(delivery));
    }

    /// <summary>The fewest bytes of a cluster's shared tag key.</summary>
    public const int MinSharedKeyBytes = SessionTags.MinSharedKeyBytes;

    public ulong SharedTagFor(int peer)
    {
        if (!_tags.Shared || !_peers.TryGetValue(peer, out var p)) return 0;
        return _tags.For(EndpointKey.From(p), _tags.CurrentSlot);
    }

    /// <summary>Sends what is queued now instead of at LiteNetLib's next interval: the end of a server tick.</summary>
    public void Flush() => _manager.TriggerUpdate();

    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (!_peers.TryGetValue(peer, out var p)) return;
        Drop(p);
        _manager.DisconnectPeer(p, reason);
    }

    public void Poll(IServerTransportListener listener)
    {
        _listener = listener;
        try
        {
            _layer.Polled();
            DisconnectFragmentSenders();
            DisconnectSlowPeers();
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
            _layer.Polled();
        }
    }

    private void DisconnectFragmentSenders()
    {
        _fragmentSenders.Clear();
        _layer.TakeFragmentSenders(_fragmentSenders);
        Span<byte> oversized = stackalloc byte[] { (byte)DisconnectCause.OversizedMessage };
        foreach (var key in _fragmentSenders)
        {
            if (!_peerByEndpoint.TryGetValue(key, out int id) || !_peers.TryGetValue(id, out var p))
            {
                _layer.Forget(key);
                continue;
            }
            Disconnect(id, oversized);
            _listener?.OnPeerDisconnected(id, TransportDisconnect.Local);
        }
    }

    private void DisconnectSlowPeers()
    {
        if (_slowPeers.Count == 0) return;
        Span<byte> timeout = stackalloc byte[] { (byte)DisconnectCause.ServerTimeout };
        foreach (int id in _slowPeers)
        {
            if (!_peers.ContainsKey(id)) continue;
            Disconnect(id, timeout);
            _listener?.OnPeerDisconnected(id, TransportDisconnect.Timeout);
        }
        _slowPeers.Clear();
    }

    internal static DeliveryMethod Map(Delivery d) => d == Delivery.UnreliableSequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    /// <summary>
    /// Not an exact inverse of the map above: Unreliable also reads as UnreliableSequenced, and the
    /// remaining methods, such as ReliableUnordered, read as ReliableOrdered.
    /// </summary>
    internal static Delivery Map(DeliveryMethod d) => d is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable ? Delivery.UnreliableSequenced : Delivery.ReliableOrdered;

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // The packet layer let this request through, so it carried the tag sent to its address: the sender receives there.
        var address = EndpointKey.AddressOf(request.RemoteEndPoint.Address);
        bool full = _peers.Count >= MaxPeers || (_perAddress.TryGetValue(address, out int n) && n >= MaxPerAddress);
        if (full)
        {
            Refused++;
            request.Reject(stackalloc byte[] { (byte)DisconnectCause.ServerFull });
            return;
        }
        var first = new List<byte[]>(ConnectRequestData.MaxMessages);
        if (!ConnectRequestData.TryRead(request.Data, first))
        {
            // Not our key, or what follows it is not whole messages.
            Refused++;
            request.Reject();
            return;
        }
        var key = EndpointKey.From(request.RemoteEndPoint);
        NetPeer? peer;
        _layer.Accepting(key);
        try { peer = request.Accept(); }
        finally { _layer.Accepted(); }
        if (peer == null)
        {
            Refused++;
            return;
        }
        // A repeat of a request that came while the first was being accepted gets the same connection back: counted once.
        if (_peers.TryGetValue(peer.Id, out var known) && ReferenceEquals(known, peer)) return;
        if (known != null)
        {
            // LiteNetLib numbers a connection anew with the number of one that has ended, and may do so before that
            // one's end reaches this poll: the old connection goes now, so its late event cannot take the new one along.
            Drop(known);
            _listener?.OnPeerDisconnected(known.Id, TransportDisconnect.Remote);
        }
        // Counted here, not when its connected event comes: requests of one poll are decided before any of those.
        _peers[peer.Id] = peer;
        _peerByEndpoint[key] = peer.Id;
        _perAddress[key.Address] = _perAddress.GetValueOrDefault(key.Address) + 1;
        _layer.Admit(key);
        if (first.Count > 0) _firstMessages[peer.Id] = first;
        else _firstMessages.Remove(peer.Id);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (!Listed(peer)) return;
        _listener?.OnPeerConnected(peer.Id);
        if (!_firstMessages.Remove(peer.Id, out var first)) return;
        // As if they had come on the reliable channel right behind the connection, in their order.
        foreach (var m in first)
            if (Listed(peer)) _listener?.OnPeerReceived(peer.Id, m, Delivery.ReliableOrdered);
    }

    /// <summary>True when the peer is the connection this transport lists under its number (not an ended one that had it before).</summary>
    private bool Listed(NetPeer peer) => _peers.TryGetValue(peer.Id, out var listed) && ReferenceEquals(listed, peer);

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!Listed(peer)) return;
        Drop(peer);
        _listener?.OnPeerDisconnected(peer.Id, info.Reason == DisconnectReason.Timeout ? TransportDisconnect.Timeout : TransportDisconnect.Remote);
    }

    /// <summary>Forgets a peer here (its tag, its place in its address's count) before LiteNetLib lets it go.</summary>
    private void Drop(NetPeer peer)
    {
        if (!Listed(peer)) return;
        _peers.Remove(peer.Id);
        _firstMessages.Remove(peer.Id);
        var key = EndpointKey.From(peer);
        if (_perAddress.TryGetValue(key.Address, out int n)) if (n <= 1) _perAddress.Remove(key.Address); else _perAddress[key.Address] = n - 1;
        // A new connection from the same address and port keeps its tag.
        if (_peerByEndpoint.TryGetValue(key, out int id) && id != peer.Id) return;
        _peerByEndpoint.Remove(key);
        _layer.Forget(key);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!Listed(peer)) return;
        _listener?.OnPeerReceived(peer.Id, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), Map(method));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose()
    {
        _manager.Stop(true);
        _peers.Clear();
        _firstMessages.Clear();
        _peerByEndpoint.Clear();
        _perAddress.Clear();
    }
}
