using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// A client's connection over UDP (LiteNetLib). Connecting is two steps: a cookie request to the server's address,
/// whose answer carries the session tag (<see cref="ClientPacketLayer"/> puts it on every later datagram), then
/// LiteNetLib's connection. A refusal with a cause (a full server) is reported as the server closing with that cause.
/// Sent on to another process of the cluster (<see cref="MoveTo"/>), it keeps its socket: the tag the redirect
/// brought is good there for this address and port, and the hello and ticket ride in the connection request, so
/// the room is reached in one round trip.
/// </summary>
public sealed class UdpClientTransport : IClientTransport, INetEventListener
{
    /// <summary>How often the cookie request is sent before the server counts as unreachable.</summary>
    public const int CookieAttempts = 10;
    public const double CookieRetrySeconds = 0.3;

    /// <summary>
    /// Between connection requests. Twelve of them span the same three seconds as LiteNetLib's six of half a second;
    /// the shorter gap matters when a request after a redirect went unanswered (its tag was not taken) and the
    /// cookie asked for since has brought one that is: the next request carries it.
    /// </summary>
    public const int ReconnectDelayMilliseconds = 250;
    public const int ConnectAttempts = 12;

    /// <summary>
    /// How long a connection request made with a redirect's tag waits for its answer before the cookie is asked for
    /// (at least, and at least two round trips to the last server): no answer means the tag was not taken there (no
    /// shared key, or a router that gives each destination its own port).
    /// </summary>
    public const double TagWaitSeconds = 0.2;

    /// <summary>
    /// Silence from the server after which the connection counts as lost. A server process that dies sends no
    /// goodbye, and its players must be back in the menu with the cause within five seconds of it: three seconds
    /// of silence leave two for the game to notice and show the menu.
    /// </summary>
    public const int DisconnectTimeoutMilliseconds = 3000;

    /// <summary>
    /// How often this side asks the server for an answer. Each ask is answered, and the server asks on its own
    /// once a second, so a live server is heard at least twice a second even in an idle connection: the
    /// timeout is only reached after six or more datagrams in a row were lost.
    /// </summary>
    public const int PingIntervalMilliseconds = 500;

    private readonly NetManager _manager;
    private readonly ClientPacketLayer _layer = new();
    private readonly IPAddress? _localAddress;
    private readonly bool _manual;
    private NetPeer? _peer;
    private IClientTransportListener? _listener;
    private bool _failed;
    private long _lastUpdate;
    private IPEndPoint? _server;
    private bool _awaitingCookie;
    private ulong _nonce;
    private int _cookieSent;
    private long _nextCookieAt;
    private bool _flushAfterEvents;
    /// <summary>What the connection request carries: the key, and after a redirect the first messages.</summary>
    private LiteNetLib.Utils.NetDataWriter _connectData = ConnectRequestData.Write(null);
    /// <summary>When a request sent with a redirect's tag counts as unanswered (a timestamp; 0: none waits).</summary>
    private long _tagWaitUntil;

    /// <param name="manualMode">No threads of its own: sockets are read and packets sent only in <see cref="Poll"/> (for load programs with hundreds of clients).</param>
    /// <param name="localAddress">The address to send from (tests use a second loopback address); null: any.</param>
    public UdpClientTransport(bool manualMode = false, IPAddress? localAddress = null)
    {
        _manual = manualMode;
        _localAddress = localAddress;
        QuietNetLog.Install();
        _manager = new NetManager(this, _layer)
        {
            AutoRecycle = true,
            UpdateTime = 5,
            DisconnectTimeout = DisconnectTimeoutMilliseconds,
            PingInterval = PingIntervalMilliseconds,
            MaxConnectAttempts = ConnectAttempts,
            ReconnectDelay = ReconnectDelayMilliseconds,
            ChannelsCount = 1,
            IPv6Enabled = localAddress == null || localAddress.AddressFamily == AddressFamily.InterNetworkV6,
            UnconnectedMessagesEnabled = true,
        };
    }

    /// <summary>The local UDP port (0 before the first connect).</summary>
    public int LocalPort => _manager.IsRunning ? _manager.LocalPort : 0;

    public bool IsConnected => _peer is { ConnectionState: ConnectionState.Connected };

    public int RoundTripMilliseconds => _peer?.RoundTripTime ?? 0;

    /// <summary>The largest message that leaves in one datagram now (LiteNetLib's figure for a reliable one).</summary>
    public int MaxSingleDatagramPayload => _peer?.GetMaxSinglePacketSize(DeliveryMethod.ReliableOrdered) ?? 0;

    public void Connect(string host, int port)
    {
        Disconnect();
        if (!_manager.IsRunning && !Start())
        {
            _failed = true;
            return;
        }
        try { _server = NetUtils.MakeEndPoint(host, port); }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException) { _server = null; }
        if (_server == null || (_server.AddressFamily == AddressFamily.InterNetworkV6 && !_manager.IPv6Enabled))
        {
            _failed = true;
            return;
        }
        _connectData = ConnectRequestData.Write(null);
        StartCookie();
    }

    private void StartCookie()
    {
        _nonce = (ulong)Random.Shared.NextInt64() | 1;
        _awaitingCookie = true;
        _cookieSent = 0;
        SendCookieRequest();
    }

    public bool MoveTo(string host, int port, ulong tag, IReadOnlyList<byte[]> firstMessages)
    {
        if (!_manager.IsRunning) return false;
        IPEndPoint? target;
        try { target = NetUtils.MakeEndPoint(host, port); }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException) { return false; }
        if (target.AddressFamily == AddressFamily.InterNetworkV6 && !_manager.IPv6Enabled) return false;
        double lastRoundTrip = RoundTripMilliseconds / 1000.0;
        // The goodbye to the last server still carries that server's tag (the layer keeps it for that address).
        Disconnect();
        _server = target;
        _connectData = ConnectRequestData.Write(firstMessages);
        if (tag == 0)
        {
            StartCookie();
            return true;
        }
        _layer.SetTag(target, tag);
        if (!ConnectNow()) return true;
        _tagWaitUntil = Stopwatch.GetTimestamp() + (long)(Math.Max(TagWaitSeconds, 2 * lastRoundTrip) * Stopwatch.Frequency);
        return true;
    }

    /// <summary>Sends the connection request; false (and the failure reported) when LiteNetLib will not.</summary>
    private bool ConnectNow()
    {
        try { _peer = _manager.Connect(_server!, _connectData); }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException) { _peer = null; }
        if (_peer != null) return true;
        _failed = true;
        return false;
    }

    private bool Start()
    {
        if (_localAddress == null) return _manual ? _manager.StartInManualMode(0) : _manager.Start();
        var v4 = _localAddress.AddressFamily == AddressFamily.InterNetwork ? _localAddress : IPAddress.Any;
        var v6 = _localAddress.AddressFamily == AddressFamily.InterNetworkV6 ? _localAddress : IPAddress.IPv6Any;
        return _manual ? _manager.StartInManualMode(v4, v6, 0) : _manager.Start(v4, v6, 0);
    }

    private void SendCookieRequest()
    {
        Span<byte> request = stackalloc byte[CookieMessages.RequestBytes];
        CookieMessages.WriteRequest(request, _nonce);
        _manager.SendUnconnectedMessage(request, _server!);
        _cookieSent++;
        _nextCookieAt = Stopwatch.GetTimestamp() + (long)(CookieRetrySeconds * Stopwatch.Frequency);
    }

    public void Send(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (IsConnected) _peer!.Send(data, 0, UdpServerTransport.Map(delivery));
    }

    public void Disconnect()
    {
        _awaitingCookie = false;
        _tagWaitUntil = 0;
        var p = _peer;
        _peer = null;
        if (p != null) _manager.DisconnectPeer(p);
    }

    public void Poll(IClientTransportListener listener)
    {
        if (_failed)
        {
            _failed = false;
            listener.OnTransportDisconnected(TransportDisconnect.ConnectFailed, default);
            return;
        }
        _listener = listener;
        if (_manual && _manager.IsRunning)
        {
            long now = Stopwatch.GetTimestamp();
            float ms = _lastUpdate == 0 ? 0f : (float)((now - _lastUpdate) * 1000.0 / Stopwatch.Frequency);
            _lastUpdate = now;
            _manager.ManualUpdate(ms);
        }
        try
        {
            _manager.PollEvents();
            if (_flushAfterEvents)
            {
                _flushAfterEvents = false;
                _manager.ManualUpdate(0f);
            }
            if (_tagWaitUntil != 0 && Stopwatch.GetTimestamp() >= _tagWaitUntil)
            {
                // The request stays under way: the cookie's answer gives the tag its next attempt carries.
                _tagWaitUntil = 0;
                if (!IsConnected && _peer != null) StartCookie();
            }
            if (_awaitingCookie && Stopwatch.GetTimestamp() >= _nextCookieAt)
            {
                if (_cookieSent < CookieAttempts) SendCookieRequest();
                else
                {
                    _awaitingCookie = false;
                    listener.OnTransportDisconnected(TransportDisconnect.ConnectFailed, default);
                }
            }
        }
        finally { _listener = null; }
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (!_awaitingCookie || messageType != UnconnectedMessageType.BasicMessage || !remoteEndPoint.Equals(_server)) return;
        if (!CookieMessages.TryReadReply(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), _nonce, out ulong tag)) return;
        _awaitingCookie = false;
        _layer.SetTag(_server, tag);
        // A request made with a redirect's tag is still being repeated: the next one carries this tag.
        if (_peer != null) return;
        if (!ConnectNow())
        {
            _failed = false;
            _listener?.OnTransportDisconnected(TransportDisconnect.ConnectFailed, default);
        }
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer) return;
        _tagWaitUntil = 0;
        _awaitingCookie = false;
        _listener?.OnTransportConnected();
        // What the client says on connecting (its hello, a redirect's ticket) leaves now, not at the next update.
        if (_manual) _flushAfterEvents = true;
        else _manager.TriggerUpdate();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return;
        _peer = null;
        ReadOnlySpan<byte> reason = info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0
            ? info.AdditionalData.RawData.AsSpan(info.AdditionalData.Position, info.AdditionalData.AvailableBytes)
            : default;
        var how = info.Reason switch
        {
            DisconnectReason.Timeout => TransportDisconnect.Timeout,
            // Refused with a cause (the server is full): the server said why, as when it closes a connection.
            DisconnectReason.ConnectionRejected when reason.Length > 0 => TransportDisconnect.Remote,
            DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected or DisconnectReason.HostUnreachable
                or DisconnectReason.NetworkUnreachable or DisconnectReason.InvalidProtocol or DisconnectReason.UnknownHost => TransportDisconnect.ConnectFailed,
            _ => TransportDisconnect.Remote,
        };
        _listener?.OnTransportDisconnected(how, reason);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // The span looks into the reader's own buffer, which AutoRecycle takes back after this
        // call, so a listener must copy what it wants to keep.
        if (peer == _peer) _listener?.OnTransportReceived(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), UdpServerTransport.Map(method));
    }

    /// <summary>
    /// This end only dials out, so incoming requests are refused.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose() => _manager.Stop(true);
}
