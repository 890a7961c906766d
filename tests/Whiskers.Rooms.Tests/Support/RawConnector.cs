using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// A client that asks the server for its cookie as an honest one does, and then connects with whatever request data
/// the test gives (a forged key, broken framing, messages out of order). It notes how the request ended.
/// </summary>
public sealed class RawConnector : IDisposable
{
    private readonly NetManager _manager;
    private readonly EventBasedNetListener _listener = new();
    private readonly ClientPacketLayer _layer = new();
    private readonly IPEndPoint _server;
    private readonly ulong _nonce = (ulong)Random.Shared.NextInt64() | 1;
    private readonly NetDataWriter _data;

    public RawConnector(int port, byte[] requestData)
    {
        _server = new IPEndPoint(IPAddress.Loopback, port);
        _data = new NetDataWriter();
        _data.Put(requestData);
        _manager = new NetManager(_listener, _layer) { IPv6Enabled = false, UnconnectedMessagesEnabled = true, DisconnectTimeout = 3000 };
        _listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (Peer != null || !CookieMessages.TryReadReply(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), _nonce, out ulong tag)) return;
            _layer.SetTag(_server, tag);
            Peer = _manager.Connect(_server, _data);
        };
        _listener.PeerConnectedEvent += _ => Connected = true;
        _listener.PeerDisconnectedEvent += (_, info) =>
        {
            Ended = info.Reason;
            Cause = info.AdditionalData is { AvailableBytes: > 0 } d ? d.RawData[d.Position] : (byte)0;
        };
        _listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (reader.AvailableBytes > 0) lock (Received) Received.Add(reader.RawData[reader.Position]);
        };
        _manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        var request = new byte[CookieMessages.RequestBytes];
        CookieMessages.WriteRequest(request, _nonce);
        _manager.SendUnconnectedMessage(request, _server);
    }

    public NetPeer? Peer { get; private set; }

    public bool Connected { get; private set; }

    /// <summary>How the connection (or the request) ended; null while it has not.</summary>
    public DisconnectReason? Ended { get; private set; }

    /// <summary>The first byte the server gave with the end (its cause), 0 when none.</summary>
    public byte Cause { get; private set; }

    /// <summary>The kinds of the messages received, in order.</summary>
    public List<byte> Received { get; } = new();

    /// <summary>Handles what arrived until <paramref name="done"/> holds or the time is up.</summary>
    public bool PollUntil(Func<bool> done, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            _manager.PollEvents();
            if (done()) return true;
            Thread.Sleep(1);
        }
        _manager.PollEvents();
        return done();
    }

    public void Dispose() => _manager.Stop();
}
