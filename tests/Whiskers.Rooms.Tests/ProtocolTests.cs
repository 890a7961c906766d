/*
 * Tests the wire format at two levels. The message tests push values through one helper that
 * writes, measures and reads them back, first with ordinary values and then with every
 * variable-length field filled to its limit. The chat and pose tests run bots against a server in
 * a TestNet, stepping it until the bots are seated and then comparing the counters of bots and
 * server. Those counters add up from the start, so a test either takes a baseline first or relies
 * on nothing having been counted before.
 */
using System.Numerics;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Tests.Support;

namespace Whiskers.Rooms.Tests;

/// <summary>The typed protocol: every message reads back as written, and the largest legal one fits one datagram.</summary>
public class ProtocolTests
{
    private static readonly string LongestName = string.Concat(Enumerable.Repeat("\U0001F408", 16)); // 16 letters, 64 bytes

    /// <summary>
    /// Returns the message as read from its own bytes, so callers compare fields with what they put
    /// in. On the way it holds each message to the size limit and to an exact length: one byte more
    /// or one byte less must make the read fail, which shows that a reader consumes all it is
    /// given.
    /// </summary>
    private static T RoundTrip<T>(in T message) where T : struct, IMessage<T>
    {
        var bytes = Wire.Write(new WireWriter(), message).ToArray();
        Assert.True(bytes.Length <= ProtocolLimits.MaxMessageBytes, $"{typeof(T).Name} takes {bytes.Length} bytes");
        Assert.True(Wire.TryRead(bytes, out T back), typeof(T).Name + " did not read back");
        Assert.False(Wire.TryRead(bytes.Concat(new byte[] { 0 }).ToArray(), out T _), "a trailing byte must not read");
        Assert.False(Wire.TryRead(bytes[..^1], out T _), "a short message must not read");
        return back;
    }

    [Fact]
    public void Every_message_reads_back_as_it_was_written()
    {
        // The pattern "is var h" matches whatever comes back; it only names the result so that two
        // fields can be compared in one expression.
        Assert.Equal(("0.4", "Cat"), (RoundTrip(new HelloMessage { Version = "0.4", NickName = "Cat" }) is var h ? (h.Version, h.NickName) : default));
        var create = RoundTrip(new CreateRoomMessage { Name = "den", MaxPlayers = 4, IsVisible = false, IsOpen = true });
        Assert.Equal(("den", (byte)4, false, true), (create.Name, create.MaxPlayers, create.IsVisible, create.IsOpen));
        // A name left null must come back as null, not as an empty string.
        Assert.Null(RoundTrip(new CreateRoomMessage { MaxPlayers = 10, IsVisible = true, IsOpen = true }).Name);
        var inst = RoundTrip(new InstantiateMessage { ViewId = 3001, Template = "ONL_playerCat", Position = new Vector3(1, 2, 3), Rotation = Quaternion.Identity, Group = 2, Data = new[] { 5, -1 } });
        Assert.Equal((3001, "ONL_playerCat", new Vector3(1, 2, 3), (byte)2), (inst.ViewId, inst.Template, inst.Position, inst.Group));
        Assert.Equal(new[] { 5, -1 }, inst.Data);
        // The arguments travel as objects, so each must come back with its type as well as its
        // value: 3 as an int, 1.5f as a float.
        var rpc = RoundTrip(new RpcMessage { ViewId = 1, Target = 1, Procedure = "SendChatMessage", Args = new object?[] { "hi", 3, 1.5f, true } });
        Assert.Equal(new object?[] { "hi", 3, 1.5f, true }, rpc.Args);
        var joined = RoundTrip(new JoinedRoomMessage { RoomName = "room-1", MaxPlayers = 10, Actor = 2, Master = 1, Scene = "s", Players = new[] { new RoomMember(1, "a"), new RoomMember(2, "b") } });
        Assert.Equal(new[] { new RoomMember(1, "a"), new RoomMember(2, "b") }, joined.Players);
        Assert.Equal(7, RoundTrip(new WelcomeMessage { Actor = 7 }).Actor);
        Assert.Equal("Cat (2)", RoundTrip(new NickNameChangedMessage { Actor = 3, NickName = "Cat (2)" }).NickName);
        // Sequence and time hold the largest values of their types, so a field written narrower
        // than its type would show here.
        var pose = RoundTrip(new PoseMessage { Pose = new PoseEntry { ViewId = 1001, Sequence = 65535, SentAtMs = uint.MaxValue, Position = new Vector3(-4, 0, 9), Rotation = Quaternion.Identity, Speed = 2 } }).Pose;
        Assert.Equal((1001, (ushort)65535, uint.MaxValue, new Vector3(-4, 0, 9), 2f), (pose.ViewId, pose.Sequence, pose.SentAtMs, pose.Position, pose.Speed));
        var redirect = RoundTrip(new RedirectMessage { Address = "127.0.0.1:7778", Ticket = new string('a', 32) });
        Assert.Equal(("127.0.0.1:7778", new string('a', 32)), (redirect.Address, redirect.Ticket));
        Assert.Equal("ticket", RoundTrip(new JoinWithTicketMessage { Ticket = "ticket" }).Ticket);
    }

    [Fact]
    public void The_largest_legal_message_of_each_kind_fits_one_datagram()
    {
        // The emoji in the names take four UTF-8 bytes a letter, so a full room of them weighs far
        // more than the same number of plain letters would.
        var players = Enumerable.Range(1, ProtocolLimits.MaxRoomPlayers).Select(i => new RoomMember(int.MaxValue - i, LongestName)).ToArray();
        RoundTrip(new JoinedRoomMessage
        {
            RoomName = string.Concat(Enumerable.Repeat("\U0001F3E0", ProtocolLimits.MaxRoomNameChars)),
            MaxPlayers = 10, Actor = 1, Master = 1, Scene = new string('s', ProtocolLimits.MaxSceneNameBytes), Players = players,
        });
        // Each cat is four bytes in UTF-8, so a quarter of the byte limit in cats fills it. The
        // check below makes sure that this text is still legal in letters too, or the size test
        // would prove nothing.
        string chat = string.Concat(Enumerable.Repeat("\U0001F408", ProtocolLimits.MaxChatBytes / 4));
        Assert.True(PlainText.Fits(chat, ProtocolLimits.MaxChatChars, ProtocolLimits.MaxChatBytes));
        RoundTrip(new RpcRelayMessage { Sender = int.MaxValue, ViewId = 999, Procedure = ProcedureCatalog.ChatProcedure, Args = new object?[] { chat } });
        RoundTrip(new InstantiatedMessage
        {
            Owner = int.MaxValue, ViewId = int.MaxValue, Template = new string('t', ProtocolLimits.MaxTemplateNameBytes), Rotation = Quaternion.Identity,
            Data = new int[ProtocolLimits.MaxInstantiationData],
        });
        // The batch is built entry by entry instead of through the helper, and only its length is
        // checked. Its age is the highest there is, since ages run from 0 to one less than the
        // period.
        var w = new WireWriter();
        PoseBatchMessage.Begin(w, PoseBatchMessage.BeatPeriodMs - 1);
        for (int i = 0; i < PoseBatchMessage.MaxEntries; i++) PoseBatchMessage.Add(w, new PoseEntry { ViewId = i, Rotation = Quaternion.Identity });
        Assert.InRange(PoseBatchMessage.Finish(w, PoseBatchMessage.MaxEntries).Length, 1, ProtocolLimits.MaxMessageBytes);
        // Pins the limit itself: the checks above compare with the constant and would still pass
        // if it were raised.
        Assert.Equal(1020, ProtocolLimits.MaxMessageBytes);
        RoundTrip(new RedirectMessage { Address = new string('h', ProtocolLimits.MaxAddressBytes), Ticket = new string('t', ProtocolLimits.MaxTicketBytes) });
        RoundTrip(new JoinWithTicketMessage { Ticket = new string('t', ProtocolLimits.MaxTicketBytes) });
        // One byte over the ticket limit. Writing does not stop it; the reader has to turn it
        // down.
        var tooLong = Wire.Write(new WireWriter(), new JoinWithTicketMessage { Ticket = new string('t', ProtocolLimits.MaxTicketBytes + 1) }).ToArray();
        Assert.False(Wire.TryRead(tooLong, out JoinWithTicketMessage _));
    }

    /// <summary>
    /// The late times are the point: near 36000 seconds a 32-bit float moves in steps of about 4
    /// ms, so seconds kept in one would lose the 51 of 36000.051. As whole milliseconds that time
    /// is 36000051, which a uint holds exactly.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(3600.123)]
    [InlineData(36000.051)]
    [InlineData(36000.1)]
    public void A_pose_carries_its_time_to_the_millisecond_after_hours(double seconds)
    {
        var back = RoundTrip(new PoseMessage { Pose = new PoseEntry { SentAtMs = PoseEntry.ToMilliseconds(seconds), Rotation = Quaternion.Identity } }).Pose;
        Assert.Equal(seconds, back.SentAtMs / 1000.0, 6);
    }

    /// <summary>
    /// The last two rows isolate the byte limit: 32 x 25 = 800 bytes pass and 33 x 25 = 825 do not,
    /// though 33 letters are far below 200.
    /// </summary>
    [Theory]
    [InlineData(101, 4, true)] // 101 emoji: 202 UTF-16 units, within 200 letters
    [InlineData(200, 4, true)]
    [InlineData(201, 4, false)]
    [InlineData(32, 25, true)] // family emoji: 25 bytes each
    [InlineData(33, 25, false)]
    public void Chat_is_bounded_in_letters_and_in_bytes(int count, int bytesEach, bool accepted)
    {
        // The family is one visible letter made of four emoji of four bytes and three joiners of
        // three: 16 + 9 = 25 bytes, or 11 UTF-16 units.
        string one = bytesEach == 4 ? "\U0001F408" : "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
        string text = string.Concat(Enumerable.Repeat(one, count));
        using var net = new TestNet();
        var a = net.AddBot("a");
        Assert.True(net.StepUntil(() => a.InRoom));
        a.SendMessage(new RpcMessage { ViewId = 1, Procedure = ProcedureCatalog.ChatProcedure, Args = new object?[] { text } });
        net.Step(3);
        // The sender is the only bot here, so an accepted chat is seen by its coming back to it. A
        // refused one is dropped and counted, and the connection stays up.
        Assert.Equal(accepted ? 1 : 0, a.ChatsReceived);
        Assert.Equal(accepted ? 0 : 1, net.Server.Stats.Refused);
        Assert.False(a.Disconnected);
    }

    [Fact]
    public void Each_player_gets_one_message_a_tick_with_every_changed_pose_of_its_room_but_its_own()
    {
        using var net = new TestNet();
        for (int i = 0; i < 10; i++) net.AddBot("cat" + i);
        Assert.True(net.StepUntil(() => net.Bots.All(b => b.InRoom)));
        foreach (var b in net.Bots) b.Instantiate();
        net.Step(3);
        // Baselines taken once the spawning has settled, so the differences below cover only the
        // tick under test.
        var messages = net.Bots.Select(b => b.MessagesReceived).ToArray();
        var poses = net.Bots.Select(b => b.StatesReceived).ToArray();
        // Two poses each within one tick: only the later one of each goes on.
        for (int k = 0; k < 2; k++)
            foreach (var b in net.Bots) b.SendState(new Vector3(k, 0, 1));
        // The server is polled by hand, once, so that both rounds of poses fall into the same
        // tick.
        net.Server.Poll();
        foreach (var b in net.Bots) b.Poll();
        for (int i = 0; i < net.Bots.Count; i++)
        {
            // One message carries nine poses: those of the ten players less the receiver's own.
            // The x of 1 shows that the second round replaced the first, which had x = 0.
            Assert.Equal(1, net.Bots[i].MessagesReceived - messages[i]);
            Assert.Equal(9, net.Bots[i].StatesReceived - poses[i]);
            Assert.Equal(new Vector3(1, 0, 1), net.Bots[i].LastStatePosition);
        }
        // A tick without a changed pose sends none.
        net.Server.Poll();
        foreach (var b in net.Bots) b.Poll();
        // The total since the server started: one batch for each of the ten players from the first
        // poll, and nothing added by the second.
        Assert.Equal(10, net.Server.Stats.PoseBatchesOut);
    }
}
