/*
 * Checks how the shared room directory in Redis copes when a process dies, restarts or loses Redis
 * itself. Each test that uses the directory takes a fresh key prefix and registers one or more
 * named processes on it, then takes, confirms or corrects seats and compares the totals, given as
 * processes, rooms and players. A heartbeat length passed to ProcessAsync is how long a
 * registration lives; it is renewed only by HeartbeatAsync or after StartHeartbeat, so a test lets
 * a process die by not beating. Real delays are used, so the lengths and waits must be changed
 * together.
 */
using Whiskers.Rooms.Cluster.Tests.Support;

namespace Whiskers.Rooms.Cluster.Tests;

public sealed class LivenessTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// The searches share one options string, so a room made by one process can be matched by a
    /// search from another.
    /// </summary>
    private const string Options = "v0.4|10";

    [Fact]
    public async Task Rooms_of_a_process_whose_heartbeat_lapsed_are_skipped_and_swept()
    {
        var prefix = cluster.NewPrefix();
        var dead = await cluster.ProcessAsync(prefix, "dead", heartbeat: TimeSpan.FromMilliseconds(500));
        await using var alive = await cluster.ProcessAsync(prefix, "alive");
        var deadRoom = await dead.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.Equal("dead", deadRoom.OwnerProcess);
        // While the heartbeat still lives, the other process is sent to this room. That makes the
        // later refusal a result of the lapse and not of a room that could never be found.
        Assert.Equal(deadRoom.Room, (await alive.TakeSeatAsync(SeatMode.Fill, Options, 10)).Room);

        // Longer than the 500 ms life, which nobody renews, so the registration has lapsed by the
        // next search.
        await Task.Delay(800);

        var after = await alive.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.Equal(("alive", true), (after.OwnerProcess, after.Created));
        // The first sweep clears the one dead process and the second finds nothing left, so
        // sweeping again does no harm.
        Assert.Equal(1, await alive.SweepAsync());
        Assert.Equal(0, await alive.SweepAsync());
        Assert.Equal(new ClusterTotals(1, 1, 1), await alive.TotalsAsync());
        // Disposed only after the checks, so what they see comes from the lapse and not from an
        // orderly goodbye.
        await dead.DisposeAsync();
    }

    [Fact]
    public async Task Within_its_time_to_live_and_a_beat_the_directory_keeps_nothing_of_a_dead_process()
    {
        var prefix = cluster.NewPrefix();
        var dead = await cluster.ProcessAsync(prefix, "dead", heartbeat: TimeSpan.FromMilliseconds(600));
        await using var alive = await cluster.ProcessAsync(prefix, "alive", heartbeat: TimeSpan.FromMilliseconds(600));
        // Leaves three kinds of trace for the clean-up to find: an open room with a confirmed
        // seat, a full named room of one, and a seat the living process has taken but not yet
        // confirmed in the dead one's room.
        var open = await dead.TakeSeatAsync(SeatMode.Fill, Options, 10);
        var full = await dead.TakeSeatAsync(SeatMode.Create, Options, 1, "solo");
        Assert.True(await dead.ConfirmSeatAsync(open.Room, open.SeatId));
        Assert.True(await dead.ConfirmSeatAsync(full.Room, full.SeatId));
        var onTheWay = await alive.TakeSeatAsync(SeatMode.Random, Options, 10);
        Assert.Equal(open.Room, onTheWay.Room);
        // Nobody sweeps by hand: the living process's heartbeat does.
        alive.StartHeartbeat();
        using var admin = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(cluster.Redis.Endpoint);
        var server = admin.GetServer(cluster.Redis.Endpoint);
        var db = admin.GetDatabase();
        bool Mentioned(string key) => key.Contains("dead", StringComparison.Ordinal) || key.Contains(open.Room, StringComparison.Ordinal) || key.Contains("solo", StringComparison.Ordinal);
        // Looks for the dead process, its open room and "solo" in the key names under this test's
        // prefix and in the members of sets and sorted sets. Values of other types are not read,
        // so such a key counts only by its name.
        async Task<bool> Gone()
        {
            foreach (var key in server.Keys(pattern: prefix + "*"))
            {
                if (Mentioned(key!)) return false;
                var type = await db.KeyTypeAsync(key);
                if (type == StackExchange.Redis.RedisType.Set && (await db.SetMembersAsync(key)).Any(m => Mentioned(m!))) return false;
                if (type == StackExchange.Redis.RedisType.SortedSet && (await db.SortedSetRangeByRankAsync(key)).Any(m => Mentioned(m!))) return false;
            }
            return true;
        }
        // Five seconds is only the point of giving up; the real limit is the range checked after
        // the loop.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!await Gone() && clock.Elapsed.TotalSeconds < 5) await Task.Delay(50);

        Assert.True(await Gone());
        // Its life (0.6 s) and a beat of the living (0.2 s), with room for a busy machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2);
        // The living process's own unconfirmed seat is gone as well, since it was in a room that
        // no longer exists.
        Assert.Equal(new ClusterTotals(1, 0, 0), await alive.TotalsAsync());
        await dead.DisposeAsync();
    }

    [Fact]
    public async Task A_kept_heartbeat_outlives_its_life_many_times()
    {
        var prefix = cluster.NewPrefix();
        await using var process = await cluster.ProcessAsync(prefix, "a", heartbeat: TimeSpan.FromMilliseconds(300));
        process.StartHeartbeat();
        await process.TakeSeatAsync(SeatMode.Fill, Options, 10);
        // Four times the 300 ms life, so the process is still registered only if its heartbeat was
        // renewed several times.
        await Task.Delay(1200);
        Assert.True(await process.IsRegisteredAsync());
        Assert.Equal(1, (await process.TotalsAsync()).Rooms);
    }

    [Fact]
    public async Task After_Redis_comes_back_empty_the_owner_writes_its_rooms_again_and_searches_fill_them()
    {
        var prefix = cluster.NewPrefix();
        await using var owner = await cluster.ProcessAsync(prefix, "owner");
        var seat = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        await owner.ConfirmSeatAsync(seat.Room, seat.SeatId);

        // Brings Redis back without its data, while the owner object and its connection live on in
        // the test.
        cluster.Redis.Start();
        // The client needs time to reconnect; asking sooner would test the lost connection and not
        // the empty directory.
        await WaitUntil(() => owner.IsAvailable);
        Assert.False(await owner.IsRegisteredAsync());

        // The beat puts the process back in the directory, and the correction then writes its room
        // with the seat the owner knows to be filled.
        await owner.HeartbeatAsync();
        var written = await owner.CorrectAsync([new ClusterRoomState(seat.Room, 10, Options, true, [seat.SeatId])], []);
        Assert.Equal(1, written.RoomsWritten);
        Assert.Equal(new ClusterTotals(1, 1, 1), await owner.TotalsAsync());
        var joined = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        // The second player gets seat two of the same room, so the rewritten room can be searched
        // like a new one.
        Assert.Equal((seat.Room, 2, false), (joined.Room, joined.SeatsTaken, joined.Created));
    }

    [Fact]
    public async Task The_owner_corrects_seats_the_directory_has_wrong_and_keeps_leases_on_their_way()
    {
        var prefix = cluster.NewPrefix();
        await using var owner = await cluster.ProcessAsync(prefix, "owner");
        var stayed = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        var left = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        await owner.ConfirmSeatAsync(stayed.Room, stayed.SeatId);
        await owner.ConfirmSeatAsync(left.Room, left.SeatId);
        var onTheWay = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);

        // The owner reports only the first seat. The second was confirmed but is not reported, so
        // it is removed; the third is still unconfirmed, a player on the way, and is kept. Three
        // seats less one leaves two players.
        var corrected = await owner.CorrectAsync([new ClusterRoomState(stayed.Room, 10, Options, true, [stayed.SeatId])], []);
        Assert.Equal(1, corrected.SeatsRemoved);
        Assert.Equal(2, (await owner.TotalsAsync()).Players);
        // Confirming still works, so the correction kept the lease itself and not merely the
        // count.
        Assert.True(await owner.ConfirmSeatAsync(onTheWay.Room, onTheWay.SeatId));
    }

    [Fact]
    public async Task A_process_restarted_at_the_same_address_sends_no_one_to_its_earlier_rooms_and_names_none_alike()
    {
        var prefix = cluster.NewPrefix();
        await using var other = await cluster.ProcessAsync(prefix, "other");
        // The earlier run dies with its rooms in the directory and its heartbeat still running.
        var earlier = await cluster.ProcessAsync(prefix, "p");
        var random = await earlier.TakeSeatAsync(SeatMode.Fill, Options, 10);
        var named = await earlier.TakeSeatAsync(SeatMode.Create, Options, 10, "yard");
        Assert.True(await earlier.ConfirmSeatAsync(random.Room, random.SeatId));
        Assert.True(await earlier.ConfirmSeatAsync(named.Room, named.SeatId));

        // Registering again under the id "p" must drop what the earlier run left, although its
        // heartbeat has not lapsed.
        await using var restarted = await cluster.ProcessAsync(prefix, "p");

        // A Random search does not make a room, so NoRoom shows that neither earlier room is
        // offered any more.
        Assert.Equal(SeatOutcome.NoRoom, (await other.TakeSeatAsync(SeatMode.Random, Options, 10)).Outcome);
        var fresh = await restarted.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.True(fresh.Created);
        Assert.NotEqual(random.Room, fresh.Room);
        // The name "yard" was taken by the earlier run, so creating it again shows the name was
        // freed.
        Assert.True((await restarted.TakeSeatAsync(SeatMode.Create, Options, 10, "yard")).Created);
        Assert.Equal(new ClusterTotals(2, 2, 2), await other.TotalsAsync());
    }

    [Fact]
    public async Task A_room_made_after_Redis_came_back_empty_never_takes_the_name_of_one_still_playing()
    {
        var prefix = cluster.NewPrefix();
        await using var a = await cluster.ProcessAsync(prefix, "a");
        await using var b = await cluster.ProcessAsync(prefix, "b");
        var playing = await a.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.True(await a.ConfirmSeatAsync(playing.Room, playing.SeatId));

        cluster.Redis.Start();
        await WaitUntil(() => a.IsAvailable && b.IsAvailable);
        // Both processes register again, but the owner holds back its correction, so the directory
        // does not know the room still being played when the next one is made.
        await a.HeartbeatAsync();
        await b.HeartbeatAsync();
        // Another process makes a room before the owner has written its own again.
        var made = await b.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.True(made.Created);
        Assert.NotEqual(playing.Room, made.Room);

        var written = await a.CorrectAsync([new ClusterRoomState(playing.Room, 10, Options, true, [playing.SeatId])], []);
        // One room written and no clash: the owner's room goes back under its own name beside the
        // new one.
        Assert.Equal((1, 0), (written.RoomsWritten, written.Clashes.Count));
        Assert.Equal(new ClusterTotals(2, 2, 2), await a.TotalsAsync());
    }

    [Fact]
    public async Task A_ticket_is_good_once()
    {
        var prefix = cluster.NewPrefix();
        await using var process = await cluster.ProcessAsync(prefix, "a");
        await using var other = await cluster.ProcessAsync(prefix, "b");
        var made = await process.TakeSeatAsync(SeatMode.Fill, Options, 10);
        var claim = await other.TakeSeatAsync(SeatMode.Random, Options, 10);
        // A seat in the asker's own room comes with an empty ticket, whereas a seat in another
        // process's room comes with one to hand to the owner.
        Assert.Equal((made.Room, ""), (claim.Room, made.Ticket));
        var ticket = claim.Ticket;

        Assert.Equal((SeatOutcome.Seated, claim.Room, claim.SeatId), Redeemed(await process.RedeemTicketAsync(ticket)));
        // A used ticket and an unknown one give the same outcome, so a caller cannot tell them
        // apart.
        Assert.Equal(SeatOutcome.NoTicket, (await process.RedeemTicketAsync(ticket)).Outcome);
        Assert.Equal(SeatOutcome.NoTicket, (await process.RedeemTicketAsync("not-a-ticket")).Outcome);
    }

    /// <summary>
    /// Reduces the result to a tuple so that outcome, room and seat are compared in one assertion.
    /// </summary>
    private static (SeatOutcome, string, string) Redeemed(TicketRedemption r) => (r.Outcome, r.Room, r.SeatId);

    [Fact]
    public async Task An_unreachable_Redis_is_a_clear_failure_within_seconds()
    {
        var started = DateTime.UtcNow;
        await Assert.ThrowsAsync<StackExchange.Redis.RedisConnectionException>(() => RedisRoomDirectory.ConnectAsync(new ClusterSettings
        {
            RedisEndpoint = "127.0.0.1:1", ProcessId = "a", PublicAddress = "127.0.0.1:7777",
        }));
        // Bounds the wait as well as the kind of failure, so a connection that keeps retrying for
        // long would fail the test.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0, 5);
    }

    /// <summary>
    /// Polls up to 200 times at 25 ms, about five seconds, then asserts the condition once more, so
    /// running out of time fails the test here and not at some later step.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 200 && !condition(); i++) await Task.Delay(25);
        Assert.True(condition());
    }
}
