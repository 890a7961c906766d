using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// A client's connection over UDP (LiteNetLib). Connecting is two steps: a cookie request to the server's address,
/// whose answer carries the session tag (<see cref="ClientPacketLayer"/> puts it on every later datagram), then
/// LiteNetLib's connection. A refusal with a cause (a full server) is reported as the server closing with that cause.
/// </summary>
public sealed class UdpClientTransport : IClientTransport, INetEventListener
{
    /// <summary>How often the cookie request is sent before the server counts as unreachable.</summary>
    public const int CookieAttempts = 10;
    public const double CookieRetrySeconds = 0.3;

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
            MaxConnectAttempts = 6,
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
        _nonce = (ulong)Random.Shared.NextInt64() | 1;
        _awaitingCookie = true;
        _cookieSent = 0;
        SendCookieRequest();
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
        _layer.Tag = tag;
        try { _peer = _manager.Connect(_server, UdpServerTransport.ConnectionKey); }
        catch (Exception e) when (e is SocketException or ArgumentException) { _peer = null; }
        if (_peer == null) _listener?.OnTransportDisconnected(TransportDisconnect.ConnectFailed, default);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer) return;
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
        if (peer == _peer) _listener?.OnTransportReceived(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), UdpServerTransport.Map(method));
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose() => _manager.Stop(true);
}
