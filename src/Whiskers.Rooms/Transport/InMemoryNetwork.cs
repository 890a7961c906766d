using System.Collections.Concurrent;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// A network inside one process: servers listen on numbered ports, clients connect to them, and every message
/// is copied into a buffer and read back out as the UDP transport would, so a test runs a server and many
/// clients in one process with the real wire format. Thread-safe between one server thread and client threads.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly ConcurrentDictionary<int, InMemoryServerTransport> _servers = new();
    private int _nextPeer;

    /// <summary>Chance (0..1) that an unreliable message is lost; reliable ones never are.</summary>
    public double UnreliableLoss { get; set; }

    internal Random LossRandom { get; } = new(7);

    public InMemoryServerTransport Listen(int port)
    {
        var server = new InMemoryServerTransport(this, port);
        if (!_servers.TryAdd(port, server)) throw new InvalidOperationException($"Port {port} is taken.");
        return server;
    }

    public InMemoryClientTransport CreateClient() => new(this);

    internal InMemoryConnection? Open(int port)
    {
        if (!_servers.TryGetValue(port, out var server) || server.IsStopped) return null;
        var c = new InMemoryConnection(Interlocked.Increment(ref _nextPeer));
        server.Accept(c);
        return c;
    }

    internal void Close(InMemoryServerTransport server) => _servers.TryRemove(new KeyValuePair<int, InMemoryServerTransport>(server.Port, server));

    internal bool Lose(Delivery delivery)
    {
        if (delivery != Delivery.UnreliableSequenced || UnreliableLoss <= 0) return false;
        lock (LossRandom) return LossRandom.NextDouble() < UnreliableLoss;
    }
}
