/*
 * Checks how a search from the menu ends: in a joined room, in a newly created one, or back in the
 * menu with a cause. An OnlineNet holds the server and the players, and time passes for them only
 * when a test calls Step or StepUntil. A test presses search through Search, steps until
 * InOnlineScene holds, then compares the game's log lines, the room state and the server's own log
 * or counters.
 */
using Whiskers.Engine.Network;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Online;

public class MatchmakingTests
{
    private const string Online = ONL_FindRandomGame.OnlineScene;

    /// <summary>
    /// The light scenes keep tests with many players cheap; the player starts in testMenu, not yet
    /// connected.
    /// </summary>
    private static OnlinePlayer Menu(OnlineNet net) => net.AddPlayer("testMenu", LightOnlineScene.Install);

    private static void Search(OnlinePlayer p) => p.Do(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.SearchForGame());

    /// <summary>
    /// Being in the room is not enough: the scene must have been loaded too, since the room and the
    /// scene change need not happen in the same frame.
    /// </summary>
    private static bool InOnlineScene(OnlinePlayer p) => p.Get(() => p.Rooms.InRoom && p.Engine.ActiveScene!.Name == Online);

    /// <summary>
    /// Keeps just the matchmaking lines, in logged order, so other log output cannot upset the
    /// exact comparisons. The texts are spelled as the game logs them, and a corrected spelling
    /// here would match nothing.
    /// </summary>
    private static List<string> OnlineLines(OnlinePlayer p) => p.LogMessages().Where(l =>
        l is "Connectedmaster" or "No clients have made any rooms" or "Client succesfully joined room" || l.StartsWith("Disconected due to: ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_first_player_creates_a_room_of_ten_and_the_second_joins_it()
    {
        using var net = new OnlineNet();
        var first = Menu(net);
        Search(first);
        Assert.True(net.StepUntil(() => InOnlineScene(first)));
        // An empty server has no room to offer, so the failed random join comes between connecting
        // and joining. The second player finds this room and lacks the middle line.
        Assert.Equal(new[] { "Connectedmaster", "No clients have made any rooms", "Client succesfully joined room" }, OnlineLines(first));
        Assert.Equal(10, first.Get(() => first.Rooms.CurrentRoom!.MaxPlayers));
        // The search writes this version into the settings before connecting, which the test of
        // searching while connected relies on.
        Assert.Equal("0.4", first.Get(() => first.Rooms.Settings.ClientVersion));

        var second = Menu(net);
        Search(second);
        Assert.True(net.StepUntil(() => InOnlineScene(second)));
        Assert.Equal(new[] { "Connectedmaster", "Client succesfully joined room" }, OnlineLines(second));
        Assert.Equal(first.Get(() => first.Rooms.CurrentRoom!.Name), second.Get(() => second.Rooms.CurrentRoom!.Name));
        Assert.Equal(2, second.Get(() => second.Rooms.CurrentRoom!.PlayerCount));
    }

    [Fact]
    public void Three_players_who_search_in_the_same_frame_meet_in_one_room_with_one_master()
    {
        using var net = new OnlineNet();
        var players = new[] { Menu(net), Menu(net), Menu(net) };
        foreach (var p in players) Search(p);
        Assert.True(net.StepUntil(() => players.All(InOnlineScene)));
        // A player can be in the scene before news of the later joins has reached it, so a few
        // more frames let the player counts agree at 3.
        net.Step(3);
        Assert.Single(players.Select(p => p.Get(() => p.Rooms.CurrentRoom!.Name)).Distinct());
        Assert.All(players, p => Assert.Equal(3, p.Get(() => p.Rooms.CurrentRoom!.PlayerCount)));
        // Each saw its random join fail and asked for a room, as the menu's rules say; the server seated them together.
        Assert.All(players, p => Assert.Equal(new[] { "Connectedmaster", "No clients have made any rooms", "Client succesfully joined room" }, OnlineLines(p)));
        Assert.Equal(1, players.Count(p => p.Get(() => p.Rooms.IsMasterClient)));
        // All three asked for a room, yet the server may log a single creation.
        Assert.Single(net.ServerLines, l => l.StartsWith("room created:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_search_before_the_first_frame_still_brings_the_stored_nickname_into_the_room()
    {
        using var net = new OnlineNet();
        // First is in the room beforehand so that Early's name can be read from another player's
        // list, not from Early's own settings.
        var first = OnlineSteps.Join(net, "First");
        var early = OnlineSteps.Menu(net, "Early");
        Search(early); // as --play-online does: before the name field's start-up hands the name over
        Assert.True(net.StepUntil(() => InOnlineScene(early)));
        net.Step(3);
        Assert.Contains(first.Get(() => first.Rooms.Players.Select(p => p.NickName).ToList()), n => n == "Early");
        Assert.Contains(net.ServerLines, l => l.Contains("'First' joined", StringComparison.Ordinal));
    }

    [Fact]
    public void The_eleventh_player_finds_the_room_full_and_creates_a_second()
    {
        using var net = new OnlineNet();
        for (int i = 0; i < 11; i++)
        {
            var p = Menu(net);
            Search(p);
            // Each player is seated before the next one searches, which makes the filling order
            // certain: indexes 0 to 9 fill the first room and index 10 finds no place.
            Assert.True(net.StepUntil(() => InOnlineScene(p)));
        }
        // Turns the eleven room names into head counts, largest first, so the result does not
        // depend on what the rooms are called.
        var rooms = net.Players.Select(p => p.Get(() => p.Rooms.CurrentRoom!.Name)).GroupBy(n => n).Select(g => g.Count()).OrderDescending();
        Assert.Equal(new[] { 10, 1 }, rooms);
        Assert.Contains("No clients have made any rooms", OnlineLines(net.Players[10]));
        Assert.DoesNotContain("No clients have made any rooms", OnlineLines(net.Players[9]));
    }

    [Fact]
    public void Searching_while_connected_joins_at_once_without_reconnecting_or_writing_the_version()
    {
        using var net = new OnlineNet();
        var p = Menu(net);
        p.Do(() =>
        {
            p.Rooms.Settings.ClientVersion = "0.4";
            // Connects without the menu's search, so the player ends up connected but in no room,
            // as the checks after the wait confirm.
            p.Rooms.ConnectUsingSettings();
        });
        Assert.True(net.StepUntil(() => p.Get(() => p.Rooms.IsConnected)));
        net.Step(3);
        Assert.False(p.Get(() => p.Rooms.InRoom));
        Assert.Equal(new[] { "Connectedmaster" }, OnlineLines(p));
        // A marker value: a search that went through connecting again would overwrite it with 0.4,
        // as the first test shows.
        p.Do(() => p.Rooms.Settings.ClientVersion = "kept");
        Search(p);
        Assert.True(net.StepUntil(() => InOnlineScene(p)));
        // Still the one connection made by hand, so the search used it to join.
        Assert.Equal(1, net.Server.Stats.Connections);
        Assert.Equal("kept", p.Get(() => p.Rooms.Settings.ClientVersion));
        Assert.Single(OnlineLines(p), "Connectedmaster");
    }

    [Fact]
    public void A_drop_is_logged_with_the_cause_and_nothing_reconnects_by_itself()
    {
        using var net = new OnlineNet();
        var p = Menu(net);
        p.Do(() =>
        {
            p.Rooms.Settings.ClientVersion = "0.4";
            p.Rooms.ConnectUsingSettings();
        });
        Assert.True(net.StepUntil(() => p.Get(() => p.Rooms.IsConnected)));
        // Disposing the server announces the shutdown, so the client gets ServerShutdown as the
        // cause and need not wait for a timeout.
        net.Server.Dispose();
        net.Step(5);
        Assert.Contains("Disconected due to: ServerShutdown", OnlineLines(p));
        Assert.False(p.Get(() => p.Rooms.IsConnected));
        // Thirty idle frames give an automatic reconnect time to show itself.
        net.Step(30);
        Assert.Equal(1, net.Server.Stats.Connections);
        Assert.Equal("Could not play online: the room server shut down.", p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.Status));
    }

    [Fact]
    public void No_server_fails_with_a_message_for_the_player()
    {
        using var net = new OnlineNet();
        var p = Menu(net);
        // Must come before the search, which connects with the settings as they stand.
        p.Do(() => p.Rooms.Settings.Port = 9);
        Search(p);
        // Read before any frame has run, so the search itself has to set this text.
        Assert.Equal("Connecting…", p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.Status));
        net.Step(3);
        Assert.Contains("Disconected due to: ExceptionOnConnect", OnlineLines(p));
        Assert.Equal("Could not play online: the room server cannot be reached.", p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.Status));
    }

    [Fact]
    public void A_drop_in_the_online_scene_returns_to_the_menu_with_the_cause_shown()
    {
        using var net = new OnlineNet();
        var p = Menu(net);
        Search(p);
        Assert.True(net.StepUntil(() => InOnlineScene(p)));
        net.Server.Dispose();
        Assert.True(net.StepUntil(() => p.Get(() => p.Engine.ActiveScene!.Name == "testMenu")));
        // The menu scene has just become active; two more frames let its components start and show
        // the cause.
        net.Step(2);
        // This component belongs to a newly loaded menu, so the cause has to outlive the online
        // scene. The wording differs from a drop in the menu, which says "Could not play online".
        Assert.Equal("The connection was lost: the room server shut down.", p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.Status));
        Assert.Equal("The connection was lost: the room server shut down.", p.Get(() => p.Scene.FindComponent<ONL_FindRandomGame>()!.statusLabel!.Text));
    }

    [Fact]
    public void The_real_menu_has_the_online_button_and_the_nickname_field()
    {
        using var net = new OnlineNet();
        var p = net.AddPlayer(MainMenuBuilder.Name);
        var button = p.Get(() => p.Scene.Find("PlayOnlineButton"));
        Assert.NotNull(button);
        Assert.NotNull(p.Get(() => p.Scene.Find("ONL_playerName")));
        // Goes through the button's click event, so the wiring from button to search is tested as
        // well.
        p.Do(() => button!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke());
        // The full online scene is loaded here instead of the light one, hence the larger step
        // limit.
        Assert.True(net.StepUntil(() => p.Get(() => p.Rooms.InRoom && p.Engine.ActiveScene!.Name == Online), 400));
    }
}
