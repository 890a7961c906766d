using StackExchange.Redis;
using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Cluster;

/// <summary>The room server's view of the shared directory (<see cref="IClusterDirectory"/>), kept in Redis.</summary>
public sealed class RedisClusterDirectory : IClusterDirectory, IAsyncDisposable
{
    private readonly RedisRoomDirectory _directory;

    public RedisClusterDirectory(RedisRoomDirectory directory) => _directory = directory;

    public RedisRoomDirectory Directory => _directory;

    public string ProcessId => _directory.Settings.ProcessId;

    public bool IsAvailable => _directory.IsAvailable;

    /// <summary>
    /// Connects, registers this process and starts its heartbeat; the error text instead when Redis cannot be
    /// reached. A beat that fails is not logged: the room server says once when the directory goes and when it
    /// is back, and in every status line meanwhile, not once a beat.
    /// </summary>
    public static async Task<(RedisClusterDirectory? Directory, string? Error)> TryConnectAsync(ClusterSettings settings)
    {
        try
        {
            var directory = await RedisRoomDirectory.ConnectAsync(settings).ConfigureAwait(false);
            directory.StartHeartbeat();
            return (new RedisClusterDirectory(directory), null);
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ArgumentException)
        {
            return (null, e.Message);
        }
    }

    public async Task<ClusterSeat> TakeSeatAsync(ClusterSearch search, int capacity, string? roomName, bool listed)
    {
        var mode = search switch
        {
            ClusterSearch.Random => SeatMode.Random,
            ClusterSearch.Fill => SeatMode.Fill,
            _ => SeatMode.Create,
        };
        var claim = await _directory.TakeSeatAsync(mode, OptionsKey(capacity), capacity, roomName, listed).ConfigureAwait(false);
        return claim.IsSeated ? Seat(claim) : ClusterSeat.None;
    }

    public Task<bool> ConfirmSeatAsync(string room, string seatId) => _directory.ConfirmSeatAsync(room, seatId);

    public Task ReleaseSeatAsync(string room, string seatId) => _directory.ReleaseSeatAsync(room, seatId);

    public async Task<ClusterSeat> RedeemTicketAsync(string ticket)
    {
        var redeemed = await _directory.RedeemTicketAsync(ticket).ConfigureAwait(false);
        return redeemed.IsSeated
            ? new ClusterSeat(true, redeemed.Room, ProcessId, _directory.Settings.PublicAddress, false, redeemed.Capacity, redeemed.SeatId)
            : ClusterSeat.None;
    }

    public Task<ClusterCorrection> CorrectAsync(IReadOnlyList<HeldRoom> rooms, IReadOnlyList<string> arriving)
    {
        var states = new ClusterRoomState[rooms.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var r = rooms[i];
            states[i] = new ClusterRoomState(r.Name, r.Capacity, OptionsKey(r.Capacity), r.Listed, r.SeatIds);
        }
        return _directory.CorrectAsync(states, arriving);
    }

    public Task<ClusterTotals> TotalsAsync() => _directory.TotalsAsync();

    public ValueTask DisposeAsync() => _directory.DisposeAsync();

    /// <summary>Rooms meet players who asked for the same size; the random join asks for the largest.</summary>
    private static string OptionsKey(int capacity) => "cap" + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ClusterSeat Seat(SeatClaim c) => new(true, c.Room, c.OwnerProcess, c.OwnerAddress, c.Created, 0, c.SeatId, c.Ticket);
}
