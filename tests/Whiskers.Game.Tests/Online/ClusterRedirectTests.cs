/*
 * Checks that a player who searches on one room server and is sent to a room held by another gets
 * there with the same log lines as on a single server. The in-process cluster directory is shared
 * by both servers and counts the calls made to it. In each test the first player makes a room on
 * the other process, and only then does the second search on its own. Three tests use the
 * in-memory network, and the last uses real UDP with a shared tag key.
 */
using System.Net;
using System.Security.Cryptography;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Online;

/// <summary>Two room server processes sharing one directory: a search on one may end in a room of the other.</summary>
public class ClusterRedirectTests
{
    /// <summary>
    /// A second port on the in-memory network, next to the one that OnlineNet's own server listens
    /// on.
    /// </summary>
    private const int OtherPort = OnlineNet.Port + 1;

    /// <summary>
    /// Keeps only the lines the tests compare, spelled exactly as the game logs them. Disconnect
    /// lines are kept too, so a move between processes that showed up as a lost connection would
    /// break the exact lists.
    /// </summary>
    private static List<string> OnlineLines(OnlinePlayer p) => p.LogMessages().Where(l =>
        l is "Connectedmaster" or "No clients have made any rooms" or "Client succesfully joined room" || l.StartsWith("Disconected due to: ", StringComparison.Ordinal)).ToList();

    private static void Search(OnlinePlayer p) => p.Do(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.SearchForGame());

    /// <summary>
    /// Asks for both the room and the loaded scene, because being in the room does not by itself
    /// mean that its scene is active.
    /// </summary>
    private static bool InOnlineScene(OnlinePlayer p) => p.Get(() => p.Rooms.InRoom && p.Engine.ActiveScene!.Name == ONL_FindRandomGame.OnlineScene);

    [Fact]
    public void A_player_sent_to_the_process_of_its_room_sees_the_menu_s_lines_as_on_one_server()
    {
        var directory = new InProcessCluster();
        var lines = new List<string>();
        // The address given to the directory is the one a redirect sends clients to, so it must
        // name the port this process really listens on.
        using var net = new OnlineNet(new RoomServerOptions
        {
            StatusIntervalSeconds = 0,
            Log = l => { lock (lines) lines.Add(l); },
            Cluster = directory.Process("a", "memory:" + OnlineNet.Port),
        });
        net.MoreServers.Add(new RoomServer(net.Network.Listen(OtherPort), new RoomServerOptions
        {
            StatusIntervalSeconds = 0,
            Cluster = directory.Process("b", "memory:" + OtherPort),
        }));
        // The first player asks the other process and makes the room there; the second asks this one.
        var first = RoomMakerOnTheOtherProcess(net);
        // Added without a port setting, so it asks the process on the default port, which has no
        // room of its own.
        var second = net.AddPlayer("testMenu", LightOnlineScene.Install);
        Search(second);
        Assert.True(net.StepUntil(() => InOnlineScene(second) && first.Get(() => first.Rooms.CurrentRoom!.PlayerCount) == 2));
        net.Step(5);

        // The first player found no room and made one, hence its extra line. The second goes
        // straight from connected to joined, with no line about the redirect.
        Assert.Equal(new[] { "Connectedmaster", "No clients have made any rooms", "Client succesfully joined room" }, OnlineLines(first));
        Assert.Equal(new[] { "Connectedmaster", "Client succesfully joined room" }, OnlineLines(second));
        Assert.Equal(1, directory.Calls["redeem"]);
        // The asked process holds no room at all; the only one, with both players in it, is on the
        // other process.
        Assert.Empty(net.Server.Directory.Rooms);
        Assert.Equal(2, Assert.Single(net.MoreServers[0].Directory.Rooms).PlayerCount);
        Assert.Equal(2, second.Get(() => second.Rooms.Players.Count));
        // The local player's number must match the entry marked local in the player list, so the
        // client knows itself by its seat in the new room.
        Assert.True(second.Get(() => second.Rooms.LocalPlayer!.ActorNumber == second.Rooms.Players.Single(p => p.IsLocal).ActorNumber));
        Assert.True(second.Get(() => second.Rooms.IsConnected));
    }

    [Fact]
    public void Sent_to_the_room_s_process_the_client_shows_its_ticket_with_its_hello_not_after_the_welcome()
    {
        var directory = new InProcessCluster();
        using var net = new OnlineNet(new RoomServerOptions { StatusIntervalSeconds = 0, Cluster = directory.Process("a", "memory:" + OnlineNet.Port) });
        // Wraps the other process's transport and notes the sender, type and poll of each message
        // that comes in.
        var arrivals = new ArrivalLog(net.Network.Listen(OtherPort));
        net.MoreServers.Add(new RoomServer(arrivals, new RoomServerOptions { StatusIntervalSeconds = 0, Cluster = directory.Process("b", "memory:" + OtherPort) }));
        var first = RoomMakerOnTheOtherProcess(net);
        var second = net.AddPlayer("testMenu", LightOnlineScene.Install);
        Search(second);
        Assert.True(net.StepUntil(() => InOnlineScene(second)));

        // The first player's connection to the room's process began with a hello and then searched; the second's
        // began with a hello and its ticket, read by the server in the same poll: the ticket did not wait for a welcome.
        var peers = arrivals.Arrivals.GroupBy(a => a.Peer).Select(g => g.ToArray()).ToArray();
        // GroupBy keeps the order of arrival within each sender, so entries 0 and 1 are the first
        // two messages of that connection. Exactly one connection may hold a ticket.
        var redirected = Assert.Single(peers, p => p.Any(a => a.Type == MessageType.JoinWithTicket));
        Assert.Equal((MessageType.Hello, MessageType.JoinWithTicket), (redirected[0].Type, redirected[1].Type));
        Assert.Equal(redirected[0].Poll, redirected[1].Poll);
        Assert.Equal(1, directory.Calls["redeem"]);
        // Only the first player's seat, in a room of its own process, was confirmed on its own: the redemption confirms.
        Assert.Equal(1, directory.CallsOf("confirm"));
    }

    [Fact]
    public void A_redirect_to_an_address_the_client_cannot_read_is_a_failed_search_not_an_endless_wait()
    {
        var directory = new InProcessCluster();
        using var net = new OnlineNet(new RoomServerOptions { StatusIntervalSeconds = 0, Cluster = directory.Process("a", "memory:" + OnlineNet.Port) });
        // This process listens on a working port but gives the directory an address without one.
        // The first player has the port set directly and is not affected; only a redirected client
        // reads the address.
        net.MoreServers.Add(new RoomServer(net.Network.Listen(OtherPort), new RoomServerOptions
        {
            StatusIntervalSeconds = 0,
            Cluster = directory.Process("b", "memory:no-port"),
        }));
        var first = RoomMakerOnTheOtherProcess(net);
        var second = net.AddPlayer("testMenu", LightOnlineScene.Install);
        Search(second);
        // The failed redirect must end in the same line as a search that found no room, and the
        // client must still be connected afterwards.
        Assert.True(net.StepUntil(() => OnlineLines(second).Contains("No clients have made any rooms")), string.Join("\n", OnlineLines(second)));
        Assert.True(second.Get(() => second.Rooms.IsConnected));
    }

    [Fact]
    public void Over_udp_with_the_cluster_s_key_the_game_moves_to_the_room_s_process_without_a_cookie_and_its_lines_are_unchanged()
    {
        GlobalStores.ResetAll();
        var key = RandomNumberGenerator.GetBytes(32);
        var directory = new InProcessCluster();
        // Both transports get the same key, so a tag made by one is accepted by the other. They
        // start before the servers are set up because port 0 is chosen by the system, and the
        // directory needs the real number.
        var asked = UdpServerTransport.TryStart(IPAddress.Loopback, 0, sharedTagKey: key)!;
        var owner = UdpServerTransport.TryStart(IPAddress.Loopback, 0, sharedTagKey: key)!;
        using var askedHost = new RoomServerHost(new RoomServer(asked, new RoomServerOptions
        {
            StatusIntervalSeconds = 0, LogJoins = false, Cluster = directory.Process("a", "127.0.0.1:" + asked.Port),
        }));
        using var ownerHost = new RoomServerHost(new RoomServer(owner, new RoomServerOptions
        {
            StatusIntervalSeconds = 0, LogJoins = false, Cluster = directory.Process("b", "127.0.0.1:" + owner.Port),
        }));
        using var first = UdpOnlinePlayer.Start("first", owner.Port, 1);
        using var second = UdpOnlinePlayer.Start("second", asked.Port, 2);
        var pace = new UdpOnlinePlayer.Pacer(first, second);
        pace.Frame();
        Search(first);
        Assert.True(pace.Until(() => InOnlineScene(first), 10));
        // Taken once the first player is in, as its own connection may already have been sent
        // cookies. Only the difference from here on belongs to the second player.
        long cookies = owner.CookiesSent;
        Search(second);
        Assert.True(pace.Until(() => InOnlineScene(second) && first.Get(() => first.Rooms.CurrentRoom!.PlayerCount) == 2, 10), string.Join("\n", OnlineLines(second)));
        // Never true, so it runs a further tenth of a second for late datagrams to arrive before
        // the counters are read.
        pace.Until(() => false, 0.1);

        Assert.Equal(new[] { "Connectedmaster", "Client succesfully joined room" }, OnlineLines(second));
        // The redirect's tag was taken at the owner: no cookie was asked for there, and none of its datagrams was dropped.
        Assert.Equal(0, owner.CookiesSent - cookies);
        // Unlike the cookies, this is the total since the owner started, so the first player's
        // connection must not have lost a datagram this way either.
        Assert.Equal(0, owner.UntaggedDropped);
        Assert.Equal(1, directory.Calls["redeem"]);
        Assert.Equal(2, ownerHost.Server.PlayersInRooms);
        Assert.True(second.Get(() => second.Rooms.IsConnected));
        GlobalStores.ResetAll();
    }

    /// <summary>A player who asks the other process, makes the room there and is in its scene.</summary>
    private static OnlinePlayer RoomMakerOnTheOtherProcess(OnlineNet net)
    {
        // The port is changed in the setup callback, before any search, so this client asks the
        // other process from the start. The callback takes the place of the plain Install, which
        // it must therefore call itself.
        var first = net.AddPlayer("testMenu", e =>
        {
            LightOnlineScene.Install(e);
            ((RoomClient)e.Rooms!).Settings.Port = OtherPort;
        });
        Search(first);
        // Waiting here means the room exists before a caller adds the second player; otherwise
        // that player's search could find nothing and make its own room.
        Assert.True(net.StepUntil(() => InOnlineScene(first)));
        return first;
    }
}
