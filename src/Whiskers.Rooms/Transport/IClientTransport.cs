namespace Whiskers.Rooms.Transport;

/// <summary>A client's connection to one server. Events are reported only from <see cref="Poll"/>, on the caller's thread.</summary>
public interface IClientTransport : IDisposable
{
    bool IsConnected { get; }

    void Connect(string host, int port);

    void Send(ReadOnlySpan<byte> data, Delivery delivery);

    void Disconnect();

    void Poll(IClientTransportListener listener);

    /// <summary>The connection's round trip as last measured, in milliseconds (0 while unknown).</summary>
    int RoundTripMilliseconds => 0;
}
