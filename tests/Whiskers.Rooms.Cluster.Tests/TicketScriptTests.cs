using Whiskers.Rooms.Cluster.Tests.Support;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>
/// A player sent to another process: the seat step issues its ticket, and the owner redeems it in one call that
/// checks everything a seat must be and makes the seat the player's.
/// </summary>
public sealed class TicketScriptTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    private const string Options = "v0.4|2";

    public enum Case { UsedBefore, SeatGivenBack, RedeemedByAnother, OwnerWithoutHeartbeat, RoomFullOfPlayers }

    /// <summary>A room of two on "owner" with its first player seated, and its other seat taken through "asker" for a player on the way.</summary>
    private async Task<(RedisRoomDirectory Owner, RedisRoomDirectory Asker, SeatClaim First, SeatClaim OnTheWay)> RoomWithOneOnTheWay(
        string prefix, TimeSpan? lease = null, TimeSpan? heartbeat = null)
    {
        var owner = await cluster.ProcessAsync(prefix, "owner", heartbeat: heartbeat, lease: lease);
        var asker = await cluster.ProcessAsync(prefix, "asker", lease: lease);
        var first = await owner.TakeSeatAsync(SeatMode.Create, Options, 2, "pair");
        Assert.True(await owner.ConfirmSeatAsync(first.Room, first.SeatId));
        var onTheWay = await asker.TakeSeatAsync(SeatMode.Random, Options, 2);
        Assert.Equal(("pair", "owner"), (onTheWay.Room, onTheWay.OwnerProcess));
        return (owner, asker, first, onTheWay);
    }

    [Fact]
    public async Task A_seat_in_another_s_room_comes_with_its_ticket_and_the_owner_s_redemption_makes_it_the_player_s()
    {
        var prefix = cluster.NewPrefix();
        var (owner, asker, first, onTheWay) = await RoomWithOneOnTheWay(prefix, lease: TimeSpan.FromMilliseconds(400));
        await using var o = owner;
        await using var a = asker;
        Assert.Equal((onTheWay.SeatId, ""), (onTheWay.Ticket, first.Ticket));

        Assert.Equal(new TicketRedemption(SeatOutcome.Seated, "pair", 2, onTheWay.SeatId), await owner.RedeemTicketAsync(onTheWay.Ticket));

        // No confirmation follows, and none is needed: the lease's time passes and the seat is still the player's.
        await Task.Delay(600);
        Assert.Equal(new ClusterTotals(2, 1, 2), await owner.TotalsAsync());
        Assert.Equal(SeatOutcome.NoRoom, (await asker.TakeSeatAsync(SeatMode.Random, Options, 2)).Outcome);
        Assert.Equal(0, (await owner.CorrectAsync([new ClusterRoomState("pair", 2, Options, true, [first.SeatId, onTheWay.SeatId])], [])).SeatsRemoved);
    }

    [Theory]
    [InlineData(Case.UsedBefore, SeatOutcome.NoTicket)]
    [InlineData(Case.SeatGivenBack, SeatOutcome.Lapsed)]
    [InlineData(Case.RedeemedByAnother, SeatOutcome.NotOwner)]
    [InlineData(Case.OwnerWithoutHeartbeat, SeatOutcome.NotRegistered)]
    [InlineData(Case.RoomFullOfPlayers, SeatOutcome.Full)]
    public async Task A_ticket_that_must_not_seat_is_refused_in_the_one_call_and_is_used_up(Case what, SeatOutcome expected)
    {
        var prefix = cluster.NewPrefix();
        var (owner, asker, first, onTheWay) = await RoomWithOneOnTheWay(prefix,
            heartbeat: what == Case.OwnerWithoutHeartbeat ? TimeSpan.FromMilliseconds(300) : null);
        await using var o = owner;
        await using var a = asker;
        var redeemer = owner;
        switch (what)
        {
            case Case.UsedBefore:
                Assert.True((await owner.RedeemTicketAsync(onTheWay.Ticket)).IsSeated);
                break;
            case Case.SeatGivenBack:
                // The player went while the asking process waited for the directory: that process gave the seat back.
                await asker.ReleaseSeatAsync(onTheWay.Room, onTheWay.SeatId);
                break;
            case Case.RedeemedByAnother:
                redeemer = asker;
                break;
            case Case.OwnerWithoutHeartbeat:
                await Task.Delay(500);
                Assert.False(await owner.IsRegisteredAsync());
                break;
            case Case.RoomFullOfPlayers:
                // The owner holds two players in it (one came while Redis was away): the lease is one too many.
                await owner.CorrectAsync([new ClusterRoomState("pair", 2, Options, true, [first.SeatId, "0123456789abcdef0123456789abcdef"])], []);
                break;
        }

        var refused = await redeemer.RedeemTicketAsync(onTheWay.Ticket);

        Assert.Equal((expected, false, ""), (refused.Outcome, refused.IsSeated, refused.Room));
        Assert.Equal(SeatOutcome.NoTicket, (await owner.RedeemTicketAsync(onTheWay.Ticket)).Outcome);
        if (what == Case.RoomFullOfPlayers) Assert.Equal(new ClusterTotals(2, 1, 2), await owner.TotalsAsync());
    }
}
