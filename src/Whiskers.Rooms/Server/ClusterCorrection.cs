namespace Whiskers.Rooms.Server;

/// <summary>
/// What the shared directory had wrong about one process's rooms, now put right: rooms it had lost and got again,
/// rooms it still listed that the process no longer holds, seats of players who are not there, leases of tickets
/// never used. <see cref="Clashes"/> are rooms of the process that the directory shows under another live
/// process; those stay the other's.
/// </summary>
public sealed record ClusterCorrection(int RoomsWritten, int RoomsRemoved, int SeatsRemoved, int LeasesLapsed, IReadOnlyList<string> Clashes)
{
    public static ClusterCorrection None { get; } = new(0, 0, 0, 0, []);
}
