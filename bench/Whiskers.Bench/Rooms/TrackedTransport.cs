using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>A client transport that writes down which server process it connects to (a redirect makes a new one).</summary>
public sealed class TrackedTransport(IClientTransport inner, int[] processOf, int bot, IReadOnlyDictionary<int, int> processByPort) : IClientTransport
{
    public bool IsConnected => inner.IsConnected;

    public void Connect(string host, int port)
    {
        processOf[bot] = processByPort.TryGetValue(port, out int p) ? p : -1;
        inner.Connect(host, port);
    }

    public void Send(ReadOnlySpan<byte> data, Delivery delivery) => inner.Send(data, delivery);

    public void Disconnect() => inner.Disconnect();

    public void Poll(IClientTransportListener listener) => inner.Poll(listener);

    public void Dispose() => inner.Dispose();
}
