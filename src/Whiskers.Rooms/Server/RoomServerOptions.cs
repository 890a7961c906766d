using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Server;

/// <summary>What a room server serves: its version, room size, procedures, allowances and log.</summary>
public sealed class RoomServerOptions
{
    public const string GameVersion = "0.4";

    public string Version { get; init; } = GameVersion;

    public int MaxPlayersPerRoom { get; init; } = ProtocolLimits.MaxRoomPlayers;

    public int MaxClients { get; init; } = 4000;

    public ProcedureCatalog Procedures { get; init; } = ProcedureCatalog.Game();

    /// <summary>The scenes a room's master may send the room to; a scene change to any other is refused.</summary>
    public IReadOnlySet<string> OnlineScenes { get; init; } = new HashSet<string>(StringComparer.Ordinal) { OnlineScene };

    public const string OnlineScene = "Sc_gameOnline_map01";

    public RateLimits Limits { get; init; } = new();

    /// <summary>
    /// A room's tick: the poses of a room that changed go out together, one message per player, on whole ticks of
    /// that room (each room's ticks are offset by its beat, so rooms do not all send in the same millisecond).
    /// Shorter costs more sends; longer makes every pose wait longer.
    /// </summary>
    public int TickMilliseconds { get; init; } = 5;

    /// <summary>How often the server's loop wakes to handle what arrived and send the rooms whose tick came.</summary>
    public int PollMilliseconds { get; init; } = 1;

    /// <summary>
    /// Seconds a client may stay connected without introducing itself. A game says hello as soon as it is
    /// connected; a connection that does not only holds a slot.
    /// </summary>
    public double HelloTimeoutSeconds { get; init; } = 3;

    public double StatusIntervalSeconds { get; init; } = 10;

    /// <summary>Receives the server's log lines (joins, leaves, rooms, status); null logs nothing.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Seconds since some start, for allowances and timeouts; null uses the real clock (tests give a stepped one).</summary>
    public Func<double>? Clock { get; init; }

    /// <summary>The directory shared with other server processes; null keeps every room in this process.</summary>
    public IClusterDirectory? Cluster { get; init; }

    /// <summary>
    /// Seconds between the corrections of the shared directory by this process (the truth about its own rooms and
    /// seats): one call for all of them, and at once when the directory is back after it could not be reached.
    /// </summary>
    public double ClusterCorrectionSeconds { get; init; } = 2;

    /// <summary>Writes a line for every join and leave (off for load tests with thousands of bots).</summary>
    public bool LogJoins { get; init; } = true;
}
