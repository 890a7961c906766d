/*
 * Wraps a LiteNetLib manager that dials one server. Connect starts the manager if it is not
 * running and reuses it for later connections; Poll pumps its events, which come back through the
 * INetEventListener methods and go on to the listener given to that Poll. Events are matched
 * against _peer, so those of a peer that was given up are ignored. A failed start or dial is
 * remembered and reported by the next Poll.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Whiskers.Rooms.Transport;

/// <summary>A client's connection over UDP (LiteNetLib).</summary>
public sealed class UdpClientTransport : IClientTransport, INetEventListener
{
    private readonly NetManager _manager;
    private NetPeer? _peer;
    private IClientTransportListener? _listener;
    private bool _failed;
    private readonly bool _manual;
    private long _lastUpdate;

    /// <param name="manualMode">No threads of its own: sockets are read and packets sent only in <see cref="Poll"/> (for load programs with hundreds of clients).</param>
    public UdpClientTransport(bool manualMode = false)
    {
        _manual = manualMode;
        QuietNetLog.Install();
        _manager = new NetManager(this)
        {
            AutoRecycle = true,
            UpdateTime = 5,
            DisconnectTimeout = 5000,
            MaxConnectAttempts = 6,
            ChannelsCount = 1,
            IPv6Enabled = true,
        };
    }

    public bool IsConnected => _peer is { ConnectionState: ConnectionState.Connected };

    public void Connect(string host, int port)
    {
        Disconnect();
        if (!_manager.IsRunning && !(_manual ? _manager.StartInManualMode(0) : _manager.Start()))
        {
            _failed = true;
            return;
        }
        // These exceptions end in the same flag as a null peer, so the caller hears of them as
        // ConnectFailed from Poll and not as a throw from Connect.
        try { _peer = _manager.Connect(host, port, UdpServerTransport.ConnectionKey); }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException) { _peer = null; }
        _failed = _peer == null;
    }

    public void Send(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (IsConnected) _peer!.Send(data, 0, UdpServerTransport.Map(delivery));
    }

    public void Disconnect()
    {
        var p = _peer;
        // Cleared first, so the disconnect event that follows no longer matches and a close from
        // this side is not reported to the listener.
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
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            // Milliseconds since the last manual update; the first one passes 0. At a frequency of
            // 10,000,000 ticks a second, 50,000 ticks give 5 ms.
            float ms = _lastUpdate == 0 ? 0f : (float)((now - _lastUpdate) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            _lastUpdate = now;
            _manager.ManualUpdate(ms);
        }
        try { _manager.PollEvents(); }
        finally { _listener = null; }
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer == _peer) _listener?.OnTransportConnected();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return;
        _peer = null;
        // Refusals and unreachable hosts count as a connection never made; reasons not listed, a
        // close by the server among them, become Remote.
        var how = info.Reason switch
        {
            DisconnectReason.Timeout => TransportDisconnect.Timeout,
            DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected or DisconnectReason.HostUnreachable
                or DisconnectReason.NetworkUnreachable or DisconnectReason.InvalidProtocol or DisconnectReason.UnknownHost => TransportDisconnect.ConnectFailed,
            _ => TransportDisconnect.Remote,
        };
        ReadOnlySpan<byte> reason = info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0
            ? info.AdditionalData.RawData.AsSpan(info.AdditionalData.Position, info.AdditionalData.AvailableBytes)
            : default;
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

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose() => _manager.Stop(true);
}
