using System.Diagnostics;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>Two or three room servers sharing one directory (in-process, so no Redis) over the in-memory network.</summary>
public class ClusterMatchmakingTests
{
    private sealed class Cluster : IDisposable
    {
        public readonly InMemoryNetwork Network = new();
        public readonly InProcessCluster Directory = new();
        public readonly List<RoomServer> Servers = new();
        public readonly List<RoomBot> Bots = new();
        public readonly List<string> Lines = new();

        /// <param name="wrap">Stands between a process and the directory (tests of slow answers); null: none.</param>
        public Cluster(int processes, Func<int, IClusterDirectory, IClusterDirectory>? wrap = null)
        {
            for (int i = 0; i < processes; i++)
            {
                int port = 7001 + i;
                var member = Directory.Process("p" + i, "memory:" + port);
                Servers.Add(new RoomServer(Network.Listen(port), new RoomServerOptions
                {
                    StatusIntervalSeconds = 0,
                    Log = l => { lock (Lines) Lines.Add(port + " " + l); },
                    Cluster = wrap?.Invoke(i, member) ?? member,
                }));
            }
        }

        public RoomBot Bot(string name, int process)
        {
            var bot = new RoomBot(Network.CreateClient(), name) { TransportFactory = Network.CreateClient };
            Bots.Add(bot);
            bot.Connect("memory", 7001 + process);
            return bot;
        }

        /// <summary>Polls every bot and the servers (or only the one given) until done.</summary>
        public bool PollUntil(Func<bool> done, double seconds = 10, RoomServer? only = null)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                foreach (var s in Servers)
                    if (only == null || s == only) s.Poll();
                foreach (var b in Bots) b.Poll();
                if (done()) return true;
                Thread.Sleep(1);
            }
            return done();
        }

        public void Dispose()
        {
            foreach (var b in Bots) b.Dispose();
            foreach (var s in Servers) s.Dispose();
        }
    }

    [Fact]
    public void A_player_who_asks_one_process_for_a_room_of_another_is_sent_there_and_seated()
    {
        using var c = new Cluster(2);
        var first = c.Bot("first", 1);
        Assert.True(c.PollUntil(() => first.InRoom));
        var second = c.Bot("second", 0);
        Assert.True(c.PollUntil(() => second.InRoom && first.PlayersInRoom == 2));

        Assert.Equal((0, 1), (first.Redirects, second.Redirects));
        Assert.Equal(first.RoomName, second.RoomName);
        Assert.Empty(c.Servers[0].Directory.Rooms);
        Assert.Equal(2, Assert.Single(c.Servers[1].Directory.Rooms).PlayerCount);
        Assert.Equal(2, c.Directory.SeatsIn(first.RoomName));
        // The process that redirected keeps no trace of the player in any room.
        Assert.DoesNotContain(c.Lines, l => l.StartsWith("7001 join:", StringComparison.Ordinal));

        second.Leave();
        Assert.True(c.PollUntil(() => first.PlayersInRoom == 1 && c.Directory.SeatsIn(first.RoomName) == 1));
        first.Leave();
        Assert.True(c.PollUntil(() => c.Directory.SeatsIn(first.RoomName) == -1));
    }

    // Counts no process could fill rooms with on its own, so some player must be sent to another process.
    [Theory]
    [InlineData(35, 3)]
    [InlineData(25, 2)]
    public void Players_searching_at_once_through_different_processes_fill_rooms_of_ten_on_their_owners(int players, int processes)
    {
        using var c = new Cluster(processes);
        for (int i = 0; i < players; i++) c.Bot("cat" + i, i % processes);
        Assert.True(c.PollUntil(() => c.Bots.All(b => b.InRoom) && c.Bots.All(b => b.PlayersInRoom == c.Bots.Count(o => o.RoomName == b.RoomName))),
            string.Join("\n", c.Lines));

        var sizes = c.Bots.GroupBy(b => b.RoomName).Select(g => g.Count()).OrderByDescending(n => n).ToArray();
        var expected = Enumerable.Repeat(10, players / 10).Concat(players % 10 > 0 ? new[] { players % 10 } : Array.Empty<int>()).ToArray();
        Assert.Equal(expected, sizes);
        // Every room lives on exactly one process, and all of its players are there.
        foreach (var room in c.Bots.Select(b => b.RoomName).Distinct())
        {
            var holders = c.Servers.SelectMany(s => s.Directory.Rooms).Where(r => r.Name == room).ToArray();
            Assert.Equal(c.Bots.Count(b => b.RoomName == room), Assert.Single(holders).PlayerCount);
        }
        Assert.True(c.Bots.Sum(b => b.Redirects) > 0);
    }

    [Fact]
    public void A_room_the_directory_shows_under_another_process_plays_on_unfound_and_leaves_the_others_seats_alone()
    {
        using var c = new Cluster(2);
        var first = c.Bot("first", 0);
        var second = c.Bot("second", 1);
        first.AutoJoin = second.AutoJoin = false;
        Assert.True(c.PollUntil(() => first.Welcomed && second.Welcomed));
        first.CreateRoom(name: "yard");
        Assert.True(c.PollUntil(() => first.InRoom && c.Directory.CallsOf("confirm") == 1));

        // The directory lost the room and, before its owner wrote it again, the other process made one of that name.
        c.Directory.Forget("yard");
        second.CreateRoom(name: "yard");
        Assert.True(c.PollUntil(() => second.InRoom, only: c.Servers[1]));
        Assert.Equal("p1", c.Directory.OwnerOf("yard"));

        const string clash = "7001 error: the directory shows the room 'yard' under another process; it plays on here but takes no new players";
        Assert.True(c.PollUntil(() => c.Lines.Contains(clash), 10), string.Join("\n", c.Lines));
        var third = c.Bot("third", 0);
        Assert.True(c.PollUntil(() => third.InRoom && second.PlayersInRoom == 2));
        Assert.Equal((1, 1), (third.Redirects, first.PlayersInRoom));
        Assert.True(first.InRoom);
        int corrections = c.Directory.CallsOf("correct");
        first.Leave();
        Assert.True(c.PollUntil(() => c.Directory.CallsOf("correct") >= corrections + 4 && !first.InRoom));
        Assert.Equal(("p1", 2), (c.Directory.OwnerOf("yard"), c.Directory.SeatsIn("yard")));
        Assert.True(c.Lines.Count(l => l.Contains("error:", StringComparison.Ordinal)) == 1, string.Join("\n", c.Lines));
    }

    [Fact]
    public void A_correction_while_a_redemption_is_answered_leaves_the_redeemed_seat_alone()
    {
        HeldRedemptions? held = null;
        using var c = new Cluster(2, (i, member) => i == 1 ? held = new HeldRedemptions(member) : member);
        var owner = c.Bot("owner", 1);
        Assert.True(c.PollUntil(() => owner.InRoom));
        var guest = c.Bot("guest", 0);
        // The directory has made the guest's seat its own; the owner process has not heard so yet, and corrects.
        Assert.True(c.PollUntil(() => held!.Held == 1));
        int before = held!.ArrivingByCorrection.Count;
        Assert.True(c.PollUntil(() => held.ArrivingByCorrection.Count > before, 5));
        Assert.Equal(2, c.Directory.SeatsIn(owner.RoomName));
        Assert.Single(held.ArrivingByCorrection[^1]);

        held.LetGo();
        Assert.True(c.PollUntil(() => guest.InRoom && owner.PlayersInRoom == 2));
        int after = held.ArrivingByCorrection.Count;
        Assert.True(c.PollUntil(() => held.ArrivingByCorrection.Count > after, 5));
        Assert.Equal(2, c.Directory.SeatsIn(owner.RoomName));
    }

    [Theory]
    [InlineData(RoomServerOptions.GameVersion, true)]
    [InlineData("0.1", false)]
    public void A_ticket_right_behind_the_hello_seats_the_player_only_when_the_hello_is_accepted(string version, bool seated)
    {
        using var c = new Cluster(2);
        var owner = c.Bot("owner", 1);
        Assert.True(c.PollUntil(() => owner.InRoom));
        // A good ticket for a seat in the owner's room, as the other process would have handed it out.
        var seat = c.Directory.Process("p0", "memory:7001").TakeSeatAsync(ClusterSearch.Random, ProtocolLimits.MaxRoomPlayers, null, true).Result;
        Assert.Equal(("p1", seat.SeatId), (seat.OwnerProcess, seat.Ticket));

        var guest = new RoomBot(c.Network.CreateClient(), "guest", version) { AutoJoin = false };
        c.Bots.Add(guest);
        guest.Connect("memory", 7002);
        // Its hello has just gone; the ticket follows before the server reads either.
        Assert.True(c.PollUntil(() => guest.Connected));
        guest.SendMessage(new JoinWithTicketMessage { Ticket = seat.Ticket });

        Assert.True(c.PollUntil(() => guest.InRoom || guest.Disconnected));
        Assert.Equal((seated, !seated), (guest.InRoom, guest.Disconnected));
        if (!seated) Assert.Equal(Whiskers.Engine.Network.DisconnectCause.InvalidVersion, guest.Cause);
        Assert.Equal(seated ? 1 : 0, c.Directory.CallsOf("redeem"));
        Assert.True(c.PollUntil(() => owner.PlayersInRoom == (seated ? 2 : 1)));
    }

    [Fact]
    public void A_ticket_is_refused_without_a_cluster_and_when_unknown()
    {
        using var c = new Cluster(1);
        var network = new InMemoryNetwork();
        using var lone = new RoomServer(network.Listen(7777), new RoomServerOptions { StatusIntervalSeconds = 0 });
        using var bot = new RoomBot(network.CreateClient(), "lone") { AutoJoin = false };
        bot.Connect("memory", 7777);
        var clock = Stopwatch.StartNew();
        while (!bot.Welcomed && clock.Elapsed.TotalSeconds < 5) { lone.Poll(); bot.Poll(); }
        bot.SendMessage(new JoinWithTicketMessage { Ticket = "0123456789abcdef0123456789abcdef" });
        long before = bot.MessagesReceived;
        while (bot.MessagesReceived == before && clock.Elapsed.TotalSeconds < 5) { lone.Poll(); bot.Poll(); }
        Assert.False(bot.InRoom);
        Assert.False(bot.Disconnected);

        var guest = c.Bot("guest", 0);
        // It joins the cluster's way; then a forged ticket gets a refusal, not a seat.
        Assert.True(c.PollUntil(() => guest.InRoom));
        guest.AutoJoin = false;
        guest.Leave();
        guest.SendMessage(new JoinWithTicketMessage { Ticket = "ffffffffffffffffffffffffffffffff" });
        Assert.False(c.PollUntil(() => guest.InRoom, 0.5));
        Assert.Equal(1, c.Directory.Calls["redeem"]);
    }
}
