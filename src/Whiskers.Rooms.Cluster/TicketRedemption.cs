namespace Whiskers.Rooms.Cluster;

/// <summary>What redeeming a ticket on the room's owner answered: the room and its size, the seat now the player's; or why not.</summary>
public readonly record struct TicketRedemption(SeatOutcome Outcome, string Room, int Capacity, string SeatId)
{
    public bool IsSeated => Outcome == SeatOutcome.Seated;
}
