using System.Net;
using System.Net.Sockets;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// An address and port as a value, read from an endpoint without allocating: LiteNetLib hands its packet layer a
/// reused endpoint object, so the layer keeps keys, never the object.
/// </summary>
internal readonly record struct EndpointKey(UInt128 Address, int Port)
{
    public static EndpointKey From(IPEndPoint endPoint) => new(AddressOf(endPoint.Address), endPoint.Port);

    /// <summary>The address as 16 bytes; an IPv4 address is written as its IPv6-mapped form.</summary>
    public static UInt128 AddressOf(IPAddress address)
    {
        Span<byte> bytes = stackalloc byte[16];
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            bytes[10] = 0xFF;
            bytes[11] = 0xFF;
            address.TryWriteBytes(bytes[12..], out _);
        }
        else address.TryWriteBytes(bytes, out _);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }

    public void WriteTo(Span<byte> destination)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt128BigEndian(destination, Address);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(destination[16..], (ushort)Port);
    }
}
