/*
 * Checks that the limit of ten players a room holds while a thousand clients join at once. A
 * server host runs over an in-memory network, one bot opens a room, and four parallel bodies then
 * connect and poll the bots. Each body strides through its own quarter of the array, so no bot is
 * touched by two bodies at once. The counts are taken only after Parallel.For has returned.
 */
using System.Diagnostics;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

public class JoinRaceTests
{
    [Fact]
    public void A_thousand_clients_racing_to_join_never_put_more_than_ten_in_a_room()
    {
        var network = new InMemoryNetwork();
        var options = new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0, MaxClients = 2000 };
        using var host = new RoomServerHost(new RoomServer(network.Listen(7777), options));
        const int clients = 1000, threads = 4;
        var bots = new RoomBot[clients];
        for (int i = 0; i < clients; i++) bots[i] = new RoomBot(network.CreateClient(), "bot" + i);
        var deadline = Stopwatch.StartNew();
        // One room stands open; the other 999 race for its nine free seats (and make rooms of their own when they lose).
        bots[0].Connect("memory", 7777);
        while (!bots[0].InRoom && deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            bots[0].Poll();
            Thread.Yield();
        }
        Parallel.For(0, threads, t =>
        {
            for (int i = t; i < clients; i += threads)
                if (i > 0) bots[i].Connect("memory", 7777);
            // The stopwatch started before the first bot connected, so that wait counts towards
            // these 20 seconds. Running out only ends the loop; the assertions below then name a
            // bot left without a room.
            while (deadline.Elapsed < TimeSpan.FromSeconds(20))
            {
                bool all = true;
                for (int i = t; i < clients; i += threads)
                {
                    bots[i].Poll();
                    all &= bots[i].InRoom;
                }
                if (all) break;
                Thread.Yield();
            }
        });
        Assert.All(bots, b => Assert.True(b.InRoom, $"{b.NickName} is not in a room"));
        var sizes = bots.GroupBy(b => b.RoomName).Select(g => g.Count()).ToArray();
        Assert.All(sizes, n => Assert.InRange(n, 1, 10));
        Assert.InRange(host.Server.Stats.LargestRoom, 1, 10);
        Assert.Equal(clients, sizes.Sum());
        Assert.Equal(10, bots.Count(b => b.RoomName == bots[0].RoomName));
        // With at most ten to a room, 1000 players need at least 1000 / 10 = 100 rooms.
        Assert.True(sizes.Length >= 100);
        foreach (var b in bots) b.Dispose();
    }
}
