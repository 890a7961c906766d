using System.Diagnostics;
using System.Net;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// LiteNetLib gives a new connection the number of one that has ended as soon as it has let that one go, which can
/// be before the server's thread has polled its end (as when players leave for another process of the cluster while
/// others arrive). The newcomer must still be welcomed, and the one who left still be forgotten.
/// </summary>
public class PeerNumberReuseTests
{
    [Fact]
    public void A_player_numbered_like_one_whose_leaving_the_server_has_not_polled_yet_gets_in()
    {
        using var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var server = new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false });
        var first = new RoomBot(new UdpClientTransport(manualMode: true), "first");
        using var second = new RoomBot(new UdpClientTransport(), "second");
        try
        {
            first.Connect("127.0.0.1", transport.Port);
            Assert.True(PollUntil(() => first.InRoom, 10, server, first), "the first player never got in");

            // The first falls silent; the server plays on until just before the first's connection times out. Then its
            // thread is away (less than the half second after which it sheds what arrives): the second's request waits
            // in LiteNetLib's queue, the first times out behind it, and LiteNetLib lets the first go, its number free.
            PollUntil(() => false, SilentSeconds, server);
            second.Connect("127.0.0.1", transport.Port);
            PollUntil(() => false, StallSeconds, null, second);

            Assert.True(PollUntil(() => second.InRoom || second.Disconnected, 10, server, second),
                $"the second player was neither seated nor told: welcomed {second.Welcomed}, connected {second.Connected}");
            Assert.True(second.InRoom, $"the second player ended: {second.How} ({second.Cause})");
            Assert.Equal(1, server.PlayersInRooms);
        }
        finally
        {
            first.Dispose();
        }
    }

    /// <summary>Just short of the server's silence limit (5 s in <see cref="UdpServerTransport"/>).</summary>
    private const double SilentSeconds = 4.8;
    private const double StallSeconds = 0.4;

    private static bool PollUntil(Func<bool> done, double seconds, RoomServer? server, params RoomBot[] bots)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            server?.Poll();
            foreach (var b in bots) b.Poll();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return done();
    }
}
