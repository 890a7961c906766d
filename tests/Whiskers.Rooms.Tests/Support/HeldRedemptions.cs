using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// A shared directory whose redemptions are carried out at once but answered only when the test lets them go, as
/// a slow network would answer: the seat is the player's in the directory while the server still waits. Every
/// correction's seats on their way are noted once it is carried out.
/// </summary>
public sealed class HeldRedemptions(IClusterDirectory inner) : IClusterDirectory
{
    private readonly TaskCompletionSource _letGo = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _held;
    private readonly List<string[]> _arriving = new();

    public int Held => Volatile.Read(ref _held);

    /// <summary>The seats on their way that each correction carried out so far was given.</summary>
    public IReadOnlyList<string[]> ArrivingByCorrection
    {
        get
        {
            lock (_arriving) return _arriving.ToArray();
        }
    }

    public void LetGo() => _letGo.TrySetResult();

    public string ProcessId => inner.ProcessId;

    public bool IsAvailable => inner.IsAvailable;

    public Task<ClusterSeat> TakeSeatAsync(ClusterSearch search, int capacity, string? roomName, bool listed) => inner.TakeSeatAsync(search, capacity, roomName, listed);

    public Task<bool> ConfirmSeatAsync(string room, string seatId) => inner.ConfirmSeatAsync(room, seatId);

    public Task ReleaseSeatAsync(string room, string seatId) => inner.ReleaseSeatAsync(room, seatId);

    public async Task<ClusterSeat> RedeemTicketAsync(string ticket)
    {
        var seat = await inner.RedeemTicketAsync(ticket);
        Interlocked.Increment(ref _held);
        await _letGo.Task;
        return seat;
    }

    public async Task<ClusterCorrection> CorrectAsync(IReadOnlyList<HeldRoom> rooms, IReadOnlyList<string> arriving)
    {
        var copy = arriving.ToArray();
        var done = await inner.CorrectAsync(rooms, arriving);
        lock (_arriving) _arriving.Add(copy);
        return done;
    }

    public Task<ClusterTotals> TotalsAsync() => inner.TotalsAsync();
}
