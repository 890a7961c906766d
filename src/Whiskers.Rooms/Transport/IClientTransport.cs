namespace Whiskers.Rooms.Transport;

/// <summary>A client's connection to one server. Events are reported only from <see cref="Poll"/>, on the caller's thread.</summary>
public interface IClientTransport : IDisposable
{
    bool IsConnected { get; }

    void Connect(string host, int port);

    void Send(ReadOnlySpan<byte> data, Delivery delivery);

    void Disconnect();

    void Poll(IClientTransportListener listener);

    /// <summary>
    /// Leaves this server for another process of its cluster, connecting there from the same socket with the
    /// client's first messages inside the connection request: the server takes them as sent at once on connecting,
    /// so they are not sent again when <see cref="IClientTransportListener.OnTransportConnected"/> comes. With a
    /// <paramref name="tag"/> the new server takes (its cluster shares the key that made it) there is no cookie round
    /// trip first; when the server does not answer that way soon, the cookie is asked for after all. False when this
    /// transport cannot move: then the caller connects anew and sends its first messages on connecting.
    /// </summary>
    bool MoveTo(string host, int port, ulong tag, IReadOnlyList<byte[]> firstMessages) => false;

    /// <summary>The connection's round trip as last measured, in milliseconds (0 while unknown).</summary>
    int RoundTripMilliseconds => 0;
}
