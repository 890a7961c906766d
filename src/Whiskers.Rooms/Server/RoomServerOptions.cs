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

    public RateLimits Limits { get; init; } = new();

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

    /// <summary>Writes a line for every join and leave (off for load tests with thousands of bots).</summary>
    public bool LogJoins { get; init; } = true;
}
