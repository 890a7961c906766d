using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Testing;

/// <summary>
/// A server transport that notes each connection and each message it hands the server: which poll of the server it
/// came in, from which peer, of what kind. For tests of what a client sends before it has heard the server's answer.
/// </summary>
public sealed class ArrivalLog(IServerTransport inner) : IServerTransport, IServerTransportListener
{
    private readonly List<(int Poll, int Peer, MessageType Type)> _arrivals = new();
    private readonly List<(int Poll, int Peer)> _connections = new();
    private IServerTransportListener? _listener;
    private int _polls;

    public int Port => inner.Port;

    /// <summary>The messages received so far, in order.</summary>
    public IReadOnlyList<(int Poll, int Peer, MessageType Type)> Arrivals
    {
        get
        {
            lock (_arrivals) return _arrivals.ToArray();
        }
    }

    /// <summary>The connections made so far, in order.</summary>
    public IReadOnlyList<(int Poll, int Peer)> Connections
    {
        get
        {
            lock (_arrivals) return _connections.ToArray();
        }
    }

    public ulong SharedTagFor(int peer) => inner.SharedTagFor(peer);

    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery) => inner.Send(peer, data, delivery);

    public void Disconnect(int peer, ReadOnlySpan<byte> reason) => inner.Disconnect(peer, reason);

    public void Flush() => inner.Flush();

    public void Poll(IServerTransportListener listener)
    {
        _polls++;
        _listener = listener;
        try { inner.Poll(this); }
        finally { _listener = null; }
    }

    void IServerTransportListener.OnPeerConnected(int peer)
    {
        lock (_arrivals) _connections.Add((_polls, peer));
        _listener?.OnPeerConnected(peer);
    }

    void IServerTransportListener.OnPeerDisconnected(int peer, TransportDisconnect how) => _listener?.OnPeerDisconnected(peer, how);

    void IServerTransportListener.OnPeerReceived(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (data.Length > 0)
            lock (_arrivals) _arrivals.Add((_polls, peer, (MessageType)data[0]));
        _listener?.OnPeerReceived(peer, data, delivery);
    }

    public void Dispose() => inner.Dispose();
}
