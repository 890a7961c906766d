using Whiskers.Engine.Network;
using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Testing;
using Xunit.Abstractions;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>
/// The cluster as it runs for real: three room server programs, each a process of its own, and a Redis, with
/// hundreds of bots over UDP on loopback.
/// </summary>
public class ServerProcessTests(ITestOutputHelper output)
{
    /// <summary>The heartbeat's life the server program uses.</summary>
    private static readonly double HeartbeatSeconds = new ClusterSettings { RedisEndpoint = "-", ProcessId = "-", PublicAddress = "-" }.HeartbeatLife.TotalSeconds;

    [Theory]
    [InlineData(300, new[] { 10 }, 30)]
    [InlineData(301, new[] { 10, 1 }, 30)]
    public async Task Players_searching_at_once_through_random_processes_fill_rooms_of_ten_on_their_owners(int players, int[] sizes, int fullRooms)
    {
        double began = RoomBot.Clock;
        await using var cluster = await ServerProcesses.StartAsync(3);
        output.WriteLine($"three servers ready after {RoomBot.Clock - began:0.00} s");
        using var crowd = new BotCrowd(players);
        var asked = new Dictionary<RoomBot, int>();
        var random = new Random(players);
        for (int i = 0; i < players; i++)
        {
            int port = cluster.Port(random.Next(3));
            asked[crowd.Add("cat" + i, port, autoJoin: false)] = port;
        }
        Assert.True(crowd.Until(() => crowd.Bots.All(b => b.Welcomed), 30), Why(cluster, crowd, "not every bot was welcomed"));

        // Everyone asks in the same round, the game's way: a random join, and a room asked for when it fails.
        foreach (var b in crowd.Bots)
        {
            b.AutoJoin = true;
            b.JoinRandom();
        }
        double searched = RoomBot.Clock;
        Assert.True(crowd.Until(() => Settled(crowd.Bots), 30), Why(cluster, crowd, "the rooms did not settle"));
        output.WriteLine($"{players} searches settled in {RoomBot.Clock - searched:0.00} s");

        var rooms = crowd.Bots.GroupBy(b => b.RoomName).ToList();
        Assert.Equal(fullRooms, rooms.Count(g => g.Count() == 10));
        Assert.Equal(sizes.OrderDescending().ToArray(), rooms.Select(g => g.Count()).Distinct().OrderDescending().ToArray());
        Assert.Equal(players, rooms.Sum(g => g.Count()));
        foreach (var room in rooms)
        {
            // Every player of the room is on the process the directory names its owner, and the directory counts them all.
            string? owner = cluster.OwnerOf(room.Key);
            Assert.NotNull(owner);
            Assert.All(room, b => Assert.Equal(owner, "127.0.0.1:" + b.ServerPort));
            Assert.Equal(room.Count(), cluster.SeatsIn(room.Key));
        }
        // A player is on another process than the one it asked only by following a redirect there.
        Assert.All(crowd.Bots, b => Assert.Equal(asked[b] != b.ServerPort, b.Redirects > 0));
        Assert.Equal(3, cluster.Processes().Length);

        foreach (var b in crowd.Bots) b.Instantiate();
        Assert.True(crowd.Until(() => crowd.Bots.All(b => b.InstantiatesReceived == b.PlayersInRoom - 1), 15), Why(cluster, crowd, "not every cat arrived"));
        crowd.Talking = true;
        crowd.For(1.5);
        crowd.Talking = false;
        Assert.True(crowd.Until(() => AllArrived(crowd.Bots), 10), Why(cluster, crowd, "not every pose and chat line arrived"));
        AssertEveryMateHeard(crowd.Bots, longestGap: null);
        output.WriteLine($"{crowd.Bots.Count(b => b.Redirects > 0)} players sent on; the test took {RoomBot.Clock - began:0.00} s");
    }

    [Fact]
    public async Task A_room_s_players_all_reach_its_owner_whichever_process_they_ask()
    {
        await using var cluster = await ServerProcesses.StartAsync(3);
        using var crowd = new BotCrowd(3);
        var first = crowd.Add("first", cluster.Port(0));
        Assert.True(crowd.Until(() => first.InRoom, 15), Why(cluster, crowd, "the first player has no room"));
        Assert.Equal(cluster.Servers[0].Address, cluster.OwnerOf(first.RoomName));

        // Three ask the owner, three each of the other two.
        var others = Enumerable.Range(1, 9).Select(i => crowd.Add("cat" + i, cluster.Port(i % 3))).ToList();
        Assert.True(crowd.Until(() => others.All(b => b.InRoom) && first.PlayersInRoom == 10, 15), Why(cluster, crowd, "the room did not fill"));
        Assert.All(others, b =>
        {
            Assert.Equal(first.RoomName, b.RoomName);
            Assert.Equal(cluster.Port(0), b.ServerPort);
            Assert.Equal(b.NickName is "cat3" or "cat6" or "cat9" ? 0 : 1, b.Redirects);
        });
        Assert.Equal(10, cluster.SeatsIn(first.RoomName));

        // The room is full: the next player, asking the second process, gets a room there instead.
        var late = crowd.Add("late", cluster.Port(1));
        Assert.True(crowd.Until(() => late.InRoom, 15), Why(cluster, crowd, "the late player has no room"));
        Assert.NotEqual(first.RoomName, late.RoomName);
        Assert.Equal((cluster.Port(1), 0), (late.ServerPort, late.Redirects));
        Assert.Equal(cluster.Servers[1].Address, cluster.OwnerOf(late.RoomName));
        crowd.For(0.3);
        Assert.Equal(10, first.PlayersInRoom);
    }

    [Fact]
    public async Task A_killed_process_sends_its_players_away_within_five_seconds_and_the_others_play_on()
    {
        await using var cluster = await ServerProcesses.StartAsync(3);
        using var crowd = new BotCrowd(7);
        // Nine rooms of ten and one of five: the open one goes down with its process, and no search may be sent there after.
        const int players = 95;
        var random = new Random(7);
        for (int i = 0; i < players; i++) crowd.Add("cat" + i, cluster.Port(random.Next(3)));
        Assert.True(crowd.Until(() => Settled(crowd.Bots), 30), Why(cluster, crowd, "the rooms did not settle"));
        foreach (var b in crowd.Bots) b.Instantiate();
        Assert.True(crowd.Until(() => crowd.Bots.All(b => b.InstantiatesReceived == b.PlayersInRoom - 1), 15), Why(cluster, crowd, "not every cat arrived"));

        var open = crowd.Bots.GroupBy(b => b.RoomName).MinBy(g => g.Count())!;
        Assert.Equal(5, open.Count());
        var victim = cluster.Servers.Single(s => s.Port == open.First().ServerPort);
        var gone = crowd.Bots.Where(b => b.ServerPort == victim.Port).ToList();
        var staying = crowd.Bots.Except(gone).ToList();
        Assert.NotEmpty(staying);

        crowd.Talking = true;
        crowd.For(1.0);
        double killedAt = RoomBot.Clock;
        victim.Kill();

        // Its players hear nothing more and are told the server stopped answering.
        Assert.True(crowd.Until(() => gone.All(b => b.Disconnected), 10), Why(cluster, crowd, "the dead process's players were not sent away"));
        double slowest = gone.Max(b => crowd.EndedAt(b)!.Value) - killedAt;
        // Within five seconds the game must be back in its menu with the cause; showing the menu takes time of its own.
        Assert.True(slowest < 4.0, $"the last of the dead process's players was sent away {slowest:0.00} s after the kill");
        Assert.All(gone, b => Assert.Equal(DisconnectCause.ServerTimeout, b.Cause));
        output.WriteLine($"{gone.Count} players of the killed process sent away after {gone.Min(b => crowd.EndedAt(b)!.Value) - killedAt:0.00} to {slowest:0.00} s");

        // The directory forgets it once its heartbeat has lapsed and a living process has swept.
        List<string> held = cluster.HeldOf(victim.Address);
        double lastLook = 0;
        bool Forgotten()
        {
            if (RoomBot.Clock - lastLook < 0.1) return false;
            lastLook = RoomBot.Clock;
            held = cluster.HeldOf(victim.Address);
            return held.Count == 0;
        }
        Assert.True(crowd.Until(Forgotten, 15), "the directory still holds " + string.Join(", ", held));
        double forgotten = RoomBot.Clock - killedAt;
        Assert.True(forgotten < HeartbeatSeconds + 3, $"the directory forgot the dead process {forgotten:0.00} s after the kill");
        output.WriteLine($"the directory forgot it {forgotten:0.00} s after the kill (heartbeat life {HeartbeatSeconds:0.0} s)");

        // New searches, through the living processes, land on them.
        var living = cluster.Servers.Where(s => s != victim).ToArray();
        var newcomers = Enumerable.Range(0, 12).Select(i => crowd.Add("late" + i, living[i % living.Length].Port)).ToList();
        Assert.True(crowd.Until(() => newcomers.All(b => b.InRoom), 15), Why(cluster, crowd, "the new searches did not end in rooms"));
        Assert.All(newcomers, b =>
        {
            Assert.NotEqual(victim.Port, b.ServerPort);
            Assert.Contains(cluster.OwnerOf(b.RoomName), living.Select(s => s.Address));
        });

        // The rooms of the living processes never noticed.
        crowd.Talking = false;
        Assert.True(crowd.Until(() => AllArrived(staying), 10), Why(cluster, crowd, "not every pose and chat line arrived"));
        Assert.All(staying, b => Assert.False(b.Disconnected, b.NickName + " was disconnected: " + b.Cause));
        AssertEveryMateHeard(staying, longestGap: 1.0);
        Assert.Equal(living.Select(s => s.Address).Order(), cluster.Processes().Order());
        double gap = staying.Max(b => staying.Where(m => m != b && m.RoomName == b.RoomName).Max(m => b.PosesFrom(m.Actor).LongestGap));
        output.WriteLine($"{staying.Count} players of the living processes: longest wait between two poses of a room-mate {gap * 1000:0} ms");
    }

    private static bool Settled(List<RoomBot> bots)
    {
        var counts = new Dictionary<string, int>();
        foreach (var b in bots)
        {
            if (!b.InRoom) return false;
            counts[b.RoomName] = counts.GetValueOrDefault(b.RoomName) + 1;
        }
        foreach (var b in bots)
            if (b.PlayersInRoom != counts[b.RoomName]) return false;
        return true;
    }

    /// <summary>Every bot has every room-mate's last pose and all of its chat lines.</summary>
    private static bool AllArrived(List<RoomBot> bots)
    {
        foreach (var room in bots.GroupBy(b => b.RoomName))
            foreach (var b in room)
                foreach (var mate in room)
                    if (mate != b && (b.PosesFrom(mate.Actor).LastSequence != (ushort)mate.PosesSent || b.ChatsFrom(mate.Actor) != mate.ChatSent))
                        return false;
        return true;
    }

    private static void AssertEveryMateHeard(List<RoomBot> bots, double? longestGap)
    {
        foreach (var room in bots.GroupBy(b => b.RoomName))
            foreach (var b in room)
            {
                Assert.Equal(0, b.ChatsOutOfOrder);
                foreach (var mate in room)
                {
                    if (mate == b) continue;
                    var poses = b.PosesFrom(mate.Actor);
                    Assert.True(mate.PosesSent > 10 && mate.ChatSent > 1, $"{mate.NickName} sent {mate.PosesSent} poses and {mate.ChatSent} chat lines");
                    Assert.True(poses.Count >= mate.PosesSent * 9 / 10, $"{b.NickName} got {poses.Count} of {mate.NickName}'s {mate.PosesSent} poses");
                    Assert.Equal(mate.ChatSent, b.ChatsFrom(mate.Actor));
                    if (longestGap is { } most)
                        Assert.True(poses.LongestGap < most, $"{b.NickName} heard nothing of {mate.NickName} for {poses.LongestGap:0.00} s");
                }
            }
    }

    private static string Why(ServerProcesses cluster, BotCrowd crowd, string what)
    {
        var bots = crowd.Bots;
        return $"{what}: {bots.Count(b => b.Welcomed)} welcomed, {bots.Count(b => b.InRoom)} in rooms, {bots.Count(b => b.Disconnected)} disconnected " +
               $"of {bots.Count}; disconnected: {string.Join(", ", bots.Where(b => b.Disconnected).Select(b => $"{b.NickName} ({b.Cause}, {b.How}, at {crowd.EndedAt(b):0.00}, port {b.ServerPort}, redirects {b.Redirects}, welcomed {b.Welcomed})"))}; now {RoomBot.Clock:0.00}\n{cluster.Output()}";
    }
}
