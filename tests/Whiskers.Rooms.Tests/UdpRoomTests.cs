/*
 * Runs a hosted room server and bots over UDP sockets on the loopback address, covering joining,
 * chat, poses, version refusal, message size, IPv6 and a taken port. Servers ask for port 0, so
 * the system picks a free one, which the test reads back from the transport before connecting. The
 * tests never poll the server themselves; they poll the bots through PollUntil, and a bot left out
 * of a call is not polled during that wait.
 */
using System.Diagnostics;
using System.Net;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

public class UdpRoomTests
{
    [Fact]
    public void Two_clients_meet_and_talk_over_udp_on_loopback()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        Assert.NotNull(transport);
        var lines = new List<string>();
        // The log callback and the final check take the same lock, so the list stays consistent
        // when the server logs from a thread other than the test's.
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { Log = l => { lock (lines) lines.Add(l); }, StatusIntervalSeconds = 0 }));
        int port = transport!.Port;
        Assert.True(port > 0);
        using var a = new RoomBot(new UdpClientTransport(), "a");
        using var b = new RoomBot(new UdpClientTransport(), "b");
        a.Connect("127.0.0.1", port);
        Assert.True(PollUntil(() => a.InRoom, a, b), "a is not in a room");
        // The object is created before b connects, so the one b counts below is for something made
        // before it joined.
        a.Instantiate();
        b.Connect("127.0.0.1", port);
        Assert.True(PollUntil(() => b.InRoom && b.InstantiatesReceived == 1, a, b), $"b: in a room {b.InRoom}, objects {b.InstantiatesReceived}");
        Assert.Equal(a.RoomName, b.RoomName);
        for (int i = 0; i < 3; i++) a.SendChat();
        a.SendState(new System.Numerics.Vector3(1, 0, 0));
        // Only a sends chat, yet both must count 3: the sender gets its own lines back too.
        Assert.True(PollUntil(() => b.ChatsReceived == 3 && a.ChatsReceived == 3 && b.StatesReceived >= 1, a, b),
            $"chat lines: a {a.ChatsReceived}, b {b.ChatsReceived}; poses at b {b.StatesReceived}");
        Assert.Equal(0, b.ChatsOutOfOrder);

        using var old = new RoomBot(new UdpClientTransport(), "old", version: "0.3");
        old.Connect("127.0.0.1", port);
        Assert.True(PollUntil(() => old.Disconnected, old), $"the old version was not sent away (connected {old.Connected}, welcomed {old.Welcomed})");
        Assert.Equal(DisconnectCause.InvalidVersion, old.Cause);
        lock (lines) Assert.Contains(lines, l => l.Contains("joined", StringComparison.Ordinal));
    }

    [Fact]
    public void Twenty_five_players_searching_at_once_over_udp_fill_three_rooms_and_get_their_poses_in_batches()
    {
        // All from one address: more than the default eight a source may hold.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxPerAddress: 32);
        Assert.NotNull(transport);
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0 }));
        var bots = Enumerable.Range(0, 25).Select(i => new RoomBot(new UdpClientTransport(), "cat" + i)).ToArray();
        try
        {
            foreach (var b in bots) b.Connect("127.0.0.1", transport!.Port);
            Assert.True(PollUntil(() => bots.All(b => b.InRoom), bots));
            // Groups come in order of first appearance, hence the sort. The 25 players must split
            // into 10, 10 and 5, with one master for each of the three rooms.
            Assert.Equal(new[] { 10, 10, 5 }, bots.GroupBy(b => b.RoomName).Select(g => g.Count()).OrderDescending().ToArray());
            Assert.Equal(3, bots.Count(b => b.IsMaster));
            foreach (var b in bots) b.Instantiate();
            // A bot counts the others' objects but not its own: 9 in a full room, 4 in the room of
            // five.
            Assert.True(PollUntil(() => bots.All(b => b.InstantiatesReceived == b.PlayersInRoom - 1), bots));
            var latencies = new List<double>();
            // One list serves all the bots without a lock because they are polled in turn on this
            // thread.
            foreach (var b in bots) b.Latencies = latencies;
            for (int k = 0; k < 20; k++)
            {
                foreach (var b in bots) b.SendState(new System.Numerics.Vector3(k, 0, 1));
                var tick = Stopwatch.StartNew();
                // Keeps polling for about 50 ms between sends, so the 20 rounds spread over at
                // least a second.
                while (tick.ElapsedMilliseconds < 50) { foreach (var b in bots) b.Poll(); Thread.Sleep(1); }
            }
            // The condition never holds, so this simply polls for 0.3 seconds to collect late
            // poses; the false result is expected.
            PollUntil(() => false, 0.3, bots);
            foreach (var b in bots)
            {
                // Poses of a room's players arrive together: far fewer messages than poses.
                Assert.True(b.StatesReceived >= 10 * (b.PlayersInRoom - 1), $"{b.NickName}: {b.StatesReceived} poses");
                // In a full room 20 rounds from 9 others make 180 poses. The check above asks for
                // at least 90, and this one allows at most 45 messages for 90 poses, an average of
                // two or more per message.
                Assert.True(b.PoseMessagesReceived * 2 <= b.StatesReceived, $"{b.NickName}: {b.PoseMessagesReceived} messages for {b.StatesReceived} poses");
            }
            Assert.All(latencies, l => Assert.InRange(l, 0, 2));
        }
        finally
        {
            // The array cannot be declared with using, so the bots are disposed here, also after a
            // failed assertion and before the host goes at the end of the method.
            foreach (var b in bots) b.Dispose();
        }
    }

    [Fact]
    public void The_largest_message_leaves_in_one_datagram_and_the_server_reads_it()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        var client = new UdpClientTransport();
        using var a = new RoomBot(client, "a");
        a.Connect("127.0.0.1", transport!.Port);
        Assert.True(PollUntil(() => a.InRoom, a));
        // The rest of the test depends on this: a smaller limit would mean the message could not
        // leave whole.
        Assert.True(client.MaxSingleDatagramPayload >= Whiskers.Rooms.Protocol.ProtocolLimits.MaxMessageBytes, $"{client.MaxSingleDatagramPayload} bytes fit one datagram");
        // A message of the largest size, of a kind the server reads and refuses: it arrives whole, and is not taken for a fragment.
        var largest = new byte[Whiskers.Rooms.Protocol.ProtocolLimits.MaxMessageBytes];
        largest[0] = 0xEE;
        a.SendRaw(largest);
        Assert.True(PollUntil(() => a.Disconnected, a));
        // This cause shows that the server read the kind byte 0xEE, and the zero drop count below
        // that the message was not treated as a fragment.
        Assert.Equal(DisconnectCause.UnknownMessage, a.Cause);
        Assert.Equal(0, transport.FragmentsDropped);
    }

    [Fact]
    public void A_server_on_the_IPv6_loopback_serves_a_player_there()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.IPv6Loopback, 0);
        Assert.NotNull(transport);
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var a = new RoomBot(new UdpClientTransport(), "six");
        a.Connect("::1", transport!.Port);
        Assert.True(PollUntil(() => a.InRoom, a));
    }

    [Fact]
    public void A_second_server_on_a_taken_port_does_not_start()
    {
        using var first = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        Assert.NotNull(first);
        // The first transport holds its port until the method ends, and a failed start must show
        // as null, not as an exception.
        Assert.Null(UdpServerTransport.TryStart(IPAddress.Loopback, first!.Port));
    }

    private static bool PollUntil(Func<bool> done, params RoomBot[] bots) => PollUntil(done, 10, bots);

    /// <summary>
    /// Polls before testing the condition, so it sees what has just arrived. Once the time is up it
    /// returns false without another check, and callers must assert the result where it matters.
    /// </summary>
    private static bool PollUntil(Func<bool> done, double seconds, params RoomBot[] bots)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            foreach (var b in bots) b.Poll();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
