namespace Whiskers.Rooms.Cluster;

/// <summary>
/// A seat taken in the shared directory: the room, the process that owns it and where players reach that
/// process. The seat is a lease until <see cref="RedisRoomDirectory.ConfirmSeatAsync"/> makes it a player's.
/// </summary>
public readonly record struct SeatClaim(
    SeatOutcome Outcome,
    string Room,
    string OwnerProcess,
    string OwnerAddress,
    bool Created,
    int SeatsTaken,
    string SeatId)
{
    public bool IsSeated => Outcome == SeatOutcome.Seated;

    public static SeatClaim Refused(SeatOutcome outcome, string seatId) => new(outcome, "", "", "", false, 0, seatId);
}
