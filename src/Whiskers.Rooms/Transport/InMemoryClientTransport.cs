/*
 * Plays the client's part over a pair of in-process queues instead of a socket. Connect gets a
 * queue pair from the network, or a failure that waits in a flag; Poll then hands the listener
 * what the server has queued. A connection counts as confirmed only once Poll has read the
 * server's empty first packet, and until then Send drops its message.
 */
namespace Whiskers.Rooms.Transport;

/// <summary>A client end of an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    private readonly InMemoryNetwork _network;
    private InMemoryConnection? _connection;
    private bool _connectFailed;
    private bool _connected;

    internal InMemoryClientTransport(InMemoryNetwork network) => _network = network;

    public bool IsConnected => _connected && _connection is { Closed: false };

    public void Connect(string host, int port)
    {
        Disconnect();
        _connection = _network.Open(port);
        _connectFailed = _connection == null;
    }

    public void Send(ReadOnlySpan<byte> data, Delivery delivery)
    {
        var c = _connection;
        if (c == null || c.Closed || !_connected) return;
        if (_network.Lose(delivery)) return;
        c.ToServer.Enqueue(InMemoryConnection.Copy(data, delivery));
    }

    /// <summary>Sends bytes even before the connection is confirmed: for tests that play a misbehaving client.</summary>
    public void SendRaw(ReadOnlySpan<byte> data, Delivery delivery = Delivery.ReliableOrdered)
    {
        var c = _connection;
        if (c == null || c.Closed) return;
        c.ToServer.Enqueue(InMemoryConnection.Copy(data, delivery));
    }

    public void Disconnect()
    {
        var c = _connection;
        _connection = null;
        _connected = false;
        if (c == null || c.Closed) return;
        // The server learns of the end when its Poll dequeues this packet, after the messages sent
        // before it. Nothing is reported to this side's listener.
        c.ToServer.Enqueue(InMemoryConnection.End(TransportDisconnect.Remote, default));
    }

    public void Poll(IClientTransportListener listener)
    {
        if (_connectFailed)
        {
            _connectFailed = false;
            listener.OnTransportDisconnected(TransportDisconnect.ConnectFailed, default);
            return;
        }
        var c = _connection;
        if (c == null) return;
        // A listener may disconnect or reconnect during a callback; the comparison then ends the
        // loop, so no further packet of the old connection is reported.
        while (_connection == c && c.ToClient.TryDequeue(out var p))
        {
            try
            {
                if (p.IsDisconnect)
                {
                    _connection = null;
                    _connected = false;
                    listener.OnTransportDisconnected(p.How, p.Data.AsSpan(0, p.Length));
                    return;
                }
                // A null buffer is the server's confirmation; an empty message still carries a
                // rented buffer, so the two cannot be confused.
                if (p.Data == null)
                {
                    _connected = true;
                    listener.OnTransportConnected();
                }
                else listener.OnTransportReceived(p.Data.AsSpan(0, p.Length), p.Delivery);
            }
            finally { InMemoryConnection.Release(p); }
        }
    }

    public void Dispose() => Disconnect();
}
