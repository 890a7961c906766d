/*
 * Runs room servers that share one Redis directory and checks them from outside, through bots, log
 * lines and exit codes. ClusterServers starts several servers under a fresh key prefix, bots
 * connect to their ports over loopback, and PollUntil drives the bots until a condition holds. Two
 * further tests need no cluster: one calls the server program's Main with a dead Redis port, the
 * other only parses options.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Cluster.Tests.Support;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;
using Whiskers.RoomServerProgram;

namespace Whiskers.Rooms.Cluster.Tests;

/// <summary>Room servers of one test process over UDP on loopback, sharing one directory in the test's Redis.</summary>
public class ClusterServerTests : IClassFixture<ClusterFixture>
{
    private readonly ClusterFixture _fixture;

    public ClusterServerTests(ClusterFixture fixture) => _fixture = fixture;

    /// <summary>
    /// The bots' transports are in manual mode, so their traffic moves only while this loop polls
    /// them. The condition is tried once more after the time runs out, so one met during the last
    /// sleep still counts.
    /// </summary>
    internal static bool PollUntil(IReadOnlyList<RoomBot> bots, Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var b in bots) b.Poll();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return done();
    }

    [Fact]
    public async Task Players_searching_at_once_through_three_processes_end_in_rooms_of_ten_on_their_owners()
    {
        await using var cluster = await ClusterServers.StartAsync(_fixture.Redis.Endpoint, _fixture.NewPrefix(), 3);
        // No process holds enough players for its rooms alone, so some must be sent to another process.
        const int players = 50;
        var bots = new List<RoomBot>();
        try
        {
            for (int i = 0; i < players; i++)
            {
                var bot = new RoomBot(new UdpClientTransport(manualMode: true), "cat" + i) { TransportFactory = () => new UdpClientTransport(manualMode: true) };
                bots.Add(bot);
                // Spreads the bots 17, 17 and 16 over the processes. Each could fill one room of
                // ten, which leaves 7, 7 and 6 players who fill two more rooms only if processes
                // share them.
                bot.Connect("127.0.0.1", cluster.Port(i % 3));
            }
            // Waits until the count each bot sees equals the number of bots naming the same room,
            // so the checks below do not read a half-finished move.
            bool Settled() => bots.All(b => b.InRoom) && bots.All(b => b.PlayersInRoom == bots.Count(o => o.RoomName == b.RoomName));
            Assert.True(PollUntil(bots, Settled, 30), string.Join("\n", cluster.Lines));

            Assert.All(bots.GroupBy(b => b.RoomName), g => Assert.Equal(10, g.Count()));
            foreach (var room in bots.Select(b => b.RoomName).Distinct())
            {
                var holders = cluster.Hosts.SelectMany(h => h.Server.Directory.Rooms).Where(r => r.Name == room).ToArray();
                // Single proves that one process alone hosts the room, so no two owners run a room
                // of the same name.
                Assert.Equal(10, Assert.Single(holders).PlayerCount);
            }
            Assert.True(bots.Sum(b => b.Redirects) > 0);
            Assert.Equal(new ClusterTotals(3, 5, 50), await cluster.Directories[0].Directory.TotalsAsync());

            foreach (var b in bots) b.Leave();
            // The predicate is synchronous, so the asynchronous totals are waited for with Result.
            Assert.True(PollUntil(bots, () => cluster.Directories[0].Directory.TotalsAsync().Result.Rooms == 0, 10));
        }
        finally
        {
            // Runs when an assertion fails too, and before the servers are shut down.
            foreach (var b in bots) b.Dispose();
        }
    }

    [Fact]
    public async Task The_status_line_carries_the_cluster_totals()
    {
        await using var cluster = await ClusterServers.StartAsync(_fixture.Redis.Endpoint, _fixture.NewPrefix(), 2, statusSeconds: 0.2);
        using var bot = new RoomBot(new UdpClientTransport(manualMode: true), "solo") { TransportFactory = () => new UdpClientTransport(manualMode: true) };
        bot.Connect("127.0.0.1", cluster.Port(1));
        Assert.True(PollUntil([bot], () => bot.InRoom, 10));
        // The servers add lines while the test reads them, so the list is locked during the
        // search.
        bool Seen() { lock (cluster.Lines) return cluster.Lines.Any(l => l.Contains("status: 1 rooms, 1 players", StringComparison.Ordinal) && l.EndsWith("; cluster: 2 processes, 1 rooms, 1 players", StringComparison.Ordinal)); }
        Assert.True(PollUntil([bot], Seen, 10), string.Join("\n", cluster.Lines));
    }

    [Fact]
    public void A_redis_that_cannot_be_reached_at_start_is_one_line_and_exit_code_1()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves a number on which
        // nothing answers.
        using var nobody = new TcpListener(IPAddress.Loopback, 0);
        nobody.Start();
        int closed = ((IPEndPoint)nobody.LocalEndpoint).Port;
        nobody.Stop();
        var error = new StringWriter();
        var output = new StringWriter();
        var (oldError, oldOut) = (Console.Error, Console.Out);
        Console.SetError(error);
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(["--bind", "127.0.0.1", "--redis", "127.0.0.1:" + closed, "--public-address", "127.0.0.1:7777"]);
        }
        finally
        {
            // The console writers belong to the whole process, so they are put back even if Main
            // throws.
            Console.SetError(oldError);
            Console.SetOut(oldOut);
        }
        Assert.Equal(1, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Whiskers.RoomServer: cannot reach Redis at 127.0.0.1:" + closed + ".", Assert.Single(lines).TrimEnd('\r'));
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--redis", "127.0.0.1:6379")]
    [InlineData("--public-address", "127.0.0.1:7777")]
    [InlineData("--redis", "nowhere")]
    public void The_cluster_options_are_checked(params string[] args)
    {
        // Each row gives one option without its partner and must yield an error, while the line
        // after the next shows that both together parse.
        var o = ServerCommandLine.Parse(args);
        Assert.NotNull(o.Error);
        Assert.Null(ServerCommandLine.Parse(["--redis", "127.0.0.1:6379", "--public-address", "127.0.0.1:7777"]).Error);
    }
}
