namespace Whiskers.Rooms.Transport;

/// <summary>The server's side of the connections. Events are reported only from <see cref="Poll"/>, on the caller's thread.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>The port listened on (0 for a transport without ports).</summary>
    int Port { get; }

    void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery);

    /// <summary>Closes a peer's connection, handing it <paramref name="reason"/>.</summary>
    void Disconnect(int peer, ReadOnlySpan<byte> reason);

    void Poll(IServerTransportListener listener);

    /// <summary>Sends what is queued now rather than at the transport's own interval (the end of the server's tick).</summary>
    void Flush() { }

    /// <summary>
    /// Has <paramref name="wake"/> called, on any thread, when something arrived that should not wait for the
    /// server's next tick: a connection asked for, or the first messages of a new connection (its hello). A transport
    /// that cannot tell ignores it.
    /// </summary>
    void WakeForNewcomers(Action wake) { }
}
