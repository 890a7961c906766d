using StackExchange.Redis;

namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>
/// A cluster as an operator runs it: a Redis of its own on a free loopback port and several room server programs,
/// each a process of its own. The directory is read straight from Redis, as the servers keep it (their default
/// key prefix). The servers share a tag key file, as an operator's do. Everything it started is killed when it is
/// disposed.
/// </summary>
public sealed class ServerProcesses : IAsyncDisposable
{
    private const string Prefix = "whiskers:";

    /// <summary>How long a server may take to start and join the cluster (a loaded machine starts dotnet slowly).</summary>
    public static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(30);

    private ConnectionMultiplexer? _redisClient;

    private ServerProcesses(RedisProcess redis)
    {
        Redis = redis;
        KeyFile = Path.Combine(Path.GetTempPath(), "whiskers-cluster-" + Guid.NewGuid().ToString("N") + ".key");
        File.WriteAllBytes(KeyFile, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
    }

    /// <summary>The tag key every server of it is given.</summary>
    public string KeyFile { get; }

    public RedisProcess Redis { get; }

    public List<ServerProcess> Servers { get; } = new();

    private IDatabase Db => _redisClient!.GetDatabase();

    /// <summary>Starts Redis and <paramref name="count"/> servers side by side, and waits until every one is ready.</summary>
    public static async Task<ServerProcesses> StartAsync(int count)
    {
        var cluster = new ServerProcesses(new RedisProcess());
        try
        {
            var starting = new Task<ServerProcess>[count];
            for (int i = 0; i < count; i++) starting[i] = ServerProcess.StartAsync(cluster.Redis.Endpoint, StartWithin, cluster.KeyFile);
            try { await Task.WhenAll(starting); }
            finally
            {
                foreach (var t in starting)
                    if (t.IsCompletedSuccessfully) cluster.Servers.Add(t.Result);
            }
            cluster._redisClient = await ConnectionMultiplexer.ConnectAsync(cluster.Redis.Endpoint);
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    public int Port(int i) => Servers[i].Port;

    /// <summary>The process the directory names as the room's owner (its address), or null when the room is not there.</summary>
    public string? OwnerOf(string room) => Db.HashGet(Prefix + "room:" + room, "owner") is { IsNull: false } owner ? (string?)owner : null;

    /// <summary>Seats the directory counts in the room.</summary>
    public long SeatsIn(string room) => Db.SortedSetLength(Prefix + "seats:" + room);

    /// <summary>The processes the directory lists as members.</summary>
    public string[] Processes() => Db.SetMembers(Prefix + "procs").Select(v => (string)v!).ToArray();

    /// <summary>Whatever the directory still holds of the process: its listing, its heartbeat, its rooms, any room that names it owner.</summary>
    public List<string> HeldOf(string process)
    {
        var held = new List<string>();
        if (Db.SetContains(Prefix + "procs", process)) held.Add("listed");
        if (Db.KeyExists(Prefix + "proc:" + process)) held.Add("heartbeat");
        foreach (var room in Db.SetMembers(Prefix + "rooms:" + process)) held.Add("room " + room);
        var server = _redisClient!.GetServer(Redis.Endpoint);
        foreach (var key in server.Keys(pattern: Prefix + "room:*", pageSize: 1000))
            if (Db.HashGet(key, "owner") == process) held.Add((string)key!);
        return held;
    }

    /// <summary>Everything every server wrote, for a failing test's message.</summary>
    public string Output() => string.Join("\n", Servers.Select(s => s.Output));

    public async ValueTask DisposeAsync()
    {
        foreach (var s in Servers) s.Dispose();
        if (_redisClient != null) await _redisClient.DisposeAsync();
        Redis.Dispose();
        File.Delete(KeyFile);
    }
}
