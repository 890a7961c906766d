/*
 * Drives CorrectAsync, by which a process tells the directory which rooms and seats it really
 * holds, plus the seats it is only now filling, and gets back counts of what was changed. A test
 * first takes seats, confirming some and leaving others as leases, then corrects with a snapshot
 * that differs from the directory. It checks the outcome through the returned counts, the totals
 * and new searches from a second process. The totals compare as processes, rooms, seats. Each test
 * works under its own key prefix, so those numbers cover its own processes alone.
 */
using Whiskers.Rooms.Cluster.Tests.Support;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>The owner process is the truth about its rooms and seats: one call makes the directory agree with it.</summary>
public sealed class OwnerCorrectionTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// Searches match on this text, so rooms of ten and the room of four under Pairs never answer
    /// each other's searches.
    /// </summary>
    private const string Options = "v0.4|10";
    private const string Pairs = "v0.4|4";

    /// <summary>
    /// Options come before capacity here, while the record takes capacity first.
    /// </summary>
    private static ClusterRoomState Held(string room, string options, int capacity, params string[] seats) => new(room, capacity, options, true, seats);

    [Fact]
    public async Task One_call_writes_a_lost_room_drops_seats_of_players_who_left_and_rooms_no_longer_held_and_later_lapsed_leases()
    {
        var prefix = cluster.NewPrefix();
        await using var owner = await cluster.ProcessAsync(prefix, "owner", lease: TimeSpan.FromSeconds(1.5));
        await using var other = await cluster.ProcessAsync(prefix, "other", lease: TimeSpan.FromSeconds(1.5));
        var stays = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        var left = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.True(await owner.ConfirmSeatAsync(stays.Room, stays.SeatId));
        Assert.True(await owner.ConfirmSeatAsync(left.Room, left.SeatId));
        // Left unconfirmed on purpose: this lease is missing from the owner's snapshot below and
        // must survive it.
        var onTheWay = await other.TakeSeatAsync(SeatMode.Random, Options, 10);
        Assert.Equal(stays.Room, onTheWay.Room);
        // A room of the owner's that it no longer holds (its last player left while Redis was away).
        var stale = await owner.TakeSeatAsync(SeatMode.Create, Options, 10, "stale");
        Assert.True(await owner.ConfirmSeatAsync(stale.Room, stale.SeatId));

        // The owner also holds a room the directory never heard of (or lost).
        var correction = await owner.CorrectAsync([Held(stays.Room, Options, 10, stays.SeatId), Held("lost", Pairs, 4, "lost-seat")], []);

        // Written is "lost"; removed is "stale"; the two seats are the one in left and the one in
        // "stale". The unconfirmed lease is neither removed nor lapsed.
        Assert.Equal((1, 1, 2, 0), (correction.RoomsWritten, correction.RoomsRemoved, correction.SeatsRemoved, correction.LeasesLapsed));
        Assert.Empty(correction.Clashes);
        // Two rooms, the first and "lost", with three seats: stays, the lease on its way and
        // "lost-seat".
        Assert.Equal(new ClusterTotals(2, 2, 3), await owner.TotalsAsync());
        var found = await other.TakeSeatAsync(SeatMode.Random, Pairs, 4);
        Assert.Equal(("lost", "owner", 2), (found.Room, found.OwnerProcess, found.SeatsTaken));
        // Creation succeeds only because the correction freed the name. The room now belongs to
        // the other process and holds nothing but a lease.
        Assert.True((await other.TakeSeatAsync(SeatMode.Create, Options, 10, "stale")).Created);
        Assert.True(await owner.ConfirmSeatAsync(onTheWay.Room, onTheWay.SeatId));

        // Longer than the 1.5 s lease, so both tickets taken above and never confirmed run out,
        // while the confirmed seats stay.
        await Task.Delay(1700);
        await owner.HeartbeatAsync();
        await other.HeartbeatAsync();

        // The ticket to "lost" was never used: its seat comes back.
        var later = await owner.CorrectAsync([Held(stays.Room, Options, 10, stays.SeatId, onTheWay.SeatId), Held("lost", Pairs, 4, "lost-seat")], []);
        Assert.Equal((0, 0, 0, 1), (later.RoomsWritten, later.RoomsRemoved, later.SeatsRemoved, later.LeasesLapsed));
        // The third room is the other process's "stale": the owner's correction leaves it alone,
        // so it still counts as a room although its lapsed lease no longer counts as a seat.
        Assert.Equal(new ClusterTotals(2, 3, 3), await owner.TotalsAsync());
    }

    [Fact]
    public async Task A_room_not_held_keeps_players_on_the_way_and_its_listing_and_goes_once_none_is_left()
    {
        var prefix = cluster.NewPrefix();
        await using var owner = await cluster.ProcessAsync(prefix, "owner");
        await using var other = await cluster.ProcessAsync(prefix, "other");
        var first = await owner.TakeSeatAsync(SeatMode.Fill, Options, 10);
        Assert.True(await owner.ConfirmSeatAsync(first.Room, first.SeatId));
        var onTheWay = await other.TakeSeatAsync(SeatMode.Random, Options, 10);

        // The owner's snapshot may come before it seats a room's first player: a room with a lease stays found.
        var c1 = await owner.CorrectAsync([], []);
        // The confirmed seat is not in the snapshot and goes; the unconfirmed lease alone keeps
        // the room.
        Assert.Equal((0, 1), (c1.RoomsRemoved, c1.SeatsRemoved));
        Assert.Equal(new ClusterTotals(2, 1, 1), await owner.TotalsAsync());
        var alsoOnTheWay = await other.TakeSeatAsync(SeatMode.Random, Options, 10);
        Assert.Equal((first.Room, 2), (alsoOnTheWay.Room, alsoOnTheWay.SeatsTaken));
        // False means the room outlived the release, here because the first lease is still in it.
        Assert.False(await owner.ReleaseSeatAsync(alsoOnTheWay.Room, alsoOnTheWay.SeatId));
        Assert.True(await owner.ConfirmSeatAsync(onTheWay.Room, onTheWay.SeatId));

        // Its player is being seated at this moment: the seat stays.
        var c2 = await owner.CorrectAsync([], [onTheWay.SeatId]);
        Assert.Equal((0, 0), (c2.RoomsRemoved, c2.SeatsRemoved));
        Assert.Equal(new ClusterTotals(2, 1, 1), await owner.TotalsAsync());

        var c3 = await owner.CorrectAsync([], []);
        Assert.Equal((1, 1), (c3.RoomsRemoved, c3.SeatsRemoved));
        Assert.Equal(new ClusterTotals(2, 0, 0), await owner.TotalsAsync());
    }

    [Fact]
    public async Task A_room_shown_under_another_live_process_stays_that_process_and_one_under_a_dead_process_is_taken_back()
    {
        var prefix = cluster.NewPrefix();
        await using var owner = await cluster.ProcessAsync(prefix, "owner");
        await using var other = await cluster.ProcessAsync(prefix, "other");
        // The short heartbeat life lets this process count as dead after a wait, without being
        // disposed.
        var rival = await cluster.ProcessAsync(prefix, "rival", heartbeat: TimeSpan.FromMilliseconds(700));
        var theirs = await rival.TakeSeatAsync(SeatMode.Create, Options, 10, "yard");
        Assert.True(await rival.ConfirmSeatAsync(theirs.Room, theirs.SeatId));

        var clash = await owner.CorrectAsync([Held("yard", Options, 10, "mine")], []);
        Assert.Equal(["yard"], clash.Clashes);
        var joined = await other.TakeSeatAsync(SeatMode.Random, Options, 10);
        // The clash changed nothing: the two seats are the rival's player and this one, and "mine"
        // was not added.
        Assert.Equal(("yard", "rival", 2), (joined.Room, joined.OwnerProcess, joined.SeatsTaken));

        // Outlasts the rival's 700 ms heartbeat life; no heartbeat is sent for it here.
        await Task.Delay(1000);

        var back = await owner.CorrectAsync([Held("yard", Options, 10, "mine")], []);
        Assert.Empty(back.Clashes);
        var after = await other.TakeSeatAsync(SeatMode.Random, Options, 10);
        // The room was replaced, not merged: the seats are "mine" and this new one, and both seats
        // from the rival's time are gone.
        Assert.Equal(("yard", "owner", 2), (after.Room, after.OwnerProcess, after.SeatsTaken));
        // Taking the room back left nothing of the dead process for a sweep to remove.
        Assert.Equal(0, await owner.SweepAsync());
        Assert.Equal(new ClusterTotals(2, 1, 2), await owner.TotalsAsync());
        await rival.DisposeAsync();
    }
}
