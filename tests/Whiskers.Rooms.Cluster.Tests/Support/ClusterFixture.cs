namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>One Redis for a test class; each test keeps its keys under a prefix of its own.</summary>
public sealed class ClusterFixture : IDisposable
{
    private int _next;

    public RedisProcess Redis { get; } = new();

    public string NewPrefix() => "t" + Interlocked.Increment(ref _next) + ":";

    public Task<RedisRoomDirectory> ProcessAsync(string prefix, string id, TimeSpan? heartbeat = null, TimeSpan? lease = null) =>
        RedisRoomDirectory.ConnectAsync(new ClusterSettings
        {
            RedisEndpoint = Redis.Endpoint,
            ProcessId = id,
            PublicAddress = "127.0.0.1:" + (7000 + id.Length),
            KeyPrefix = prefix,
            HeartbeatLife = heartbeat ?? TimeSpan.FromSeconds(3),
            SeatLease = lease ?? TimeSpan.FromSeconds(5),
        });

    public void Dispose() => Redis.Dispose();
}
