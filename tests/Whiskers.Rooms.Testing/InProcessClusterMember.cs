/*
 * Gives one server process its own view of a shared InProcessCluster by turning directory calls
 * into calls on that cluster. Work goes through cluster.Answer with an operation name and a
 * delegate; correct, seat and redeem add this member's ProcessId, while confirm and release go by
 * room and seat id alone.
 */
using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Testing;

/// <summary>An <see cref="InProcessCluster"/> as one room server process sees it.</summary>
internal sealed class InProcessClusterMember(InProcessCluster cluster, string processId) : IClusterDirectory
{
    public string ProcessId { get; } = processId;

    public bool IsAvailable => true;

    public Task<ClusterCorrection> CorrectAsync(IReadOnlyList<HeldRoom> rooms, IReadOnlyList<string> arriving) =>
        cluster.Answer("correct", () => cluster.Correct(ProcessId, rooms, arriving));

    public Task<ClusterSeat> TakeSeatAsync(ClusterSearch search, int capacity, string? roomName, bool listed) =>
        cluster.Answer("seat", () => cluster.TakeSeat(ProcessId, search, capacity, roomName, listed));

    public Task<bool> ConfirmSeatAsync(string room, string seatId) => cluster.Answer("confirm", () => cluster.Confirm(room, seatId));

    /// <summary>
    /// The true only gives the delegate a result: callers hold a plain Task, so they see completion
    /// or failure, not this value.
    /// </summary>
    public Task ReleaseSeatAsync(string room, string seatId) => cluster.Answer("release", () =>
    {
        cluster.Release(room, seatId);
        return true;
    });

    public Task<ClusterSeat> RedeemTicketAsync(string ticket) => cluster.Answer("redeem", () => cluster.Redeem(ProcessId, ticket));

    public Task<ClusterTotals> TotalsAsync() => cluster.Answer("totals", cluster.Totals);
}
