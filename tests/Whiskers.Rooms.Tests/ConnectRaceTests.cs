using System.Net;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// A connection the server is slow to accept: LiteNetLib sends the accept before it lists the connection, and a
/// loaded machine can take the server's thread away in between. The player still gets in, counted once.
/// </summary>
public class ConnectRaceTests
{
    private static (RoomServerHost Host, UdpServerTransport Transport, StallingServerLayer Layer) StartServer(int maxPerAddress)
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxPerAddress: maxPerAddress)!;
        var layer = StallingServerLayer.Around(transport);
        var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        return (host, transport, layer);
    }

    private static string Describe(IEnumerable<RoomBot> bots) => string.Join(", ", bots.Select(b => $"{b.NickName}: welcomed {b.Welcomed}, ended {b.Disconnected} ({b.How}, {b.Cause})"));

    /// <summary>
    /// The client hears the accept while the server's thread is away, and answers at once (its hello, pings). Those
    /// answers reach a server that does not yet know the connection; answered "no such connection" twice, LiteNetLib
    /// ends it on the client, before the welcome.
    /// </summary>
    [Theory]
    [InlineData(1, 250)]
    [InlineData(1, 600)]
    [InlineData(4, 200)] // accepted one after another, each stalled
    public void Players_who_answer_the_accept_before_the_server_lists_them_get_in(int players, int stallMilliseconds)
    {
        var (host, transport, layer) = StartServer(maxPerAddress: 8);
        using var _ = host;
        layer.StallMilliseconds = stallMilliseconds;
        var bots = Enumerable.Range(0, players).Select(i => new RoomBot(new UdpClientTransport(), "cat" + i)).ToArray();
        try
        {
            foreach (var b in bots) b.Connect("127.0.0.1", transport.Port);
            Loopback.PollUntil(() => bots.All(b => b.InRoom || b.Disconnected), 10, bots);
            Assert.True(bots.All(b => b.InRoom), Describe(bots));
            Assert.Equal(0, layer.PeerNotFoundSent);
            Assert.True(transport.EarlyDropped > 0, "nothing came while a connection was being accepted: the stall did not happen");
        }
        finally
        {
            foreach (var b in bots) b.Dispose();
        }
    }

    /// <summary>
    /// The accept itself is late (the thread stalls before it leaves), so the client repeats its connection request
    /// meanwhile. The repeat is not a second connection: the address's share holds the player once.
    /// </summary>
    [Fact]
    public void A_connection_request_repeated_during_a_slow_accept_counts_the_player_once()
    {
        var (host, transport, layer) = StartServer(maxPerAddress: 2);
        using var _ = host;
        layer.SendAcceptFirst = false;
        layer.StallMilliseconds = 1200; // past the client's repeats of its request, every half second
        using var first = new RoomBot(new UdpClientTransport(), "first");
        first.Connect("127.0.0.1", transport.Port);
        Assert.True(Loopback.PollUntil(() => first.InRoom || first.Disconnected, 10, first), Describe(new[] { first }));
        Assert.True(first.InRoom, Describe(new[] { first }));
        layer.StallMilliseconds = 0;
        using var second = new RoomBot(new UdpClientTransport(), "second");
        second.Connect("127.0.0.1", transport.Port);
        Assert.True(Loopback.PollUntil(() => second.InRoom || second.Disconnected, 10, first, second), Describe(new[] { first, second }));
        Assert.True(second.InRoom, Describe(new[] { first, second }));
        Assert.Equal(0, transport.Refused);
    }
}
