using System.Net;
using System.Reflection;
using LiteNetLib;
using LiteNetLib.Layers;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// Put around a running server's packet layer: it counts the "no such connection" answers LiteNetLib sends, and
/// can stall the server's thread as it sends a connection's accept, before LiteNetLib has listed the new
/// connection, as a loaded machine does when it takes the thread away at that moment. With
/// <see cref="SendAcceptFirst"/> the accept leaves before the stall (LiteNetLib sends it again after; the client
/// ignores the second), so the client answers while the server does not yet know it.
/// </summary>
public sealed class StallingServerLayer : PacketLayerBase
{
    // LiteNetLib's packet properties (the low five bits of a datagram's first byte).
    private const byte ConnectAccept = 7, PeerNotFound = 15;
    private static readonly FieldInfo ManagerField = typeof(UdpServerTransport).GetField("_manager", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(UdpServerTransport), "_manager");
    private static readonly FieldInfo LayerField = typeof(LiteNetManager).GetField("_extraPacketLayer", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(LiteNetManager), "_extraPacketLayer");
    private static readonly MethodInfo SendRawCore = typeof(LiteNetManager).GetMethod("SendRawCore", BindingFlags.NonPublic | BindingFlags.Instance,
        new[] { typeof(byte[]), typeof(int), typeof(int), typeof(IPEndPoint) }) ?? throw new MissingMethodException(nameof(LiteNetManager), "SendRawCore");

    private readonly PacketLayerBase _inner;
    private readonly LiteNetManager _manager;
    private long _peerNotFoundSent;

    private StallingServerLayer(PacketLayerBase inner, LiteNetManager manager) : base(inner.ExtraPacketSizeForLayer)
    {
        _inner = inner;
        _manager = manager;
    }

    /// <summary>How long the thread that accepts a connection stalls as the accept is sent (0: not at all).</summary>
    public int StallMilliseconds { get; set; }

    /// <summary>Whether the accept leaves before the stall rather than after it.</summary>
    public bool SendAcceptFirst { get; set; } = true;

    /// <summary>"No such connection" datagrams the server sent.</summary>
    public long PeerNotFoundSent => Interlocked.Read(ref _peerNotFoundSent);

    public static StallingServerLayer Around(UdpServerTransport transport)
    {
        var manager = (LiteNetManager)ManagerField.GetValue(transport)!;
        var layer = new StallingServerLayer((PacketLayerBase)LayerField.GetValue(manager)!, manager);
        LayerField.SetValue(manager, layer);
        return layer;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) => _inner.ProcessInboundPacket(ref endPoint, ref data, ref length);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        _inner.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
        byte property = (byte)(data[offset] & 0x1F);
        if (property == PeerNotFound) Interlocked.Increment(ref _peerNotFoundSent);
        int stall = StallMilliseconds;
        if (property != ConnectAccept || stall <= 0) return;
        if (SendAcceptFirst) SendRawCore.Invoke(_manager, new object[] { data, offset, length, endPoint });
        Thread.Sleep(stall);
    }
}
