using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using LiteNetLib;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// A player sent from one process to the room's owner over UDP: with the cluster's shared key it is seated after one
/// exchange with the owner (the connection request carries its hello and ticket, and its tag came with the
/// redirect); without it, or when the owner does not take the tag, it falls back to the cookie and is seated all the
/// same. And what a connection request may carry.
/// </summary>
public class RedirectRoundTripTests
{
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    /// <summary>Two server processes over UDP on loopback sharing one in-process directory; the owner's transport is logged.</summary>
    private sealed class TwoProcesses : IDisposable
    {
        public readonly InProcessCluster Directory = new();
        public readonly UdpServerTransport Asked, Owner;
        public readonly ArrivalLog OwnerLog;
        private readonly RoomServerHost _askedHost, _ownerHost;

        public RoomServer AskedServer => _askedHost.Server;

        public TwoProcesses(byte[]? askedKey, byte[]? ownerKey)
        {
            Asked = UdpServerTransport.TryStart(IPAddress.Loopback, 0, sharedTagKey: askedKey)!;
            Owner = UdpServerTransport.TryStart(IPAddress.Loopback, 0, sharedTagKey: ownerKey)!;
            OwnerLog = new ArrivalLog(Owner);
            _askedHost = new RoomServerHost(new RoomServer(Asked, Options("asked", Asked.Port)));
            _ownerHost = new RoomServerHost(new RoomServer(OwnerLog, Options("owner", Owner.Port)));
        }

        private RoomServerOptions Options(string id, int port) => new()
        {
            StatusIntervalSeconds = 0,
            LogJoins = false,
            Cluster = Directory.Process(id, "127.0.0.1:" + port),
        };

        /// <param name="manualMode">The transport reads and sends only when polled, as the load program's do.</param>
        public static RoomBot Bot(string name, bool manualMode = false) =>
            new(new UdpClientTransport(manualMode), name) { TransportFactory = () => new UdpClientTransport(manualMode) };

        public void Dispose()
        {
            _askedHost.Dispose();
            _ownerHost.Dispose();
        }
    }

    /// <summary>What the owner saw of the redirected player: cookies it answered, requests it dropped untagged, the connection's poll and what came in it.</summary>
    private sealed record Arrival(long Cookies, long Untagged, bool GreetedInConnectPoll, int Hellos, int Tickets);

    private static Arrival Redirected(TwoProcesses c, RoomBot first, RoomBot second)
    {
        first.Connect("127.0.0.1", c.Owner.Port);
        Assert.True(Loopback.PollUntil(() => first.InRoom, 10, first), "the first player did not make its room on the owner");
        long cookies = c.Owner.CookiesSent, untagged = c.Owner.UntaggedDropped;
        int connections = c.OwnerLog.Connections.Count;
        second.Connect("127.0.0.1", c.Asked.Port);
        Assert.True(Loopback.PollUntil(() => second.InRoom && first.PlayersInRoom == 2, 10, first, second),
            $"the redirected player was not seated (redirects {second.Redirects}, disconnected {second.Disconnected} {second.Cause}, failure '{second.LastFailure}')");
        Assert.Equal(first.RoomName, second.RoomName);
        Assert.Equal(1, second.Redirects);
        // The goodbye to the asked process carried that process's tag, not the owner's: it let the player go at once.
        Assert.True(Loopback.PollUntil(() => c.AskedServer.ClientCount == 0, 2, first, second), "the asked process kept the redirected player");
        var connection = Assert.Single(c.OwnerLog.Connections.Skip(connections));
        var mine = c.OwnerLog.Arrivals.Where(a => a.Peer == connection.Peer).ToArray();
        // Its first two messages are the hello and the ticket; they came in the poll that made its connection.
        Assert.Equal([MessageType.Hello, MessageType.JoinWithTicket], mine.Take(2).Select(a => a.Type));
        return new Arrival(c.Owner.CookiesSent - cookies, c.Owner.UntaggedDropped - untagged,
            mine.Take(2).All(a => a.Poll == connection.Poll), mine.Count(a => a.Type == MessageType.Hello), mine.Count(a => a.Type == MessageType.JoinWithTicket));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_shared_key_a_redirected_player_is_seated_after_one_exchange_with_the_owner(bool manualMode)
    {
        using var c = new TwoProcesses(Key, Key);
        using var first = TwoProcesses.Bot("first", manualMode);
        using var second = TwoProcesses.Bot("second", manualMode);
        var arrival = Redirected(c, first, second);

        // No cookie round trip, no request dropped: the tag from the redirect was good. The hello and the ticket rode
        // in the connection request, so the seat follows the accept at once.
        Assert.Equal(new Arrival(0, 0, true, 1, 1), arrival);
        Assert.Equal(1, second.Moves);
    }

    [Theory]
    [InlineData(true, false)]  // the asked process has the key, the owner draws its own: the tag is refused there
    [InlineData(false, false)] // no key anywhere: no tag in the redirect, the cookie is asked for at once
    [InlineData(true, true)]   // the owner holds another key (an operator's slip)
    public void Without_the_owner_taking_the_tag_the_player_asks_for_the_cookie_and_is_seated_all_the_same(bool askedHasKey, bool ownerHasOtherKey)
    {
        using var c = new TwoProcesses(askedHasKey ? Key : null, ownerHasOtherKey ? RandomNumberGenerator.GetBytes(32) : null);
        using var first = TwoProcesses.Bot("first");
        using var second = TwoProcesses.Bot("second");
        var arrival = Redirected(c, first, second);

        Assert.Equal(1, arrival.Cookies);
        // A tag the owner did not make is dropped at its door like any forged one.
        if (askedHasKey) Assert.True(arrival.Untagged >= 1, "the redirect's tag was taken by a process without the key");
        else Assert.Equal(0, arrival.Untagged);
        // Still one hello and one ticket, carried by the request: the wait for the cookie did not send them twice.
        Assert.Equal((1, 1), (arrival.Hellos, arrival.Tickets));
        Assert.Equal(1, second.Moves);
    }

    private static byte[] Frame(params byte[][] messages)
    {
        var w = ConnectRequestData.Write(null);
        foreach (var m in messages)
        {
            var length = new byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)m.Length);
            w.Put(length);
            w.Put(m);
        }
        return w.CopyData();
    }

    private static byte[] Hello(string version = RoomServerOptions.GameVersion) =>
        Wire.Write(new WireWriter(), new HelloMessage { Version = version, NickName = "cat" }).ToArray();

    private static byte[] Ticket() => Wire.Write(new WireWriter(), new JoinWithTicketMessage { Ticket = "0123" }).ToArray();

    public static TheoryData<string, byte[], string> Requests()
    {
        var wrongKey = new LiteNetLib.Utils.NetDataWriter();
        wrongKey.Put("whiskers-room");
        wrongKey.Put(Frame(Hello())[(ConnectRequestData.Write(null).Length)..]);
        var truncated = Frame(Hello());
        return new TheoryData<string, byte[], string>
        {
            { "the bare key", Frame(), "connected" },
            { "a hello", Frame(Hello()), "welcomed" },
            { "another key before a hello", wrongKey.CopyData(), "refused" },
            { "a hello cut short", truncated[..^3], "refused" },
            { "a length past the end", [.. Frame(), 0xFF, 0x00, .. Hello()], "refused" },
            { "an empty message", [.. Frame(), 0x00, 0x00], "refused" },
            { "three messages", Frame(Hello(), Ticket(), Ticket()), "refused" },
            // Whole messages are handled as if they came on the reliable channel: the same hello checks, the same order.
            { "a hello of another version", Frame(Hello("0.1")), "kicked " + (byte)DisconnectCause.InvalidVersion },
            { "a ticket before the hello", Frame(Ticket(), Hello()), "kicked " + (byte)DisconnectCause.ProtocolViolation },
        };
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_connection_request_carries_the_key_and_at_most_a_hello_and_a_ticket(string what, byte[] data, string expected)
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var client = new RawConnector(transport.Port, data);
        Assert.True(client.PollUntil(() => client.Ended != null || client.Received.Count > 0 || (expected == "connected" && client.Connected)), what);
        // A moment more, for a kick that follows the accept.
        if (expected.StartsWith("kicked", StringComparison.Ordinal)) client.PollUntil(() => client.Ended != null);
        else client.PollUntil(() => false, 0.2);
        string outcome = client.Ended switch
        {
            DisconnectReason.ConnectionRejected => "refused",
            { } => "kicked " + client.Cause,
            null => client.Received.Count > 0 && client.Received[0] == (byte)MessageType.Welcome ? "welcomed" : client.Connected ? "connected" : "nothing",
        };
        Assert.True(expected == outcome, $"{what}: expected {expected}, got {outcome}");
        Assert.Equal(expected == "refused" ? 1 : 0, transport.Refused);
    }
}
