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

    /// <summary>Sends what the transport queued, now (the end of a server tick); a transport that sends at once does nothing.</summary>
    void Flush() { }
}
