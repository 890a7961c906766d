namespace Whiskers.Rooms.Cluster;

/// <summary>Where the shared directory is and how long its promises last.</summary>
public sealed record ClusterSettings
{
    /// <summary>The Redis server, "host:port".</summary>
    public required string RedisEndpoint { get; init; }

    /// <summary>This process's id in the directory; unique in the cluster.</summary>
    public required string ProcessId { get; init; }

    /// <summary>Where players reach this process, "host:port".</summary>
    public required string PublicAddress { get; init; }

    /// <summary>Prefix of every key, so several clusters (or tests) can share one Redis.</summary>
    public string KeyPrefix { get; init; } = "whiskers:";

    /// <summary>How long a heartbeat lives; the process renews it three times within.</summary>
    public TimeSpan HeartbeatLife { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long a seat taken for a player on the way (a redirect's ticket) is held.</summary>
    public TimeSpan SeatLease { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long connecting to Redis may take before it counts as unreachable.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(1);
}
