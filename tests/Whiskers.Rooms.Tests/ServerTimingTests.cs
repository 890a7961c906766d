using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>What the server does by its clock: the status line, silent clients, and names as plain text.</summary>
public class ServerTimingTests
{
    private sealed class Clocked : IDisposable
    {
        public double Now;
        public readonly List<string> Lines = new();
        public readonly InMemoryNetwork Network = new();
        public readonly RoomServer Server;

        /// <summary>
        /// The lambda reads the Now field on each call, so a change to Now is what the server sees
        /// at its next poll.
        /// </summary>
        public Clocked() => Server = new RoomServer(Network.Listen(1), new RoomServerOptions { Log = Lines.Add, Clock = () => Now, StatusIntervalSeconds = 10 });

        /// <summary>
        /// Time moves first, then the server is polled before and after the bots. The second poll
        /// lets the server read what the bots have just sent, within the same step and at the same
        /// time value.
        /// </summary>
        public void Step(double seconds, params RoomBot[] bots)
        {
            Now += seconds;
            Server.Poll();
            foreach (var b in bots) b.Poll();
            Server.Poll();
        }

        public void Dispose() => Server.Dispose();
    }

    [Fact]
    public void A_status_line_comes_every_ten_seconds_with_rooms_players_and_rates()
    {
        using var s = new Clocked();
        var a = new RoomBot(s.Network.CreateClient(), "a");
        a.Connect("memory", 1);
        // Five steps bring the clock to 0.5 s, enough to join but short of the first status line.
        for (int i = 0; i < 5; i++) s.Step(0.1, a);
        Assert.True(a.InRoom);
        Assert.DoesNotContain(s.Lines, l => l.StartsWith("status:", StringComparison.Ordinal));
        // The clock is now at 10.5 s. Step polls the server twice, yet only one line may appear;
        // the next step, to 20.5 s, brings the second.
        s.Step(10, a);
        var status = Assert.Single(s.Lines, l => l.StartsWith("status:", StringComparison.Ordinal));
        Assert.StartsWith("status: 1 rooms, 1 players, 1 connected, ", status);
        Assert.Contains("msg/s in", status);
        s.Step(10, a);
        Assert.Equal(2, s.Lines.Count(l => l.StartsWith("status:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_client_that_never_says_hello_is_let_go_after_three_seconds()
    {
        using var s = new Clocked();
        var silent = s.Network.CreateClient();
        silent.Connect("memory", 1);
        s.Step(0.1);
        Assert.Equal(1, s.Server.ClientCount);
        s.Step(2.5);
        Assert.Equal(1, s.Server.ClientCount);
        s.Step(1);
        s.Step(1.1);
        Assert.Equal(0, s.Server.ClientCount);
    }

    /// <summary>A directory whose random join fails, as a fault of the server's own would.</summary>
    private sealed class BrokenDirectory : IRoomDirectory
    {
        private readonly LocalRoomDirectory _inner = new();
        public int Count => _inner.Count;
        public IReadOnlyList<Room> Rooms => _inner.Rooms;
        public Room? Create(string? name, int maxPlayers, bool visible, bool open) => _inner.Create(name, maxPlayers, visible, open);
        public Room TakeSeatOrCreate(int maxPlayers, bool visible, bool open, out bool created) => _inner.TakeSeatOrCreate(maxPlayers, visible, open, out created);
        public Room? TakeSeatInAnyRoom() => throw new InvalidOperationException("the directory is down");
        public bool ReleaseSeat(Room room) => _inner.ReleaseSeat(room);
    }

    [Fact]
    public void A_fault_inside_the_server_drops_only_the_client_it_served_and_is_logged()
    {
        var lines = new List<string>();
        var network = new InMemoryNetwork();
        using var server = new RoomServer(network.Listen(1), new RoomServerOptions { Log = lines.Add, StatusIntervalSeconds = 0 }, new BrokenDirectory());
        // With AutoJoin off, both bots stay outside a room until the test sends one to CreateRoom
        // and the other to JoinRandom.
        var creator = new RoomBot(network.CreateClient(), "c") { AutoJoin = false };
        var joiner = new RoomBot(network.CreateClient(), "j") { AutoJoin = false };
        creator.Connect("memory", 1);
        joiner.Connect("memory", 1);
        for (int i = 0; i < 5; i++) { server.Poll(); creator.Poll(); joiner.Poll(); }
        creator.CreateRoom();
        joiner.JoinRandom();
        for (int i = 0; i < 5; i++) { server.Poll(); creator.Poll(); joiner.Poll(); }
        Assert.True(joiner.Disconnected);
        Assert.Equal(DisconnectCause.ProtocolViolation, joiner.Cause);
        Assert.True(creator.InRoom);
        // Type 2 is the number of the JoinRandom message, the one that reached the throwing
        // method. The exception's own text must be in the same line.
        Assert.Contains(lines, l => l.StartsWith("error: a message of type 2", StringComparison.Ordinal) && l.Contains("the directory is down", StringComparison.Ordinal));
        // The creator's chat still comes back, so the exception stopped neither the server nor the
        // room.
        creator.SendChat();
        for (int i = 0; i < 3; i++) { server.Poll(); creator.Poll(); }
        Assert.Equal(1, creator.ChatsReceived);
    }

    [Fact]
    public void Names_reach_the_log_and_the_room_as_plain_text_of_at_most_24_characters()
    {
        using var s = new Clocked();
        // The name mixes an escape character, a line break and a right-to-left override with
        // ordinary text. In a raw log these could clear a terminal, fake a second line or reverse
        // the text.
        var a = new RoomBot(s.Network.CreateClient(), "evil\u001b[2J\nname\u202e" + new string('z', 40));
        a.Connect("memory", 1);
        for (int i = 0; i < 5; i++) s.Step(0.1, a);
        var join = Assert.Single(s.Lines, l => l.StartsWith("join:", StringComparison.Ordinal));
        // Only the control characters go; the harmless [2J after the escape stays. The kept start
        // has 11 characters, so a limit of 24 leaves room for 13 of the 40 z's.
        string shown = "evil[2Jname" + new string('z', PlainText.NickNameLimit - "evil[2Jname".Length);
        Assert.Contains("'" + shown + "'", join);
        Assert.DoesNotContain('\u001b', join);
        Assert.DoesNotContain('\u202e', join);
    }
}
