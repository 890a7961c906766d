using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The client's side of the session tag: once the server has sent one, every datagram to it ends with it. The tag
/// is not declared as the layer's extra size, because LiteNetLib would take it from every message's room (1,012
/// bytes instead of 1,020 at the starting MTU of 1,024); the datagram grows by 8 bytes instead, still far below any
/// real path's MTU (1,280 for IPv6, 1,500 for Ethernet).
/// </summary>
internal sealed class ClientPacketLayer : PacketLayerBase
{
    private long _tag;

    public ClientPacketLayer() : base(0) { }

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
        // LiteNetLib hands a pooled buffer of its own, mostly larger than the datagram; when it is not, the packet
        // takes a larger one (LiteNetLib keeps it and pools it afterwards).
        if (data.Length < offset + length + ServerPacketLayer.TagBytes)
        {
            var larger = new byte[offset + length + ServerPacketLayer.TagBytes];
            Buffer.BlockCopy(data, 0, larger, 0, offset + length);
            data = larger;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(offset + length, ServerPacketLayer.TagBytes), tag);
        length += ServerPacketLayer.TagBytes;
    }
}
