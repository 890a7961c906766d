namespace Whiskers.Rooms.Server;

/// <summary>
/// A seat in the shared directory: its room, the process that owns the room and where players reach it.
/// Not <see cref="Seated"/> when none was found (or the name was taken, or a ticket was no good). A seat in a room of
/// another process carries the one-use <see cref="Ticket"/> the player shows there (empty otherwise).
/// </summary>
public readonly record struct ClusterSeat(
    bool Seated,
    string Room,
    string OwnerProcess,
    string OwnerAddress,
    bool Created,
    int Capacity,
    string SeatId,
    string Ticket = "")
{
    public static ClusterSeat None => new(false, "", "", "", false, 0, "");
}
