/*
 * Runs UDP servers and clients over loopback and checks who is admitted, refused or dropped. A
 * RoomServerHost drives the server on its own, but clients advance only when polled, so the tests
 * loop over Poll or Loopback.PollUntil until a state is reached or time runs out. The flood test
 * combines Squatter, which takes connection slots, with replays of the datagram from
 * CaptureConnectRequest. Tests that need other limits, or a server that is not yet being polled,
 * build the transport and RoomServer themselves.
 */
using Whiskers.Rooms.Testing;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>Who gets a slot on the UDP server: only clients that receive at their address, a bounded number per address, and a full server says so.</summary>
public class AdmissionTests
{
    /// <summary>A client that connects and never says hello: it only holds a slot.</summary>
    private sealed class Squatter : IClientTransportListener, IDisposable
    {
        public readonly UdpClientTransport Transport;
        /// <summary>
        /// Starts true so that the first Poll connects; a later disconnect sets it again, and the
        /// next Poll reconnects.
        /// </summary>
        public bool Ended = true;
        private int _port;

        public Squatter(IPAddress from, int port)
        {
            Transport = new UdpClientTransport(localAddress: from);
            _port = port;
        }

        public void Poll()
        {
            if (Ended)
            {
                // Cleared before Connect, so a disconnect reported from here on is kept and leads
                // to another attempt.
                Ended = false;
                Transport.Connect("127.0.0.1", _port);
            }
            Transport.Poll(this);
        }

        public void OnTransportConnected() { }
        public void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery) { }
        public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason) => Ended = true;
        public void Dispose() => Transport.Dispose();
    }

    private static (RoomServerHost Host, UdpServerTransport Transport) StartServer(int maxClients)
    {
        // Port 0 lets the system pick a free port, which callers read from transport.Port.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxClients)!;
        var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { MaxClients = maxClients, StatusIntervalSeconds = 0, LogJoins = false }));
        return (host, transport);
    }

    /// <summary>The first datagram a plain LiteNetLib client sends when it connects: its connection request.</summary>
    private static byte[] CaptureConnectRequest()
    {
        // The sink only listens and never answers, so what it receives is the client's opening
        // datagram.
        using var sink = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)sink.Client.LocalEndPoint!).Port;
        var manager = new NetManager(new EventBasedNetListener()) { IPv6Enabled = false };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        try
        {
            manager.Connect("127.0.0.1", port, UdpServerTransport.ConnectionKey);
            var from = new IPEndPoint(IPAddress.Any, 0);
            // Makes Receive throw after five seconds instead of hanging the test when no datagram
            // comes.
            sink.Client.ReceiveTimeout = 5000;
            return sink.Receive(ref from);
        }
        finally { manager.Stop(); }
    }

    [Fact]
    public void An_honest_player_gets_in_while_another_address_floods_the_server_with_connections()
    {
        var (host, transport) = StartServer(maxClients: 20);
        using var _ = host;
        int port = transport.Port;
        var request = CaptureConnectRequest();
        // There are 24 squatters for 20 slots, so without a limit per address they could fill the
        // server and keep the honest bots out.
        var squatters = Enumerable.Range(0, 24).Select(_ => new Squatter(Loopback.Second, port)).ToArray();
        var replayers = new List<UdpClient>();
        try
        {
            long nextReplay = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            void Flood()
            {
                foreach (var s in squatters) s.Poll();
                // A connection request replayed from fresh source ports, 40 a second.
                while (nextReplay <= clock.ElapsedMilliseconds)
                {
                    // Advances by a fixed step, not to the current time, so a late call catches
                    // up: at 60 ms the loop sends the replays due at 0, 25 and 50, then waits for
                    // 75.
                    nextReplay += 25;
                    var u = new UdpClient(new IPEndPoint(Loopback.Second, 0));
                    u.Send(request, request.Length, new IPEndPoint(IPAddress.Loopback, port));
                    // Kept open until the end, so a later replay cannot be given the same source
                    // port.
                    replayers.Add(u);
                }
            }
            // The flood gets a head start of 1.5 seconds, about 60 replays, so the first honest
            // bot meets a server already under load.
            var warm = System.Diagnostics.Stopwatch.StartNew();
            while (warm.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                Flood();
                Thread.Sleep(5);
            }
            int admitted = 0;
            for (int attempt = 0; attempt < 4; attempt++)
            {
                using var honest = new RoomBot(new UdpClientTransport(), "honest" + attempt);
                honest.Connect("127.0.0.1", port);
                var sw = System.Diagnostics.Stopwatch.StartNew();
                // Stops early on a disconnect because the bot does not reconnect by itself; that
                // attempt then counts as not admitted.
                while (!honest.InRoom && !honest.Disconnected && sw.Elapsed < TimeSpan.FromSeconds(6))
                {
                    // The flood must go on while the bot joins, since squatters retry only when
                    // polled.
                    Flood();
                    honest.Poll();
                    Thread.Sleep(2);
                }
                if (honest.InRoom) admitted++;
            }
            Assert.Equal(4, admitted);
            // The flooding address never held more than its share (the last honest player may still be leaving), and the replays held nothing.
            Assert.True(host.Server.ClientCount <= UdpServerTransport.DefaultMaxPerAddress + 1, $"{host.Server.ClientCount} connected");
            Assert.True(transport.UntaggedDropped >= 40, $"{transport.UntaggedDropped} untagged datagrams dropped");
            Assert.True(transport.Refused > 0);
        }
        finally
        {
            foreach (var s in squatters) s.Dispose();
            foreach (var u in replayers) u.Dispose();
        }
    }

    [Fact]
    public void A_server_whose_thread_falls_behind_drops_datagrams_at_the_door_and_serves_again_when_it_catches_up()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        var server = new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false });
        server.Poll();
        using var bot = new RoomBot(new UdpClientTransport(), "patient");
        bot.Connect("127.0.0.1", transport.Port);
        // The server's thread takes nothing for a second and a half: what comes in after its first half second
        // (the client's repeated cookie and connection requests) is not queued.
        Loopback.PollUntil(() => false, 1.5, bot);
        Assert.True(transport.ShedDropped > 0);
        // Made only after the drop count is checked, because the host starts serving the socket.
        // The bot is not told to connect again, so it gets in on its transport's own repeated
        // requests.
        using var host = new RoomServerHost(server);
        Assert.True(Loopback.PollUntil(() => bot.InRoom, 10, bot));
    }

    [Fact]
    public void A_client_that_never_acknowledges_is_let_go_before_its_queue_grows_without_end()
    {
        // Nine talkers and the deaf client share one address, so the limit of 16 leaves room for
        // all ten. The short queue of 64 lets the deaf client reach its limit within the test's
        // time.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxPerAddress: 16, maxReliableQueue: 64)!;
        using var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        var talkers = Enumerable.Range(0, 9).Select(i => new RoomBot(new UdpClientTransport(), "talker" + i)).ToArray();
        using var deaf = new NoAckClient(transport.Port);
        try
        {
            talkers[0].Connect("127.0.0.1", transport.Port);
            // The first talker must be in a room before the others search, as a bot whose random
            // join fails creates a room of its own.
            Assert.True(Loopback.PollUntil(() => talkers[0].InRoom, 10, talkers));
            Assert.True(deaf.Join(10));
            foreach (var t in talkers.Skip(1)) t.Connect("127.0.0.1", transport.Port);
            Assert.True(Loopback.PollUntil(() => talkers.All(t => t.InRoom), 10, talkers));
            deaf.StopAcknowledging();
            // Chat within each talker's allowance; the deaf client's queue fills, the others' empties.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!deaf.Disconnected && sw.Elapsed < TimeSpan.FromSeconds(20))
            {
                // Nine lines a round: after 8 rounds 72 have been sent, more than the queue limit
                // of 64.
                foreach (var t in talkers) t.SendChat();
                // The condition is never true, so this simply polls the talkers for 0.35 seconds,
                // which also spaces out their chat.
                Loopback.PollUntil(() => false, 0.35, talkers);
                deaf.Poll();
            }
            Assert.True(deaf.Disconnected, $"received {deaf.Received}, acks dropped {deaf.AcksDropped}, chats {talkers[0].ChatsReceived}");
            Assert.Equal(1, transport.SlowPeersDropped);
            Assert.All(talkers, t => Assert.False(t.Disconnected));
        }
        finally
        {
            foreach (var t in talkers) t.Dispose();
        }
    }

    [Fact]
    public void A_full_server_tells_the_player_it_is_full()
    {
        var (host, transport) = StartServer(maxClients: 1);
        using var _ = host;
        using var first = new RoomBot(new UdpClientTransport(), "first");
        using var second = new RoomBot(new UdpClientTransport(), "second");
        first.Connect("127.0.0.1", transport.Port);
        Assert.True(Loopback.PollUntil(() => first.InRoom, 10, first));
        second.Connect("127.0.0.1", transport.Port);
        // The first bot is polled too, so that its connection stays alive and keeps the only slot
        // taken.
        Assert.True(Loopback.PollUntil(() => second.Disconnected, 10, first, second));
        // The bot reads its cause from the first byte of the disconnect reason; without one it
        // would report ExceptionOnConnect or ServerTimeout, so this shows that the server stated
        // why.
        Assert.Equal(DisconnectCause.ServerFull, second.Cause);
        Assert.True(first.InRoom);
    }

    [Fact]
    public void A_server_on_an_IPv4_address_and_the_games_own_server_listen_on_IPv4_only()
    {
        using (var t = UdpServerTransport.TryStart(IPAddress.Loopback, 0))
        {
            Assert.NotNull(t);
            Assert.False(Loopback.Ipv6SocketOn(t!.Port));
        }
        int port = Loopback.FreeUdpPort();
        // The embedded server is static, so it must be stopped even when an assertion fails, or it
        // would keep running into other tests.
        try
        {
            EmbeddedRoomServer.Prepare(new RoomSettings { Port = port }, null);
            Assert.True(EmbeddedRoomServer.IsHosting);
            Assert.False(Loopback.Ipv6SocketOn(port));
            using var probe = new UdpClient(AddressFamily.InterNetwork);
            // Binding must fail because the server holds the IPv4 port. This shows that it really
            // listens there, which the missing IPv6 socket alone would not.
            Assert.Throws<SocketException>(() => probe.Client.Bind(new IPEndPoint(IPAddress.Loopback, port)));
        }
        finally { EmbeddedRoomServer.Stop(); }
    }
}
