using System.Diagnostics;
using System.Net;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Online;

/// <summary>A room server that dies without a word, over real UDP: the player is back in the menu with the cause in time.</summary>
public class DeadServerTests
{
    [Fact]
    public void A_player_whose_server_falls_silent_is_in_the_menu_with_the_cause_within_five_seconds()
    {
        GlobalStores.ResetAll();
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var server = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var proxy = new LossyProxy(transport.Port, loss: 0, delayMs: 0, jitterMs: 0);
        using var p = UdpOnlinePlayer.Start("left", proxy.Port, 4);
        var pace = new UdpOnlinePlayer.Pacer(p);
        pace.Frame();
        OnlineSteps.Search(p);
        Assert.True(pace.Until(() => OnlineSteps.InOnlineScene(p), 15));

        // The process is gone: from here not one datagram reaches the player. Counted from the last that did,
        // which is no later than the moment the server died.
        proxy.Cut();
        long last = proxy.LastToClientAt;
        string Status() => p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()?.Status ?? "");
        Assert.True(pace.Until(() => Status().Length > 0, 10), "the player is still in " + p.Get(() => p.Engine.ActiveScene!.Name));
        double after = Stopwatch.GetElapsedTime(last).TotalSeconds;

        Assert.Equal("testMenu", p.Get(() => p.Engine.ActiveScene!.Name));
        Assert.Equal("The connection was lost: the room server stopped answering.", Status());
        Assert.True(after < 5.0, $"the menu showed the cause {after:0.00} s after the server's last datagram");
        GlobalStores.ResetAll();
    }
}
