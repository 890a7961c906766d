using System.Buffers.Binary;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The two unconnected messages of the cookie round trip before a connection: the client's request (padded, so the
/// answer is never larger than what provoked it and the server cannot be used to amplify a flood) and the server's
/// answer, which echoes the client's nonce and carries the session tag for the address it was sent to.
/// </summary>
internal static class CookieMessages
{
    /// <summary>LiteNetLib's packet property of an unconnected message (the low five bits of a datagram's first byte).</summary>
    public const byte UnconnectedProperty = 9;

    public const int RequestBytes = 64;
    public const int ReplyBytes = 4 + 8 + 8;
    private const uint RequestMagic = 0x57484B31; // "WHK1"
    private const uint ReplyMagic = 0x57484B32;   // "WHK2"

    public static void WriteRequest(Span<byte> destination, ulong nonce)
    {
        destination[..RequestBytes].Clear();
        BinaryPrimitives.WriteUInt32BigEndian(destination, RequestMagic);
        BinaryPrimitives.WriteUInt64LittleEndian(destination[4..], nonce);
    }

    public static bool TryReadRequest(ReadOnlySpan<byte> payload, out ulong nonce)
    {
        nonce = 0;
        if (payload.Length != RequestBytes || BinaryPrimitives.ReadUInt32BigEndian(payload) != RequestMagic) return false;
        nonce = BinaryPrimitives.ReadUInt64LittleEndian(payload[4..]);
        return true;
    }

    public static void WriteReply(Span<byte> destination, ulong nonce, ulong tag)
    {
        BinaryPrimitives.WriteUInt32BigEndian(destination, ReplyMagic);
        BinaryPrimitives.WriteUInt64LittleEndian(destination[4..], nonce);
        BinaryPrimitives.WriteUInt64LittleEndian(destination[12..], tag);
    }

    public static bool TryReadReply(ReadOnlySpan<byte> payload, ulong nonce, out ulong tag)
    {
        tag = 0;
        if (payload.Length != ReplyBytes || BinaryPrimitives.ReadUInt32BigEndian(payload) != ReplyMagic) return false;
        if (BinaryPrimitives.ReadUInt64LittleEndian(payload[4..]) != nonce) return false;
        tag = BinaryPrimitives.ReadUInt64LittleEndian(payload[12..]);
        return tag != 0;
    }
}
