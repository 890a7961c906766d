/*
 * Plays short scenes against a room server inside the test process: a test builds its own TestNet,
 * adds bots, steps the net until they are in a room, then acts through them. Results are read from
 * two sides, what the bots saw and what the server's directory, rooms and counters hold. A bot
 * added without autoJoin must be welcomed before it asks for a room.
 */
using System.Numerics;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>The rules of a room that no client can bend: matchmaking, objects, scenes and names.</summary>
public class RoomRulesTests
{
    /// <summary>
    /// Expected sizes run from the largest room down, and their number is also the number of rooms
    /// made: 11 players give 10 and 1, so two rooms; 205 give twenty rooms of 10 and one of 5.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(10, new[] { 10 })]
    [InlineData(11, new[] { 10, 1 })]
    [InlineData(50, new[] { 10, 10, 10, 10, 10 })]
    [InlineData(205, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 5 })]
    public void Players_who_search_at_the_same_moment_fill_rooms_of_ten(int players, int[] expected)
    {
        using var net = new TestNet(new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0 });
        // All connect together: every random join arrives before any room exists, fails, and asks for a room.
        for (int i = 0; i < players; i++) net.AddBot("cat" + i);
        Assert.True(net.StepUntil(() => net.Bots.All(b => b.InRoom)));
        var sizes = net.Bots.GroupBy(b => b.RoomName).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.Equal(expected, sizes);
        Assert.Equal(expected.Length, net.Server.Stats.RoomsCreated);
        // Seats are counted apart from players: a join that took a seat and never arrived would
        // leave Seats above PlayerCount here.
        Assert.All(net.Server.Directory.Rooms, r => Assert.Equal(r.PlayerCount, r.Seats));
    }

    [Fact]
    public void A_room_asked_for_by_name_or_of_another_size_is_made_even_when_one_has_a_seat()
    {
        using var net = new TestNet();
        var first = net.AddBot("first");
        // This room still has free seats, so a plain search would end in it.
        Assert.True(net.StepUntil(() => first.InRoom));
        var small = net.AddBot("small", autoJoin: false);
        var named = net.AddBot("named", autoJoin: false);
        Assert.True(net.StepUntil(() => small.Welcomed && named.Welcomed));
        small.CreateRoom(maxPlayers: 4);
        named.CreateRoom(name: "den");
        Assert.True(net.StepUntil(() => small.InRoom && named.InRoom));
        Assert.Equal(3, net.Bots.Select(b => b.RoomName).Distinct().Count());
        Assert.Equal("den", named.RoomName);
    }

    [Fact]
    public void A_players_objects_leave_with_it_whatever_its_client_asked()
    {
        // As fast as the test steps, not once a second as the attack went: the allowance for it is lifted.
        using var net = new TestNet(new RoomServerOptions { Limits = new RateLimits { ControlBurst = 1000 }, StatusIntervalSeconds = 0 });
        var pest = net.AddBot("pest", autoJoin: false);
        Assert.True(net.StepUntil(() => pest.Welcomed));
        // Its room once asked that a leaver's objects stay behind; no message can ask that now.
        pest.CreateRoom();
        // The pest's room must exist before the stayer searches, so that both share it. The stayer
        // then keeps it alive while the pest is out, and the same room object can be checked in
        // all five rounds.
        Assert.True(net.StepUntil(() => pest.InRoom));
        var stayer = net.AddBot("stayer");
        Assert.True(net.StepUntil(() => stayer.InRoom));
        var room = net.Server.Directory.Rooms.Single();
        for (int round = 0; round < 5; round++)
        {
            // The offset round * 10 + k gives fresh numbers each round, 21, 22 and so on in round
            // 2, as long as a player may own no more than ten objects.
            for (int k = 1; k <= ProtocolLimits.MaxViewsPerPlayer; k++)
                pest.SendMessage(new InstantiateMessage { ViewId = pest.Actor * ProtocolLimits.ViewsPerActor + round * 10 + k, Template = "ONL_playerCat", Rotation = Quaternion.Identity });
            net.Step(2);
            Assert.Equal(ProtocolLimits.MaxViewsPerPlayer, room.Views.Count);
            pest.Leave();
            net.Step(2);
            Assert.Equal(1, room.PlayerCount);
            Assert.Empty(room.Views);
            // Back at random: the same room, the only one with a seat.
            pest.JoinRandom();
            // Waiting on this room's own count, not on the bot's InRoom, also proves that the pest
            // came back here.
            Assert.True(net.StepUntil(() => room.PlayerCount == 2));
        }
        Assert.Single(net.Server.Directory.Rooms);
    }

    [Fact]
    public void A_room_holds_a_bounded_number_of_objects_in_all()
    {
        using var net = new TestNet();
        for (int i = 0; i < ProtocolLimits.MaxRoomPlayers; i++) net.AddBot("cat" + i);
        Assert.True(net.StepUntil(() => net.Bots.All(b => b.InRoom)));
        foreach (var b in net.Bots)
            for (int k = 1; k <= ProtocolLimits.MaxViewsPerPlayer + 2; k++)
                b.SendMessage(new InstantiateMessage { ViewId = b.Actor * ProtocolLimits.ViewsPerActor + k, Template = "ONL_playerCat", Rotation = Quaternion.Identity });
        net.Step(5);
        var room = net.Server.Directory.Rooms.Single();
        Assert.Equal(ProtocolLimits.MaxViewsPerRoom, room.Views.Count);
        // Guards the test itself: were the room's limit above what a full room of players may own
        // together, the count could never reach it.
        Assert.True(ProtocolLimits.MaxViewsPerRoom <= ProtocolLimits.MaxRoomPlayers * ProtocolLimits.MaxViewsPerPlayer);
    }

    [Theory]
    [InlineData("gameScene01", false)]
    [InlineData("first", false)]
    [InlineData("noSuchScene", false)]
    [InlineData("Sc_gameOnline_map01", true)]
    public void The_master_may_send_the_room_only_to_an_online_scene(string scene, bool followed)
    {
        using var net = new TestNet();
        var master = net.AddBot("master");
        Assert.True(net.StepUntil(() => master.InRoom));
        var other = net.AddBot("other");
        Assert.True(net.StepUntil(() => other.InRoom));
        // Taken once the join has settled, so the difference below is what the scene message
        // caused: 1 if passed on, 0 if refused.
        long before = other.MessagesReceived;
        master.SendMessage(new LoadSceneMessage { Scene = scene });
        net.Step(3);
        var room = net.Server.Directory.Rooms.Single();
        Assert.Equal(followed ? scene : "", room.Scene);
        Assert.Equal(followed ? 1 : 0, other.MessagesReceived - before);
        Assert.Equal(followed ? 0 : 1, net.Server.Stats.ScenesRefused);
        Assert.Equal(followed ? 0 : 1, net.Server.Stats.Refused);
    }

    [Fact]
    public void Two_players_of_one_room_never_show_the_same_name()
    {
        using var net = new TestNet();
        var a = net.AddBot("Cat");
        // The first Cat must be in before the others come, to keep its name bare and to stand at
        // index 0 for the rename.
        Assert.True(net.StepUntil(() => a.InRoom));
        var b = net.AddBot("cat");
        var c = net.AddBot("Cat");
        var d = net.AddBot(new string('z', 24));
        var e = net.AddBot(new string('z', 24));
        Assert.True(net.StepUntil(() => net.Bots.All(x => x.InRoom)));
        var room = net.Server.Directory.Rooms.Single();
        var names = room.Players.Select(p => p.NickName).ToArray();
        // Names are compared without regard to case: "cat" meets "Cat" and becomes "cat (2)",
        // which in turn blocks "Cat (2)", so the third gets 3. A long name is cut to 20 characters
        // before the four of " (2)" are added, which keeps it at 24.
        Assert.Equal(new[] { "Cat", "cat (2)", "Cat (3)", new string('z', 24), new string('z', 20) + " (2)" }, names);
        Assert.Contains(net.Lines, l => l.Contains("'Cat (3)' joined", StringComparison.Ordinal));

        // A rename to a name shown already is numbered too; a leaver's number goes with it.
        a.SetNickName("Cat (3)");
        net.Step(3);
        // The number goes behind the whole wanted name: c holds "Cat (3)", so the result is not
        // "Cat (4)".
        Assert.Equal("Cat (3) (2)", room.Players[0].NickName);
    }
}
