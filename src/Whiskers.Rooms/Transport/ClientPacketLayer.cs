using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The client's side of the session tag: once a server has given one, every datagram to that server ends with it.
/// A client sent to another process of the cluster keeps its socket, so it holds two: the new server's and the old
/// one's, for the goodbye still on its way there. The tag is not declared as the layer's extra size, because
/// LiteNetLib would take it from every message's room (1,012 bytes instead of 1,020 at the starting MTU of 1,024);
/// the datagram grows by 8 bytes instead, still far below any real path's MTU (1,280 for IPv6, 1,500 for Ethernet).
/// </summary>
internal sealed class ClientPacketLayer : PacketLayerBase
{
    private readonly object _gate = new();
    private EndpointKey _server;
    private ulong _tag;
    private EndpointKey _previousServer;
    private ulong _previousTag;

    public ClientPacketLayer() : base(0) { }

    /// <summary>The tag to append to datagrams for <paramref name="server"/>; the last server's stays for its own datagrams.</summary>
    public void SetTag(IPEndPoint server, ulong tag)
    {
        var key = EndpointKey.From(server);
        lock (_gate)
        {
            if (key != _server && _tag != 0)
            {
                _previousServer = _server;
                _previousTag = _tag;
            }
            _server = key;
            _tag = tag;
        }
    }

    /// <summary>The tag datagrams for <paramref name="endPoint"/> carry (0: none, as for a cookie request).</summary>
    public ulong TagFor(IPEndPoint endPoint)
    {
        var key = EndpointKey.From(endPoint);
        lock (_gate)
        {
            if (key == _server) return _tag;
            return key == _previousServer ? _previousTag : 0;
        }
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if ((data[offset] & 0x1F) == CookieMessages.UnconnectedProperty) return;
        ulong tag = TagFor(endPoint);
        if (tag == 0) return;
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
