namespace Whiskers.Rooms.Cluster;

/// <summary>
/// A seat taken in the shared directory: the room, the process that owns it and where players reach that
/// process. The seat is a lease until the owner makes it a player's (<see cref="RedisRoomDirectory.ConfirmSeatAsync"/>,
/// or <see cref="RedisRoomDirectory.RedeemTicketAsync"/> for a player sent there). A seat in a room of another
/// process comes with the <see cref="Ticket"/> the player shows there (the seat's id); empty for the asking process's own.
/// </summary>
public readonly record struct SeatClaim(
    SeatOutcome Outcome,
    string Room,
    string OwnerProcess,
    string OwnerAddress,
    bool Created,
    int SeatsTaken,
    string SeatId,
    string Ticket = "")
{
    public bool IsSeated => Outcome == SeatOutcome.Seated;

    public static SeatClaim Refused(SeatOutcome outcome, string seatId) => new(outcome, "", "", "", false, 0, seatId);
}
