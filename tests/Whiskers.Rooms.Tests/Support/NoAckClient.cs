using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// A client that goes through the server's door like a game (cookie, tag, hello, a room) and then never
/// acknowledges a reliable message: it keeps its connection alive with LiteNetLib's pings while everything the
/// server sends it waits in the server's queue.
/// </summary>
public sealed class NoAckClient : INetEventListener, IDisposable
{
    private const byte Ack = 3, Merged = 13;

    private sealed class Layer : PacketLayerBase
    {
        public ulong Tag;
        public bool DropAcks;
        public byte[]? Replacement;
        public long AcksDropped;

        public Layer() : base(8) { }

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            if ((data[offset] & 0x1F) == CookieMessages.UnconnectedProperty) return;
            var r = Replacement;
            if (r != null && (data[offset] & 0x1F) is 1 or Merged && length >= r.Length)
            {
                Replacement = null;
                r.CopyTo(data, offset);
                length = r.Length;
            }
            if (DropAcks) { int before = length; length = StripAcks(data.AsSpan(offset, length)); if (length != before) AcksDropped++; }
            if (length == 0 || Tag == 0) return;
            BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(offset + length, 8), Tag);
            length += 8;
        }

        private static int StripAcks(Span<byte> d)
        {
            if ((d[0] & 0x1F) == Ack) return 0;
            if ((d[0] & 0x1F) != Merged) return d.Length;
            int read = 1, write = 1;
            while (read + 2 <= d.Length)
            {
                int size = BinaryPrimitives.ReadUInt16LittleEndian(d[read..]);
                if (size == 0 || read + 2 + size > d.Length) break;
                if ((d[read + 2] & 0x1F) != Ack)
                {
                    d.Slice(read, 2 + size).CopyTo(d[write..]);
                    write += 2 + size;
                }
                read += 2 + size;
            }
            return write == 1 ? 0 : write;
        }
    }

    private readonly Layer _layer = new();
    private readonly NetManager _manager;
    private readonly IPEndPoint _server;
    private NetPeer? _peer;
    private ulong _nonce;

    public NoAckClient(int port)
    {
        _manager = new NetManager(this, _layer) { IPv6Enabled = false, UnconnectedMessagesEnabled = true, ChannelsCount = 1 };
        _manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        _server = new IPEndPoint(IPAddress.Loopback, port);
    }

    public bool InRoom { get; private set; }
    public int Received { get; private set; }
    public long AcksDropped => _layer.AcksDropped;
    public bool Disconnected { get; private set; }
    public byte[] Reason { get; private set; } = Array.Empty<byte>();

    /// <summary>Connects, says hello and joins a room (acknowledging as usual until then).</summary>
    public bool Join(double seconds)
    {
        var sw = Stopwatch.StartNew();
        _nonce = 12345;
        var request = new byte[CookieMessages.RequestBytes];
        CookieMessages.WriteRequest(request, _nonce);
        _manager.SendUnconnectedMessage(request, _server);
        while (sw.Elapsed.TotalSeconds < seconds && !InRoom)
        {
            _manager.PollEvents();
            // A server without the cookie round trip (an older one) never answers: connect without a tag.
            if (_peer == null && sw.Elapsed.TotalSeconds > 1) _peer = _manager.Connect(_server, UdpServerTransport.ConnectionKey);
            Thread.Sleep(2);
        }
        return InRoom;
    }

    public void StopAcknowledging() => _layer.DropAcks = true;

    /// <summary>Sends <paramref name="datagram"/> (with this session's tag) in place of the next reliable message's datagram.</summary>
    public void SendInstead(byte[] datagram)
    {
        _layer.Replacement = datagram;
        // A harmless message large enough to carry it (a name change).
        var w = new WireWriter(128);
        _peer!.Send(Wire.Write(w, new SetNickNameMessage { NickName = new string('d', Math.Max(20, datagram.Length)) }), 0, DeliveryMethod.ReliableOrdered);
    }

    public void Poll() => _manager.PollEvents();

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (_peer != null || !CookieMessages.TryReadReply(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), _nonce, out ulong tag)) return;
        _layer.Tag = tag;
        _peer = _manager.Connect(_server, UdpServerTransport.ConnectionKey);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var w = new WireWriter(64);
        peer.Send(Wire.Write(w, new HelloMessage { Version = "0.4", NickName = "deaf" }), 0, DeliveryMethod.ReliableOrdered);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        Received++;
        var w = new WireWriter(64);
        if (data.Length > 0 && data[0] == (byte)MessageType.Welcome) peer.Send(Wire.Write(w, new JoinRandomMessage()), 0, DeliveryMethod.ReliableOrdered);
        if (data.Length > 0 && data[0] == (byte)MessageType.JoinRandomFailed)
            peer.Send(Wire.Write(w, new CreateRoomMessage { MaxPlayers = ProtocolLimits.MaxRoomPlayers, IsVisible = true, IsOpen = true }), 0, DeliveryMethod.ReliableOrdered);
        if (data.Length > 0 && data[0] == (byte)MessageType.JoinedRoom) InRoom = true;
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        Disconnected = true;
        if (info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0) Reason = info.AdditionalData.GetRemainingBytes();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void Dispose() => _manager.Stop();
}
