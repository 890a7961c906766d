/*
 * Runs two room servers against the shared Redis and puts the directory wrong behind their backs,
 * first with too much in it, then with nothing at all. The test never calls a correction itself:
 * it polls the totals until the servers have restored them, then lets a second player search to
 * prove the restored room can be found and joined.
 */
using StackExchange.Redis;
using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>Room servers keep the directory true to the rooms and seats they hold, while Redis stays up.</summary>
public sealed class OwnerServerCorrectionTests(ClusterFixture fixture) : IClassFixture<ClusterFixture>
{
    private static RoomBot Bot(string name) =>
        new(new UdpClientTransport(manualMode: true), name) { TransportFactory = () => new UdpClientTransport(manualMode: true) };

    /// <summary>
    /// Blocks on the result because PollUntil takes a synchronous condition. Either server's
    /// directory would do, as the totals cover the whole prefix.
    /// </summary>
    private static ClusterTotals Totals(ClusterServers cluster) => cluster.Directories[0].Directory.TotalsAsync().GetAwaiter().GetResult();

    [Fact]
    public async Task A_seat_and_a_room_of_players_who_are_gone_go_and_a_room_the_directory_lost_comes_back_to_be_found()
    {
        var prefix = fixture.NewPrefix();
        await using var cluster = await ClusterServers.StartAsync(fixture.Redis.Endpoint, prefix, 2);
        using var first = Bot("first");
        using var late = Bot("late");
        first.Connect("127.0.0.1", cluster.Port(0));
        Assert.True(ClusterServerTests.PollUntil([first], () => first.InRoom, 10));
        // What failed seat returns leave behind: a player's seat in the room, and a room of the owner's it no longer holds.
        await using (var ghost = await fixture.ProcessAsync(prefix, "ghost"))
        {
            var phantom = await ghost.TakeSeatAsync(SeatMode.Random, "cap10", 10);
            Assert.Equal(first.RoomName, phantom.Room);
            // Confirmed, so the seat cannot simply lapse as a lease would; it has to be corrected
            // away.
            Assert.True(await ghost.ConfirmSeatAsync(phantom.Room, phantom.SeatId));
        }
        var own = cluster.Directories[0].Directory;
        // Taken straight from the server's directory object, so the server itself holds no such
        // room.
        var stale = await own.TakeSeatAsync(SeatMode.Create, "cap10", 10, "stale");
        Assert.True(await own.ConfirmSeatAsync(stale.Room, stale.SeatId));

        // Down from two rooms and three seats to the first player's room and seat. The message is
        // built after the polling, so it shows the totals at the end of the wait.
        Assert.True(ClusterServerTests.PollUntil([first], () => Totals(cluster) == new ClusterTotals(2, 1, 1), 10), Totals(cluster).ToString());

        // The directory loses everything of this cluster, while no connection went.
        using (var admin = await ConnectionMultiplexer.ConnectAsync(fixture.Redis.Endpoint))
        {
            // The prefix limits the deletion to this cluster's keys, since other tests may use the
            // same Redis. An empty match would prove nothing, hence the check that follows.
            var keys = admin.GetServer(fixture.Redis.Endpoint).Keys(pattern: prefix + "*").ToArray();
            Assert.NotEmpty(keys);
            await admin.GetDatabase().KeyDeleteAsync(keys);
        }
        Assert.True(ClusterServerTests.PollUntil([first], () => Totals(cluster) == new ClusterTotals(2, 1, 1), 10), Totals(cluster).ToString());
        late.Connect("127.0.0.1", cluster.Port(1));
        Assert.True(ClusterServerTests.PollUntil([first, late], () => late.InRoom && first.PlayersInRoom == 2, 10), string.Join("\n", cluster.Lines));
        // The late player asked the second server and the room lives on the first, so exactly one
        // redirect shows the restored entry names the right owner.
        Assert.Equal((first.RoomName, 1), (late.RoomName, late.Redirects));
        lock (cluster.Lines) Assert.DoesNotContain(cluster.Lines, l => l.Contains("error:", StringComparison.Ordinal));
    }
}
