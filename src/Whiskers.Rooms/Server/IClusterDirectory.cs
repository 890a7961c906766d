namespace Whiskers.Rooms.Server;

/// <summary>
/// The directory several room server processes share. A room lives on the process that made it; this
/// directory knows every open room's owner and seats, and takes a seat in one atomic step for all processes.
/// Every call may wait on the network, so the server never waits for one on its own thread: it hands the
/// result back to its tick.
/// </summary>
public interface IClusterDirectory
{
    /// <summary>This process's id in the directory.</summary>
    string ProcessId { get; }

    /// <summary>False while the directory cannot be reached; the server then takes no new players.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Takes a seat: in a listed open room of <paramref name="capacity"/> (<see cref="ClusterSearch.Random"/>,
    /// <see cref="ClusterSearch.Fill"/>), else (Fill, Create) in a new room owned by this process. A seat in a room of
    /// another process comes with its one-use <see cref="ClusterSeat.Ticket"/>, issued in the same step; it lapses with the seat.
    /// </summary>
    Task<ClusterSeat> TakeSeatAsync(ClusterSearch search, int capacity, string? roomName, bool listed);

    /// <summary>The player reached the room's owner: the seat stops lapsing. False when it had lapsed.</summary>
    Task<bool> ConfirmSeatAsync(string room, string seatId);

    /// <summary>Gives a seat back.</summary>
    Task ReleaseSeatAsync(string room, string seatId);

    /// <summary>
    /// Redeems a ticket once, on the owner of its room, in one step: the seat it holds, now the player's (no
    /// confirmation follows), or one that is not <see cref="ClusterSeat.Seated"/> (unknown, used or lapsed ticket, a
    /// lapsed seat, a room that is not this process's or is full). A ticket is its seat's id, so the server can
    /// leave that seat alone in a correction while the redemption is on its way.
    /// </summary>
    Task<ClusterSeat> RedeemTicketAsync(string ticket);

    /// <summary>
    /// Makes the directory agree with what this process holds, in one call for all of its rooms: a room it lost is
    /// written again, seats of players who are not there and rooms this process no longer holds go, seats on their
    /// way stay until they lapse. <paramref name="arriving"/> are seats being confirmed at this moment, left as they
    /// are. A room the directory shows under another live process is answered in <see cref="ClusterCorrection.Clashes"/>.
    /// </summary>
    Task<ClusterCorrection> CorrectAsync(IReadOnlyList<HeldRoom> rooms, IReadOnlyList<string> arriving);

    /// <summary>The whole cluster's live processes, rooms and players.</summary>
    Task<ClusterTotals> TotalsAsync();
}
