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

    /// <summary>
    /// A session tag for the peer's address and port that the other processes of the cluster take too (they share
    /// the key): a redirect hands it to the client, which then connects there without a cookie round trip. 0 when
    /// no key is shared.
    /// </summary>
    ulong SharedTagFor(int peer) => 0;

    /// <summary>Sends what is queued now rather than at the transport's own interval (the end of the server's tick).</summary>
    void Flush() { }
}
