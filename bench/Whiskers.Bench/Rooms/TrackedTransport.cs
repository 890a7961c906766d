using System.Net.Sockets;
using System.Reflection;
using Whiskers.Rooms.Transport;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// A client transport that writes down which server process it connects to and the socket it reads from (a
/// redirect moves the transport to another process on the same socket, or makes a new one when it cannot), for the
/// load program to group its figures by process and to wait on the sockets of its bots.
/// </summary>
public sealed class TrackedTransport(UdpClientTransport inner, int[] processOf, int[] socketOf, int bot, IReadOnlyDictionary<int, int> processByPort) : IClientTransport
{
    // The client transport keeps its LiteNetLib manager, and that its socket, to itself: the load program looks
    // them up once, only to hand the socket's descriptor to epoll.
    private static readonly FieldInfo ManagerField = typeof(UdpClientTransport).GetField("_manager", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static FieldInfo? _socketField;

    public bool IsConnected => inner.IsConnected;

    public int RoundTripMilliseconds => inner.RoundTripMilliseconds;

    public void Connect(string host, int port)
    {
        processOf[bot] = processByPort.TryGetValue(port, out int p) ? p : -1;
        inner.Connect(host, port);
        socketOf[bot] = SocketHandle();
    }

    public bool MoveTo(string host, int port, ulong tag, IReadOnlyList<byte[]> firstMessages)
    {
        if (!inner.MoveTo(host, port, tag, firstMessages)) return false;
        processOf[bot] = processByPort.TryGetValue(port, out int p) ? p : -1;
        return true;
    }

    private int SocketHandle()
    {
        object? manager = ManagerField.GetValue(inner);
        if (manager == null) return -1;
        if (_socketField == null)
            for (var t = manager.GetType(); t != null && _socketField == null; t = t.BaseType)
                _socketField = t.GetField("_udpSocketv4", BindingFlags.Instance | BindingFlags.NonPublic);
        return _socketField?.GetValue(manager) is Socket s ? (int)s.Handle : -1;
    }

    public void Send(ReadOnlySpan<byte> data, Delivery delivery) => inner.Send(data, delivery);

    public void Disconnect() => inner.Disconnect();

    public void Poll(IClientTransportListener listener) => inner.Poll(listener);

    public void Dispose() => inner.Dispose();
}
