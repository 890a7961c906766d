using System.Globalization;
using System.Security.Cryptography;
using StackExchange.Redis;
using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Cluster;

/// <summary>
/// The room directory that several room server processes share, kept in one Redis. A room lives on the process
/// that created it; the directory holds each open room's owner, capacity, options and seats. Taking a seat (and
/// "join an open room, else create one") is one Lua script, so it is atomic across every process. A seat taken
/// for a player on the way to another process is a lease that lapses; each process keeps a heartbeat that
/// lapses too, and rooms of a process whose heartbeat has gone are skipped and then swept away.
/// </summary>
public sealed class RedisRoomDirectory : IAsyncDisposable
{
    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly ClusterSettings _settings;
    private readonly RedisValue _prefix;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _run = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
    private long _roomsNamed;
    private Task? _heartbeat;

    private RedisRoomDirectory(ConnectionMultiplexer redis, ClusterSettings settings)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _settings = settings;
        _prefix = settings.KeyPrefix;
        _redis.ConnectionFailed += (_, _) => ConnectionLost?.Invoke();
        _redis.ConnectionRestored += (_, _) => ConnectionRestored?.Invoke();
    }

    /// <summary>Raised when the connection to Redis goes (on a thread of the Redis client).</summary>
    public event Action? ConnectionLost;

    /// <summary>Raised when it comes back; the owner then writes its rooms again in case Redis lost them.</summary>
    public event Action? ConnectionRestored;

    public ClusterSettings Settings => _settings;

    /// <summary>True while the connection to Redis is up.</summary>
    public bool IsAvailable => _redis.IsConnected;

    /// <summary>Connects and registers this process; throws <see cref="RedisConnectionException"/> when Redis cannot be reached.</summary>
    public static async Task<RedisRoomDirectory> ConnectAsync(ClusterSettings settings)
    {
        var options = new ConfigurationOptions
        {
            AbortOnConnectFail = true,
            ConnectTimeout = (int)settings.ConnectTimeout.TotalMilliseconds,
            ConnectRetry = 1,
            ClientName = "whiskers-" + settings.ProcessId,
        };
        options.EndPoints.Add(settings.RedisEndpoint);
        var redis = await ConnectionMultiplexer.ConnectAsync(options).ConfigureAwait(false);
        var directory = new RedisRoomDirectory(redis, settings);
        await directory.HeartbeatAsync().ConfigureAwait(false);
        // A process that starts holds no room: any under its id are an earlier run's at this address, which
        // died before the sweep came and whose heartbeat this one has just taken over.
        await directory.CorrectAsync([], []).ConfigureAwait(false);
        return directory;
    }

    /// <summary>
    /// The name for a room this process makes without one: unique to this run of it (its own count after a token
    /// of the run), so neither a restart at the same address nor a Redis that came back empty makes two rooms
    /// of one name.
    /// </summary>
    private string NewRoomName() =>
        "room-" + _run + "-" + Interlocked.Increment(ref _roomsNamed).ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh, unguessable id for a seat or a ticket.</summary>
    public static string NewSeatId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Renews this process's heartbeat and forgets processes whose heartbeat has gone.</summary>
    public async Task HeartbeatAsync()
    {
        var batch = _db.CreateBatch();
        var alive = batch.StringSetAsync(Key("proc:" + _settings.ProcessId), _settings.PublicAddress, _settings.HeartbeatLife);
        var listed = batch.SetAddAsync(Key("procs"), _settings.ProcessId);
        batch.Execute();
        await Task.WhenAll(alive, listed).ConfigureAwait(false);
        await SweepAsync().ConfigureAwait(false);
    }

    /// <summary>Renews the heartbeat three times per its life until disposed; a failed beat is tried again at the next.</summary>
    public void StartHeartbeat(Action<Exception>? onFailure = null)
    {
        if (_heartbeat != null) return;
        var period = _settings.HeartbeatLife / 3;
        _heartbeat = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(period);
            try
            {
                while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
                {
                    try { await HeartbeatAsync().ConfigureAwait(false); }
                    catch (Exception e) when (e is RedisException or TimeoutException) { onFailure?.Invoke(e); }
                }
            }
            catch (OperationCanceledException) { }
        });
    }

    /// <summary>Takes a seat: in an open room of these options, or in a new room owned by this process.</summary>
    public async Task<SeatClaim> TakeSeatAsync(SeatMode mode, string optionsKey, int capacity, string? roomName = null, bool listed = true)
    {
        var seatId = NewSeatId();
        RedisResult result;
        try
        {
            result = await _db.ScriptEvaluateAsync(ClusterScripts.Seat, values:
            [
                _prefix, ModeWord(mode), optionsKey, capacity, _settings.ProcessId, seatId,
                (long)_settings.SeatLease.TotalMilliseconds, roomName ?? "", listed ? "1" : "0",
                mode == SeatMode.Random || roomName != null ? "" : NewRoomName(),
            ]).ConfigureAwait(false);
        }
        catch (RedisServerException e) when (Refusal(e.Message) is { } outcome)
        {
            return SeatClaim.Refused(outcome, seatId);
        }
        var parts = (RedisResult[])result!;
        return new SeatClaim(SeatOutcome.Seated, (string)parts[0]!, (string)parts[1]!, (string)parts[2]!,
            (int)parts[3] == 1, (int)parts[4], seatId, (string)parts[5]!);
    }

    /// <summary>The player arrived: the seat stops lapsing. False when the lease had lapsed (or the room is gone).</summary>
    public async Task<bool> ConfirmSeatAsync(string room, string seatId) =>
        (int)await _db.ScriptEvaluateAsync(ClusterScripts.Confirm, values: [_prefix, room, seatId]).ConfigureAwait(false) == 1;

    /// <summary>Gives a seat back; true when that was the room's last seat and the room is gone.</summary>
    public async Task<bool> ReleaseSeatAsync(string room, string seatId) =>
        (int)await _db.ScriptEvaluateAsync(ClusterScripts.Release, values: [_prefix, room, seatId]).ConfigureAwait(false) < 0;

    /// <summary>
    /// Makes the directory agree with what this process holds, in one script call: its rooms as they are (a room
    /// the directory lost is written again, seats of players who are not there go, leases on their way stay,
    /// lapsed ones go) and no room of its own besides (a room it no longer holds goes once no lease on its way is
    /// left). <paramref name="arriving"/> are seats being confirmed at this moment, left as they are.
    /// </summary>
    public async Task<ClusterCorrection> CorrectAsync(IReadOnlyList<ClusterRoomState> rooms, IReadOnlyCollection<string> arriving)
    {
        int count = 3 + arriving.Count;
        foreach (var room in rooms) count += 5 + room.SeatIds.Count;
        var values = new RedisValue[count];
        values[0] = _prefix;
        values[1] = _settings.ProcessId;
        values[2] = arriving.Count;
        int i = 3;
        foreach (var seat in arriving) values[i++] = seat;
        foreach (var room in rooms)
        {
            values[i++] = room.Name;
            values[i++] = room.Capacity;
            values[i++] = room.OptionsKey;
            values[i++] = room.Listed ? "1" : "0";
            values[i++] = room.SeatIds.Count;
            foreach (var seat in room.SeatIds) values[i++] = seat;
        }
        var parts = (RedisResult[])(await _db.ScriptEvaluateAsync(ClusterScripts.Correct, values: values).ConfigureAwait(false))!;
        var clashes = new string[parts.Length - 4];
        for (int c = 0; c < clashes.Length; c++) clashes[c] = (string)parts[4 + c]!;
        return new ClusterCorrection((int)parts[0], (int)parts[1], (int)parts[2], (int)parts[3], clashes);
    }

    /// <summary>Removes the rooms of every process whose heartbeat has gone; returns how many went.</summary>
    public async Task<int> SweepAsync() =>
        (int)await _db.ScriptEvaluateAsync(ClusterScripts.Sweep, values: [_prefix]).ConfigureAwait(false);

    /// <summary>The cluster's live processes, rooms and seats.</summary>
    public async Task<ClusterTotals> TotalsAsync()
    {
        var parts = (RedisResult[])(await _db.ScriptEvaluateAsync(ClusterScripts.Totals, values: [_prefix]).ConfigureAwait(false))!;
        return new ClusterTotals((int)parts[0], (int)parts[1], (int)parts[2]);
    }

    /// <summary>
    /// Redeems a ticket on the process that owns its room, in one script call: the ticket is used up, its seat
    /// checked (this process's live room, the lease still running, the room not full of players) and made the
    /// player's. Refused with the reason otherwise; a ticket is never good twice.
    /// </summary>
    public async Task<TicketRedemption> RedeemTicketAsync(string ticket)
    {
        if (ticket.Length != 32) return new TicketRedemption(SeatOutcome.NoTicket, "", 0, ticket);
        RedisResult result;
        try
        {
            result = await _db.ScriptEvaluateAsync(ClusterScripts.Redeem, values: [_prefix, ticket, _settings.ProcessId]).ConfigureAwait(false);
        }
        catch (RedisServerException e) when (Refusal(e.Message) is { } outcome)
        {
            return new TicketRedemption(outcome, "", 0, ticket);
        }
        var parts = (RedisResult[])result!;
        return new TicketRedemption(SeatOutcome.Seated, (string)parts[0]!, (int)parts[1], ticket);
    }

    /// <summary>True when this process's own heartbeat is in the directory (false after Redis came back empty).</summary>
    public async Task<bool> IsRegisteredAsync() =>
        await _db.KeyExistsAsync(Key("proc:" + _settings.ProcessId)).ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        if (_heartbeat != null) await _heartbeat.ConfigureAwait(false);
        try { await _db.KeyDeleteAsync(Key("proc:" + _settings.ProcessId)).ConfigureAwait(false); }
        catch (Exception e) when (e is RedisException or TimeoutException) { }
        await _redis.CloseAsync().ConfigureAwait(false);
        _redis.Dispose();
        _stop.Dispose();
    }

    private RedisKey Key(string name) => _settings.KeyPrefix + name;

    private static string ModeWord(SeatMode mode) => mode switch
    {
        SeatMode.Random => "random",
        SeatMode.Fill => "fill",
        _ => "create",
    };

    // Redis puts "ERR " before a script's error reply.
    private static SeatOutcome? Refusal(string message) => (message.StartsWith("ERR ", StringComparison.Ordinal) ? message[4..] : message) switch
    {
        "NOROOM" => SeatOutcome.NoRoom,
        "TAKEN" => SeatOutcome.NameTaken,
        "NOPROC" => SeatOutcome.NotRegistered,
        "NOTICKET" => SeatOutcome.NoTicket,
        "NOTOWNER" => SeatOutcome.NotOwner,
        "LAPSED" => SeatOutcome.Lapsed,
        "FULL" => SeatOutcome.Full,
        _ => null,
    };
}
