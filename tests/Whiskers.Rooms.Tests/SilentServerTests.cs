using System.Diagnostics;
using System.Net;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// A server that goes silent (its process killed, its machine off the network) sends no goodbye: the room client
/// must notice from the silence alone, soon enough for the game to be back in its menu within five seconds, and
/// must not take a live but lossy network for a dead server.
/// </summary>
public class SilentServerTests
{
    private static RoomServerHost Server(out int port)
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        port = transport.Port;
        return new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
    }

    [Fact]
    public void A_server_that_falls_silent_is_a_timeout_well_within_five_seconds_of_its_last_datagram()
    {
        using var host = Server(out int port);
        using var proxy = new LossyProxy(port, loss: 0, delayMs: 0, jitterMs: 0);
        using var bot = new RoomBot(new UdpClientTransport(), "alone");
        bot.Connect("127.0.0.1", proxy.Port);
        Assert.True(Loopback.PollUntil(() => bot.InRoom, 10, bot));

        proxy.Cut();
        long last = proxy.LastToClientAt;
        Assert.True(Loopback.PollUntil(() => bot.Disconnected, 10, bot));
        double silent = Stopwatch.GetElapsedTime(last).TotalSeconds;

        Assert.Equal(DisconnectCause.ServerTimeout, bot.Cause);
        // The game needs time of its own to show the menu after this: the transport may take at most four seconds.
        Assert.True(silent < 4.0, $"the silence was noticed after {silent:0.00} s");
    }

    [Fact]
    public void An_idle_connection_through_a_lossy_network_lives_well_past_the_timeout()
    {
        using var host = Server(out int port);
        // A fifth of the datagrams lost each way, 40 ± 20 ms late: bad, but the server is there all along.
        using var proxy = new LossyProxy(port, loss: 0.2, delayMs: 40, jitterMs: 20);
        using var bot = new RoomBot(new UdpClientTransport(), "idle");
        bot.Connect("127.0.0.1", proxy.Port);
        Assert.True(Loopback.PollUntil(() => bot.InRoom, 10, bot));

        // Nothing but the keep-alives for six seconds, twice the timeout.
        Loopback.PollUntil(() => bot.Disconnected, 6, bot);

        Assert.False(bot.Disconnected, $"the connection was lost: {bot.Cause}; the proxy dropped {proxy.Dropped} datagrams");
        Assert.True(bot.InRoom);
    }
}
