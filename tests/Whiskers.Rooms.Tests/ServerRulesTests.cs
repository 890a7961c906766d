/*
 * Pits honest, clumsy and hostile bots against a server run in memory, and checks what it accepts,
 * drops, refuses or answers with a disconnect. Most tests bring bots into a room one after
 * another, send messages the normal client would not, step the net, and compare the server's
 * counters with what the other players received. The last test needs no network and works on
 * LocalRoomDirectory directly, counting seats as rooms fill up.
 */
using System.Numerics;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

public class ServerRulesTests
{
    [Fact]
    public void Eleven_players_fill_one_room_of_ten_and_start_a_second()
    {
        using var net = new TestNet();
        for (int i = 0; i < 11; i++)
        {
            net.AddBot("cat" + i);
            // Each bot is in before the next is added, so the eleventh, cat10, searches while
            // room-1 is already full.
            Assert.True(net.StepUntil(() => net.Bots[^1].InRoom));
        }
        var rooms = net.Bots.GroupBy(b => b.RoomName).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.Equal(new[] { 10, 1 }, rooms);
        Assert.Equal(2, net.Server.Directory.Count);
        Assert.Contains(net.Lines, l => l.StartsWith("room created: 'room-1'", StringComparison.Ordinal));
        Assert.Contains(net.Lines, l => l.StartsWith("join: #11 'cat10' joined 'room-2' (1/10)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0.3")]
    [InlineData("")]
    [InlineData("0.4 ")]
    public void Another_version_is_refused_with_its_cause(string version)
    {
        using var net = new TestNet();
        var bot = net.AddBot("old", version);
        Assert.True(net.StepUntil(() => bot.Disconnected));
        Assert.Equal(DisconnectCause.InvalidVersion, bot.Cause);
        Assert.False(bot.Welcomed);
    }

    [Fact]
    public void A_late_joiner_gets_every_object_and_a_leavers_objects_go_everywhere_while_the_master_passes_on()
    {
        using var net = new TestNet();
        var a = net.AddBot("a");
        Assert.True(net.StepUntil(() => a.InRoom));
        a.Instantiate();
        var b = net.AddBot("b");
        Assert.True(net.StepUntil(() => b.InRoom));
        b.Instantiate();
        net.Step(3);
        // The two objects travel by different ways: b gets a's because it was there before b
        // joined, and a gets b's as it is made. Neither count includes the bot's own object.
        Assert.Equal(1, b.InstantiatesReceived);
        Assert.Equal(1, a.InstantiatesReceived);
        var c = net.AddBot("c");
        Assert.True(net.StepUntil(() => c.InRoom));
        net.Step(2);
        Assert.Equal(2, c.InstantiatesReceived);
        var room = net.Server.Directory.Rooms.Single();
        Assert.Equal(2, room.Views.Count);

        a.Dispose();
        // Keeps later passes over the list from touching a disposed bot.
        net.Bots.Remove(a);
        net.Step(3);
        Assert.Single(room.Views);
        Assert.Equal(b.ViewId, room.Views.Keys.Single());
        // The role goes to b, who joined before c.
        Assert.Equal(b.Actor, room.Master!.Actor);
        Assert.Equal(2, b.PlayersInRoom);
        Assert.Equal(2, c.PlayersInRoom);
    }

    [Fact]
    public void Nobody_can_move_destroy_or_call_on_an_object_of_another()
    {
        using var net = new TestNet();
        var owner = net.AddBot("owner");
        Assert.True(net.StepUntil(() => owner.InRoom));
        owner.Instantiate();
        var thief = net.AddBot("thief");
        Assert.True(net.StepUntil(() => thief.InRoom));
        net.Step(2);
        thief.SendMessage(new PoseMessage { Pose = new PoseEntry { ViewId = owner.ViewId, Sequence = 1, Position = new Vector3(5, 0, 0), Rotation = Quaternion.Identity } }, Delivery.UnreliableSequenced);
        thief.SendMessage(new DestroyMessage { ViewId = owner.ViewId });
        thief.SendMessage(new RpcMessage { ViewId = owner.ViewId, Procedure = ProcedureCatalog.MeowProcedure, Args = new object?[] { 1 } });
        // An object of its own under the owner's number is refused too.
        thief.SendMessage(new InstantiateMessage { ViewId = owner.Actor * 1000 + 2, Template = "x", Rotation = Quaternion.Identity });
        net.Step(3);
        // One for each attempt: the pose, the destroy, the call and the object made under the
        // owner's number. These refusals do not cost the thief its connection.
        Assert.Equal(4, net.Server.Stats.OwnershipRefused);
        Assert.Equal(0, owner.StatesReceived);
        Assert.Equal(0, owner.RpcsReceived);
        Assert.Single(net.Server.Directory.Rooms.Single().Views);
        Assert.False(thief.Disconnected);
    }

    /// <summary>
    /// Pairs raw bytes with the cause the sender must be told. An empty packet lacks even a type
    /// byte; Welcome is a known type but not one the server takes from a client; JoinRandom has a
    /// byte too many; 0xC3 0x28 is not valid UTF-8. The last is one byte over the limit and must be
    /// reported as oversized, whatever its content.
    /// </summary>
    public static TheoryData<byte[], DisconnectCause> BadPackets() => new()
    {
        { Array.Empty<byte>(), DisconnectCause.MalformedMessage },
        { new byte[] { 77, 1, 2 }, DisconnectCause.UnknownMessage },
        { new byte[] { (byte)MessageType.Welcome }, DisconnectCause.UnknownMessage },
        { new byte[] { (byte)MessageType.Destroy, 1, 2 }, DisconnectCause.MalformedMessage },
        { new byte[] { (byte)MessageType.JoinRandom, 0 }, DisconnectCause.MalformedMessage },
        { new byte[] { (byte)MessageType.SetNickName, 255, 255, 65 }, DisconnectCause.MalformedMessage },
        { new byte[] { (byte)MessageType.SetNickName, 2, 0, 0xC3, 0x28 }, DisconnectCause.MalformedMessage },
        { new byte[ProtocolLimits.MaxMessageBytes + 1], DisconnectCause.OversizedMessage },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_packet_disconnects_its_sender_with_a_cause_and_the_room_plays_on(byte[] packet, DisconnectCause cause)
    {
        using var net = new TestNet();
        var honest = net.AddBot("honest");
        Assert.True(net.StepUntil(() => honest.InRoom));
        var bad = net.AddBot("bad");
        Assert.True(net.StepUntil(() => bad.InRoom));
        honest.Instantiate();
        bad.SendRaw(packet);
        Assert.True(net.StepUntil(() => bad.Disconnected));
        Assert.Equal(cause, bad.Cause);
        honest.SendChat();
        // Chat comes back to its sender too, so the honest bot can prove alone that the room still
        // works.
        Assert.True(net.StepUntil(() => honest.ChatsReceived == 1));
        Assert.Equal(1, net.Server.PlayersInRooms);
    }

    [Fact]
    public void A_first_message_other_than_hello_is_refused()
    {
        using var net = new TestNet();
        // A bare client is used because a bot would say hello by itself.
        var client = net.Network.CreateClient();
        client.Connect("memory", TestNet.Port);
        net.Step(2);
        client.SendRaw(new byte[] { (byte)MessageType.JoinRandom });
        net.Step(2);
        Assert.Equal(0, net.Server.ClientCount);
        Assert.Equal(1, net.Server.Stats.Disconnected);
    }

    [Fact]
    public void Excess_chat_is_dropped_and_counted_and_a_flood_disconnects()
    {
        // Of the 20 messages below, the burst lets 5 through and 15 are dropped, or 6 and 14 if a
        // second's allowance comes in meanwhile. Either number of drops stays under the strike
        // limit of 50, so the talker remains; the 100 that follow carry it past the limit.
        var limits = new RateLimits { ChatPerSecond = 1, ChatBurst = 5, StrikeLimit = 50 };
        using var net = new TestNet(new RoomServerOptions { Limits = limits, StatusIntervalSeconds = 0 });
        var talker = net.AddBot("talker");
        Assert.True(net.StepUntil(() => talker.InRoom));
        var listener = net.AddBot("listener");
        Assert.True(net.StepUntil(() => listener.InRoom));
        // Were they in different rooms, the listener's count would say nothing about the limit.
        Assert.Equal(talker.RoomName, listener.RoomName);
        for (int i = 0; i < 20; i++) talker.SendChat();
        net.Step(3);
        Assert.InRange(listener.ChatsReceived, 5, 6);
        Assert.InRange(net.Server.Stats.RateDropped, 14, 15);
        Assert.False(talker.Disconnected);
        for (int i = 0; i < 100; i++) talker.SendChat();
        Assert.True(net.StepUntil(() => talker.Disconnected));
        Assert.Equal(DisconnectCause.Flooding, talker.Cause);
        Assert.False(listener.Disconnected);
    }

    [Fact]
    public void Chat_is_cut_to_two_hundred_characters_and_unknown_procedures_are_refused()
    {
        using var net = new TestNet();
        var a = net.AddBot("a");
        Assert.True(net.StepUntil(() => a.InRoom));
        // One character over the limit gets the whole message refused: nothing is delivered, and
        // it counts among the three refusals along with the unknown procedure and the chat whose
        // argument is a number.
        a.SendMessage(new RpcMessage { ViewId = 1, Procedure = ProcedureCatalog.ChatProcedure, Args = new object?[] { new string('x', 201) } });
        a.SendMessage(new RpcMessage { ViewId = 1, Procedure = "Quit", Args = new object?[] { "now" } });
        a.SendMessage(new RpcMessage { ViewId = 1, Procedure = ProcedureCatalog.ChatProcedure, Args = new object?[] { 5 } });
        net.Step(3);
        Assert.Equal(0, a.RpcsReceived);
        Assert.Equal(3, net.Server.Stats.Refused);
        // An ordinary chat still passes, so the refusals left the sender connected.
        a.SendChat();
        Assert.True(net.StepUntil(() => a.ChatsReceived == 1));
    }

    [Fact]
    public void Room_names_are_unique_and_capacity_is_capped_by_the_server()
    {
        var dir = new LocalRoomDirectory();
        Assert.NotNull(dir.Create("den", 10, true, true));
        Assert.Null(dir.Create("den", 10, true, true));
        // Without a name the directory picks one itself, whereas a name already taken gives null.
        var small = dir.Create(null, 2, true, true)!;
        Assert.NotEqual("den", small.Name);
        // A new room already counts one seat for its maker, so nine more fill den's ten. They all
        // go to den although the small room has a seat as well: rooms are filled one at a time,
        // not in turn.
        for (int i = 0; i < 9; i++) Assert.Equal("den", dir.TakeSeatInAnyRoom()!.Name);
        Assert.Same(small, dir.TakeSeatInAnyRoom());
        Assert.Null(dir.TakeSeatInAnyRoom());
        // False while a seat in the room is still taken; the one given back is handed out again by
        // the next search.
        Assert.False(dir.ReleaseSeat(small));
        Assert.Same(small, dir.TakeSeatInAnyRoom());
        Assert.Equal(10, dir.Rooms.Single(r => r.Name == "den").Seats);
    }
}
