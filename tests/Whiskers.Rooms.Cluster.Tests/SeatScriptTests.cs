/*
 * Tests taking, confirming and releasing seats in the directory, mostly with several processes
 * competing for the same rooms. TakeSeatAsync either finds a room or makes one, depending on the
 * mode, and hands out a lease that counts as a seat until it lapses; ConfirmSeatAsync makes it
 * lasting and ReleaseSeatAsync gives it back. No room server runs here, so the claims and totals
 * come from the directory alone. A fresh prefix per test keeps the totals exact.
 */
using Whiskers.Rooms.Cluster.Tests.Support;

namespace Whiskers.Rooms.Cluster.Tests;

public sealed class SeatScriptTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// Only a text to match on: some tests below make rooms of two under it, as the capacity is an
    /// argument of its own.
    /// </summary>
    private const string Options = "v0.4|10";

    /// <summary>
    /// 300 players make 30 full rooms; one more needs a 31st room, with a single player in it.
    /// </summary>
    [Theory]
    [InlineData(300, 30, 10)]
    [InlineData(301, 31, 1)]
    public async Task Searches_from_three_processes_at_once_fill_rooms_of_ten(int players, int rooms, int smallest)
    {
        var prefix = cluster.NewPrefix();
        var processes = new[]
        {
            await cluster.ProcessAsync(prefix, "a"), await cluster.ProcessAsync(prefix, "b"), await cluster.ProcessAsync(prefix, "c"),
        };
        try
        {
            var searches = new Task<SeatClaim>[players];
            // Started without awaiting, so the searches overlap; the remainder spreads them evenly
            // over the three processes.
            for (var i = 0; i < players; i++) searches[i] = processes[i % 3].TakeSeatAsync(SeatMode.Fill, Options, 10);
            var claims = await Task.WhenAll(searches);

            Assert.All(claims, c => Assert.True(c.IsSeated));
            var sizes = claims.GroupBy(c => c.Room).Select(g => g.Count()).OrderBy(n => n).ToArray();
            Assert.Equal(rooms, sizes.Length);
            Assert.Equal(smallest, sizes[0]);
            // Together with the room count and the smallest size this fixes each room's size: 301
            // players in 31 rooms of at most ten, one of them holding 1, leaves 300 for the other
            // 30, so all of those are full.
            Assert.All(sizes, n => Assert.InRange(n, 1, 10));
            Assert.Equal(players, claims.Select(c => c.SeatId).Distinct().Count());
            var totals = await processes[0].TotalsAsync();
            // No seat was confirmed: leases still running count as players.
            Assert.Equal(new ClusterTotals(3, rooms, players), totals);
        }
        finally
        {
            foreach (var p in processes) await p.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_race_for_the_last_seats_of_one_room_never_seats_eleven()
    {
        var prefix = cluster.NewPrefix();
        var owner = await cluster.ProcessAsync(prefix, "owner");
        var others = new[] { await cluster.ProcessAsync(prefix, "x"), await cluster.ProcessAsync(prefix, "y") };
        try
        {
            var first = await owner.TakeSeatAsync(SeatMode.Create, Options, 10, "yard");
            Assert.True(first.Created);
            var joins = new List<Task<SeatClaim>>();
            // Remainder 0 asks through the owner, 1 and 2 through the others, ten searches each.
            for (var i = 0; i < 30; i++)
                joins.Add((i % 3 == 0 ? owner : others[i % 3 - 1]).TakeSeatAsync(SeatMode.Random, Options, 10));
            var claims = await Task.WhenAll(joins);

            // The creator holds one of the ten seats, so 9 of the 30 searches win. The other 21
            // get NoRoom, because a random search does not create a room.
            Assert.Equal(9, claims.Count(c => c.IsSeated));
            Assert.All(claims.Where(c => !c.IsSeated), c => Assert.Equal(SeatOutcome.NoRoom, c.Outcome));
            Assert.All(claims.Where(c => c.IsSeated), c => Assert.Equal(("yard", "owner", false), (c.Room, c.OwnerProcess, c.Created)));
            Assert.Equal(new ClusterTotals(3, 1, 10), await owner.TotalsAsync());
        }
        finally
        {
            await owner.DisposeAsync();
            foreach (var p in others) await p.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_seat_held_for_a_player_who_never_arrives_lapses_and_a_confirmed_one_does_not()
    {
        var prefix = cluster.NewPrefix();
        await using var process = await cluster.ProcessAsync(prefix, "a", lease: TimeSpan.FromMilliseconds(400));
        var first = await process.TakeSeatAsync(SeatMode.Create, Options, 2, "pair");
        Assert.True(await process.ConfirmSeatAsync(first.Room, first.SeatId));
        var onTheWay = await process.TakeSeatAsync(SeatMode.Random, Options, 2);
        Assert.True(onTheWay.IsSeated);
        // One confirmed seat and one lease fill a room of two, so a lease keeps others out as
        // firmly as a confirmed seat.
        Assert.Equal(SeatOutcome.NoRoom, (await process.TakeSeatAsync(SeatMode.Random, Options, 2)).Outcome);
        Assert.Equal(new ClusterTotals(1, 1, 2), await process.TotalsAsync());

        // Longer than the 400 ms lease, so only the confirmed seat is left.
        await Task.Delay(600);

        // The lapsed lease is no player in the cluster's totals, even before a search or the owner drops it.
        Assert.Equal(new ClusterTotals(1, 1, 1), await process.TotalsAsync());
        var later = await process.TakeSeatAsync(SeatMode.Random, Options, 2);
        Assert.Equal(("pair", 2), (later.Room, later.SeatsTaken));
        // The late arrival is refused: its place went to the search above, and accepting it would
        // put three in a room of two.
        Assert.False(await process.ConfirmSeatAsync(onTheWay.Room, onTheWay.SeatId));
    }

    [Fact]
    public async Task Named_rooms_refuse_a_second_creation_and_unlisted_ones_are_not_found_at_random()
    {
        var prefix = cluster.NewPrefix();
        await using var process = await cluster.ProcessAsync(prefix, "a");
        Assert.True((await process.TakeSeatAsync(SeatMode.Create, Options, 10, "secret", listed: false)).Created);
        // Being unlisted hides a room from random searches but still reserves its name.
        Assert.Equal(SeatOutcome.NameTaken, (await process.TakeSeatAsync(SeatMode.Create, Options, 10, "secret")).Outcome);
        Assert.Equal(SeatOutcome.NoRoom, (await process.TakeSeatAsync(SeatMode.Random, Options, 10)).Outcome);
        Assert.Equal(SeatOutcome.NoRoom, (await process.TakeSeatAsync(SeatMode.Random, "other", 10)).Outcome);
    }

    [Fact]
    public async Task The_last_seat_given_back_removes_the_room_and_a_freed_seat_opens_a_full_one()
    {
        var prefix = cluster.NewPrefix();
        await using var process = await cluster.ProcessAsync(prefix, "a");
        var a = await process.TakeSeatAsync(SeatMode.Fill, Options, 2);
        var b = await process.TakeSeatAsync(SeatMode.Fill, Options, 2);
        Assert.Equal(a.Room, b.Room);
        // The pair's room is full, so this third search opens another. That seat is never released
        // and is the one room and one player in the totals at the end.
        Assert.NotEqual(a.Room, (await process.TakeSeatAsync(SeatMode.Fill, Options, 2)).Room);

        // False while someone is left in the room; true, further down, when the release empties
        // and removes it.
        Assert.False(await process.ReleaseSeatAsync(a.Room, a.SeatId));
        // A full room must become findable again once a seat is free. Both rooms have one free
        // seat at this point, and the search has to pick the older.
        var again = await process.TakeSeatAsync(SeatMode.Random, Options, 2);
        Assert.Equal(a.Room, again.Room);

        Assert.False(await process.ReleaseSeatAsync(b.Room, b.SeatId));
        Assert.True(await process.ReleaseSeatAsync(again.Room, again.SeatId));
        Assert.Equal(new ClusterTotals(1, 1, 1), await process.TotalsAsync());
        // The third player's room still has a free seat, but its options differ, so it is not
        // offered.
        Assert.Equal(SeatOutcome.NoRoom, (await process.TakeSeatAsync(SeatMode.Random, "none", 2)).Outcome);
    }
}
