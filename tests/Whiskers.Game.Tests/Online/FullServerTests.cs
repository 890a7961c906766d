/*
 * Runs a room server limited to one client over loopback UDP, seats a bot in it, then lets a game
 * client search for a game and reads what the menu tells its player. The bot has to be in its room
 * before the player starts, or the player could take the only place and nothing would be refused.
 */
using Whiskers.Rooms.Testing;
using System.Net;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Online;

public class FullServerTests
{
    [Fact]
    public void A_game_refused_by_a_full_server_over_udp_tells_the_player_the_server_is_full()
    {
        GlobalStores.ResetAll();
        // Port 0 lets the system choose a free port; transport.Port then gives the number both
        // clients connect to.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, maxPeers: 1)!;
        using var server = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { MaxClients = 1, StatusIntervalSeconds = 0, LogJoins = false }));
        using var occupant = new RoomBot(new UdpClientTransport(), "first");
        occupant.Connect("127.0.0.1", transport.Port);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The bot connects only as it is polled, so the loop drives it by hand.
        while (!occupant.InRoom && sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            occupant.Poll();
            Thread.Sleep(2);
        }
        Assert.True(occupant.InRoom);
        using var p = UdpOnlinePlayer.Start("late", transport.Port, 3);
        var pace = new UdpOnlinePlayer.Pacer(p);
        pace.Frame();
        OnlineSteps.Search(p);
        string Status() => p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.Status);
        Assert.True(pace.Until(() => Status() != "Connecting…", 10), Status());
        Assert.Equal("Could not play online: the room server is full.", Status());
        Assert.Contains(p.LogMessages(), l => l == "Disconected due to: ServerFull");
        GlobalStores.ResetAll();
    }
}
