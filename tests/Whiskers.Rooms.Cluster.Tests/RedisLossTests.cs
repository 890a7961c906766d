using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>Redis stopped and started again, empty, under room servers that are playing: its own Redis, since it is stopped.</summary>
public sealed class RedisLossTests : IDisposable
{
    private readonly RedisProcess _redis = new();

    private static RoomBot Bot(string name) =>
        new(new UdpClientTransport(manualMode: true), name) { TransportFactory = () => new UdpClientTransport(manualMode: true) };

    private static bool Logged(ClusterServers s, int process, string text)
    {
        string address = "127.0.0.1:" + s.Port(process) + " ";
        lock (s.Lines) return s.Lines.Any(l => l.StartsWith(address, StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public async Task While_redis_is_away_rooms_play_on_and_searches_fail_and_after_it_comes_back_empty_they_fill_the_rooms_again()
    {
        await using var cluster = await ClusterServers.StartAsync(_redis.Endpoint, "loss:", 2, statusSeconds: 0.5);
        using var first = Bot("first");
        using var den = Bot("den");
        using var waiting = Bot("waiting");
        using var late = Bot("late");
        first.Connect("127.0.0.1", cluster.Port(0));
        Assert.True(ClusterServerTests.PollUntil([first], () => first.InRoom, 10));
        // A room on each process; the other's is of another size, so searches for rooms of ten find only the first.
        den.AutoJoin = false;
        den.Connect("127.0.0.1", cluster.Port(1));
        Assert.True(ClusterServerTests.PollUntil([first, den], () => den.Welcomed, 10));
        den.CreateRoom(maxPlayers: 4, name: "den");
        Assert.True(ClusterServerTests.PollUntil([first, den], () => den.InRoom, 10));
        // Both players' seats are confirmed in the directory before it goes.
        using (var look = StackExchange.Redis.ConnectionMultiplexer.Connect(_redis.Endpoint))
        {
            bool Confirmed(string room) => look.GetDatabase().SortedSetLength("loss:seats:" + room, min: 9e15) == 1;
            Assert.True(ClusterServerTests.PollUntil([first, den], () => Confirmed(first.RoomName) && Confirmed("den"), 10));
        }

        _redis.Kill();
        Assert.True(ClusterServerTests.PollUntil([first, den], () => Logged(cluster, 1, "cannot be reached; taking no new players"), 10), string.Join("\n", cluster.Lines));
        waiting.Connect("127.0.0.1", cluster.Port(1));
        Assert.True(ClusterServerTests.PollUntil([first, den, waiting], () => waiting.Welcomed, 5));
        Assert.False(ClusterServerTests.PollUntil([first, den, waiting], () => waiting.InRoom, 1));
        Assert.Equal("The room directory cannot be reached.", waiting.LastFailure);
        Assert.True(first.InRoom && den.InRoom);
        Assert.True(ClusterServerTests.PollUntil([first, den, waiting], () => Logged(cluster, 0, "; cluster: the room directory cannot be reached, taking no new players"), 5));

        _redis.Start();
        Assert.True(ClusterServerTests.PollUntil([first, den], () => Logged(cluster, 0, "directory is back") && Logged(cluster, 1, "directory is back"), 30),
            string.Join("\n", cluster.Lines));
        // Each owner wrote its room again into the empty Redis: a search on the other process finds the older one.
        Assert.True(ClusterServerTests.PollUntil([first, den], () => Logged(cluster, 1, "; cluster: 2 processes, 2 rooms, 2 players"), 10), string.Join("\n", cluster.Lines));
        late.Connect("127.0.0.1", cluster.Port(1));
        Assert.True(ClusterServerTests.PollUntil([first, den, late], () => late.InRoom && first.PlayersInRoom == 2, 10), string.Join("\n", cluster.Lines));
        Assert.Equal(first.RoomName, late.RoomName);
        Assert.Equal(1, late.Redirects);
        Assert.True(first.InRoom && den.InRoom);
        // Said once when it went and in the status lines, not once a heartbeat.
        lock (cluster.Lines)
        {
            Assert.Single(cluster.Lines, l => l.StartsWith("127.0.0.1:" + cluster.Port(1) + " cluster: the room directory cannot be reached", StringComparison.Ordinal));
            Assert.False(cluster.Lines.Any(l => l.Contains("error:", StringComparison.Ordinal)), string.Join("\n", cluster.Lines));
        }
    }

    public void Dispose() => _redis.Dispose();
}
