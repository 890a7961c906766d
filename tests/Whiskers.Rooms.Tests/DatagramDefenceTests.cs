using Whiskers.Rooms.Testing;
using System.Net;
using System.Numerics;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>Datagrams that no honest client sends: forged with a player's address, and fragments of oversized messages.</summary>
public class DatagramDefenceTests
{
    [Fact]
    public void A_datagram_forged_with_a_players_address_and_port_does_not_move_its_cat()
    {
        using var raw = RawUdp.TryOpen();
        Assert.True(raw != null, "this test forges datagrams through a raw socket, which needs the right to open one (root or CAP_NET_RAW)");
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        var aTransport = new UdpClientTransport();
        using var a = new RoomBot(aTransport, "alice");
        using var b = new RoomBot(new UdpClientTransport(), "bob");
        a.Connect("127.0.0.1", transport.Port);
        Assert.True(Loopback.PollUntil(() => a.InRoom, 10, a, b));
        a.Instantiate();
        b.Connect("127.0.0.1", transport.Port);
        Assert.True(Loopback.PollUntil(() => b.InRoom && b.InstantiatesReceived == 1, 10, a, b));
        a.SendState(new Vector3(1, 0, 0));
        Assert.True(Loopback.PollUntil(() => b.StatesReceived >= 1, 5, a, b));

        // Alice's pose at x = 666 with a sequence far ahead, from alice's own address and port, as an unreliable
        // LiteNetLib packet under each connection number it could carry.
        var pose = new WireWriter(64);
        Wire.Write(pose, new PoseMessage
        {
            Pose = new PoseEntry { ViewId = a.ViewId, Sequence = 30000, Position = new Vector3(666, 0, 0), Rotation = Quaternion.Identity, Speed = 1f },
        });
        var alice = new IPEndPoint(IPAddress.Loopback, aTransport.LocalPort);
        var server = new IPEndPoint(IPAddress.Loopback, transport.Port);
        long dropped = transport.UntaggedDropped;
        for (int connection = 0; connection < 4; connection++)
        {
            var datagram = new byte[1 + pose.Length];
            datagram[0] = (byte)(connection << 5); // LiteNetLib's unreliable packet
            pose.Span.CopyTo(datagram.AsSpan(1));
            raw!.Send(alice, server, datagram);
            // The same with a tag that is not alice's.
            var tagged = new byte[datagram.Length + 8];
            datagram.CopyTo(tagged, 0);
            Random.Shared.NextBytes(tagged.AsSpan(datagram.Length));
            raw.Send(alice, server, tagged);
        }
        Loopback.PollUntil(() => false, 0.5, a, b);
        Assert.NotEqual(666f, b.LastStatePosition.X);
        Assert.True(transport.UntaggedDropped - dropped >= 8, $"{transport.UntaggedDropped - dropped} dropped");
        // Alice's real poses still count.
        a.SendState(new Vector3(2, 0, 0));
        Assert.True(Loopback.PollUntil(() => b.LastStatePosition.X == 2f, 5, a, b));
        Assert.False(a.Disconnected);
    }

    [Fact]
    public void Twenty_players_sending_forty_megabytes_each_are_disconnected_and_the_server_stays_small()
    {
        using var server = ServerProcess.Start(apphost: false, "--quiet", "--max-per-address", "32");
        Assert.True(server.WaitFor("listening on 127.0.0.1:"), server.Output);
        var bots = Enumerable.Range(0, 20).Select(i => new RoomBot(new UdpClientTransport(), "big" + i)).ToArray();
        try
        {
            foreach (var b in bots) b.Connect("127.0.0.1", server.Port);
            Assert.True(Loopback.PollUntil(() => bots.All(b => b.InRoom), 15, bots), string.Join(",", bots.Select(b => $"{b.InRoom}/{b.Welcomed}/{b.Disconnected}/{b.Cause}")) + server.Output);
            long before = server.ResidentBytes();
            var message = new byte[40 * 1024 * 1024];
            message[0] = (byte)MessageType.Rpc;
            foreach (var b in bots) b.SendRaw(message);
            message = null;
            long peak = 0;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(8) && !bots.All(b => b.Disconnected))
            {
                foreach (var b in bots) b.Poll();
                peak = Math.Max(peak, server.ResidentBytes());
                Thread.Sleep(5);
            }
            for (int i = 0; i < 50; i++)
            {
                peak = Math.Max(peak, server.ResidentBytes());
                Thread.Sleep(10);
            }
            Assert.True(peak < 150L * 1024 * 1024, $"the server grew from {before >> 20} MB to {peak >> 20} MB");
            Assert.All(bots, b => Assert.Equal(DisconnectCause.OversizedMessage, b.Cause));
            Assert.False(server.Process.HasExited, server.Output);
        }
        finally
        {
            foreach (var b in bots) b.Dispose();
        }
    }

    [Fact]
    public void A_merged_datagram_holding_a_fragment_disconnects_its_sender()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var client = new NoAckClient(transport.Port);
        Assert.True(client.Join(10));
        // A ping, then the first of two fragments of a reliable message, merged in one datagram.
        byte[] merged = { 13, 3, 0, 0x04, 1, 0, 13, 0, 0x81, 5, 0, 0, 1, 0, 0, 0, 2, 0, 0xAA, 0xBB, 0xCC };
        client.SendInstead(merged);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!client.Disconnected && sw.Elapsed < TimeSpan.FromSeconds(5))
        {
            client.Poll();
            Thread.Sleep(2);
        }
        Assert.True(client.Disconnected);
        Assert.Equal(new[] { (byte)DisconnectCause.OversizedMessage }, client.Reason);
        Assert.True(transport.FragmentsDropped >= 1);
    }

    [Theory]
    [InlineData(new byte[] { 0x01, 0, 0, 0, 7 }, false)]            // a reliable message in one piece
    [InlineData(new byte[] { 0x81, 0, 0, 0, 0, 0, 0, 0, 2, 0, 7 }, true)] // a fragment
    [InlineData(new byte[] { 0x00, 7, 7 }, false)]                  // unreliable
    [InlineData(new byte[] { 13, 2, 0, 0x04, 0, 3, 0, 0x01, 0, 0 }, false)] // merged: a ping and a reliable message
    [InlineData(new byte[] { 13, 2, 0, 0x04, 0, 3, 0, 0x81, 0, 0 }, true)]  // merged: a ping and a fragment
    [InlineData(new byte[] { 13, 200, 0, 0x81 }, false)]            // merged, its length past the end: LiteNetLib reads nothing of it
    public void The_packet_layer_finds_fragments_also_inside_merged_datagrams(byte[] datagram, bool fragment) =>
        Assert.Equal(fragment, ServerPacketLayer.HoldsFragment(datagram));

    [Fact]
    public void LiteNetLib_numbers_its_packets_as_the_packet_layer_reads_them()
    {
        var property = typeof(LiteNetLib.NetManager).Assembly.GetType("LiteNetLib.PacketProperty")!;
        Assert.Equal(0, Convert.ToInt32(Enum.Parse(property, "Unreliable")));
        Assert.Equal(1, Convert.ToInt32(Enum.Parse(property, "Channeled")));
        Assert.Equal(CookieMessages.UnconnectedProperty, Convert.ToByte(Enum.Parse(property, "UnconnectedMessage")));
        Assert.Equal(13, Convert.ToInt32(Enum.Parse(property, "Merged")));
        Assert.Equal(ServerPacketLayer.ConnectRequestProperty, Convert.ToByte(Enum.Parse(property, "ConnectRequest")));
    }

    [Fact]
    public void The_packet_layer_wakes_the_server_for_a_connection_request_and_a_new_connection_s_datagrams_only()
    {
        var tags = new SessionTags();
        var layer = new ServerPacketLayer(tags, newConnectionMilliseconds: 200);
        int wakes = 0;
        layer.Newcomer = () => wakes++;
        var settled = new IPEndPoint(IPAddress.Loopback, 40001);
        var fresh = new IPEndPoint(IPAddress.Loopback, 40002);
        layer.Admit(EndpointKey.From(settled));
        Thread.Sleep(400);
        int Feed(IPEndPoint from, byte property, bool tagged = true)
        {
            var data = new byte[1 + 4 + ServerPacketLayer.TagBytes];
            data[0] = property;
            if (tagged) System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(5), tags.For(EndpointKey.From(from), tags.CurrentSlot));
            int length = data.Length;
            layer.ProcessInboundPacket(ref from, ref data, ref length);
            return length;
        }

        Assert.Equal((5, 0), (Feed(settled, 0x01), wakes));           // a reliable message of a connection made long ago
        Assert.Equal((5, 1), (Feed(fresh, ServerPacketLayer.ConnectRequestProperty), wakes));
        layer.Admit(EndpointKey.From(fresh));
        Assert.Equal((5, 2), (Feed(fresh, 0x01), wakes));             // its hello
        Assert.Equal((0, 2), (Feed(fresh, 0x01, tagged: false), wakes)); // forged: dropped, no wake
        Thread.Sleep(400);
        Assert.Equal((5, 2), (Feed(fresh, 0x01), wakes));
    }
}
