using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Whiskers.Rooms.Transport;

/// <summary>The client's side of the session tag: once the server has sent one, every datagram to it ends with it.</summary>
internal sealed class ClientPacketLayer : PacketLayerBase
{
    private long _tag;

    public ClientPacketLayer() : base(ServerPacketLayer.TagBytes) { }

    /// <summary>The tag to append (0: none yet, as for the cookie request itself).</summary>
    public ulong Tag
    {
        get => (ulong)Interlocked.Read(ref _tag);
        set => Interlocked.Exchange(ref _tag, (long)value);
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        ulong tag = Tag;
        if (tag == 0 || (data[offset] & 0x1F) == CookieMessages.UnconnectedProperty) return;
        // LiteNetLib gives a buffer with room for ExtraPacketSizeForLayer bytes after the datagram.
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(offset + length, ServerPacketLayer.TagBytes), tag);
        length += ServerPacketLayer.TagBytes;
    }
}
