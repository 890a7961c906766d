/*
 * Runs the server end of in-process connections. A connecting client places its connection in a
 * concurrent queue, and the next Poll admits it; from then on Send and Disconnect find it by
 * number. Poll works in three steps: admit new connections, read the peers' messages, then remove
 * and report the peers whose end packet was read. The peer dictionary and list are plain
 * collections, so Poll, Send, Disconnect and Dispose belong on one thread.
 */
using System.Collections.Concurrent;

namespace Whiskers.Rooms.Transport;

/// <summary>The server end of an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork _network;
    private readonly ConcurrentQueue<InMemoryConnection> _incoming = new();
    private readonly Dictionary<int, InMemoryConnection> _peers = new();
    private readonly List<InMemoryConnection> _list = new();
    private readonly List<InMemoryConnection> _gone = new();

    internal InMemoryServerTransport(InMemoryNetwork network, int port)
    {
        _network = network;
        Port = port;
    }

    public int Port { get; }

    public bool IsStopped { get; private set; }

    public int PeerCount => _peers.Count;

    internal void Accept(InMemoryConnection c) => _incoming.Enqueue(c);

    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (!_peers.TryGetValue(peer, out var c) || c.Closed) return;
        if (_network.Lose(delivery)) return;
        c.ToClient.Enqueue(InMemoryConnection.Copy(data, delivery));
    }

    /// <summary>
    /// Removes the peer at once, without calling OnPeerDisconnected from here. The client can still
    /// read earlier messages before the end packet, because its Poll does not look at Closed; its
    /// own unread messages are dropped.
    /// </summary>
    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (!_peers.Remove(peer, out var c)) return;
        _list.Remove(c);
        c.Closed = true;
        c.ToClient.Enqueue(InMemoryConnection.End(TransportDisconnect.Remote, reason));
        Drain(c);
    }

    public void Poll(IServerTransportListener listener)
    {
        while (_incoming.TryDequeue(out var c))
        {
            if (IsStopped || c.Closed) continue;
            _peers[c.Peer] = c;
            _list.Add(c);
            c.Connected = true;
            // Queued before the listener is told, so a message the listener sends in its callback
            // reaches the client after the confirmation.
            c.ToClient.Enqueue(new InMemoryPacket());
            listener.OnPeerConnected(c.Peer);
        }
        for (int i = 0; i < _list.Count; i++)
        {
            var c = _list[i];
            // Bounded per poll so one busy peer cannot starve the others.
            for (int n = 0; n < 4096 && !c.Closed && c.ToServer.TryDequeue(out var p); n++)
            {
                try
                {
                    if (p.IsDisconnect)
                    {
                        c.Closed = true;
                        // Removal waits until the loop over _list has ended: taking the entry out
                        // here would shift the later ones, and the index would skip one.
                        _gone.Add(c);
                    }
                    else listener.OnPeerReceived(c.Peer, p.Data.AsSpan(0, p.Length), p.Delivery);
                }
                finally { InMemoryConnection.Release(p); }
            }
            if (c.Closed && !_gone.Contains(c) && !_peers.ContainsKey(c.Peer)) continue;
        }
        foreach (var c in _gone)
        {
            if (_peers.Remove(c.Peer)) _list.Remove(c);
            Drain(c);
            listener.OnPeerDisconnected(c.Peer, TransportDisconnect.Remote);
        }
        _gone.Clear();
    }

    private static void Drain(InMemoryConnection c)
    {
        while (c.ToServer.TryDequeue(out var p)) InMemoryConnection.Release(p);
    }

    public void Dispose()
    {
        if (IsStopped) return;
        IsStopped = true;
        foreach (var c in _list)
        {
            c.Closed = true;
            // Clients see a stopped server as a timeout, not as a close with a reason.
            c.ToClient.Enqueue(InMemoryConnection.End(TransportDisconnect.Timeout, default));
        }
        _list.Clear();
        _peers.Clear();
        _network.Close(this);
    }
}
