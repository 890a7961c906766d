using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// Sends UDP datagrams with any source address and port, through a raw socket with its own IPv4 header: what an
/// attacker who knows a player's address, but cannot read its traffic, can do. Needs the right to open raw sockets.
/// </summary>
public sealed class RawUdp : IDisposable
{
    private readonly Socket _socket;

    private RawUdp(Socket socket) => _socket = socket;

    /// <summary>A raw sender, or null where this process may not open raw sockets.</summary>
    public static RawUdp? TryOpen()
    {
        try
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Raw, ProtocolType.Udp);
            s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.HeaderIncluded, true);
            return new RawUdp(s);
        }
        catch (SocketException) { return null; }
    }

    public void Send(IPEndPoint from, IPEndPoint to, ReadOnlySpan<byte> payload)
    {
        var packet = new byte[20 + 8 + payload.Length];
        packet[0] = 0x45; // IPv4, 20-byte header
        BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(2), (ushort)packet.Length);
        packet[8] = 64; // time to live
        packet[9] = 17; // UDP
        from.Address.TryWriteBytes(packet.AsSpan(12, 4), out _);
        to.Address.TryWriteBytes(packet.AsSpan(16, 4), out _);
        BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(10), Checksum(packet.AsSpan(0, 20)));
        BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(20), (ushort)from.Port);
        BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(22), (ushort)to.Port);
        BinaryPrimitives.WriteUInt16BigEndian(packet.AsSpan(24), (ushort)(8 + payload.Length));
        // A UDP checksum of 0 means "none" over IPv4.
        payload.CopyTo(packet.AsSpan(28));
        _socket.SendTo(packet, new IPEndPoint(to.Address, 0));
    }

    private static ushort Checksum(ReadOnlySpan<byte> header)
    {
        uint sum = 0;
        for (int i = 0; i < header.Length; i += 2) sum += BinaryPrimitives.ReadUInt16BigEndian(header[i..]);
        while (sum > 0xFFFF) sum = (sum & 0xFFFF) + (sum >> 16);
        return (ushort)~sum;
    }

    public void Dispose() => _socket.Dispose();
}
