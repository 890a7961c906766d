using System.Numerics;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Tests.Support;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// The running server wakes every millisecond, but a room's changed poses leave only on that room's ticks, every
/// five milliseconds from its beat (the next room made has its beat a millisecond later), or as soon as every
/// player of the room has sent one.
/// </summary>
public class RoomTickTests
{
    [Fact]
    public void A_rooms_poses_wait_for_its_tick_and_leave_together_telling_the_beats_age()
    {
        double clock = 1.0;
        using var net = new TestNet(new RoomServerOptions { StatusIntervalSeconds = 0, Clock = () => clock });
        var first = Room(net, "first");
        var second = Room(net, "second");
        PollAt(net, ref clock, 2.000);
        var start = Batches(first, second);
        long statesStart = first[2].StatesReceived;

        // Poses at 2001 and 2003 ms in the first room (beats on whole 50 ms, ticks every 5), at 2002 in the second
        // (its beat a millisecond later).
        first[0].SendState(new Vector3(1, 0, 0));
        PollAt(net, ref clock, 2.001);
        second[0].SendState(new Vector3(2, 0, 0));
        PollAt(net, ref clock, 2.002);
        first[1].SendState(new Vector3(3, 0, 0));
        PollAt(net, ref clock, 2.003);
        PollAt(net, ref clock, 2.004);
        Assert.Equal(new long[6], Batches(first, second, start));

        // The first room's tick: one batch each, with the others' poses, 5 ms after its beat.
        PollAt(net, ref clock, 2.005);
        Assert.Equal(new long[] { 1, 1, 1, 0, 0, 0 }, Batches(first, second, start));
        Assert.All(first, b => Assert.Equal(5, b.LastBeatAgeMs));
        Assert.Equal(new Vector3(3, 0, 0), first[0].LastStatePosition);
        Assert.Equal(2, first[2].StatesReceived - statesStart);

        // The second room's tick a millisecond later; its sender hears nothing of its own pose.
        PollAt(net, ref clock, 2.006);
        Assert.Equal(new long[] { 1, 1, 1, 0, 1, 1 }, Batches(first, second, start));
        Assert.Equal(5, second[1].LastBeatAgeMs);
        Assert.Equal(new Vector3(2, 0, 0), second[2].LastStatePosition);

        // A pose on the tick itself leaves at once; the next waits for the tick after.
        PollAt(net, ref clock, 2.010);
        first[0].SendState(new Vector3(4, 0, 0));
        PollAt(net, ref clock, 2.010);
        Assert.Equal(10, first[1].LastBeatAgeMs);
        first[0].SendState(new Vector3(5, 0, 0));
        PollAt(net, ref clock, 2.011);
        Assert.Equal(10, first[1].LastBeatAgeMs);
        PollAt(net, ref clock, 2.015);
        Assert.Equal(15, first[1].LastBeatAgeMs);
        Assert.Equal(new Vector3(5, 0, 0), first[1].LastStatePosition);
    }

    [Fact]
    public void A_round_in_which_every_player_has_sent_goes_out_at_once()
    {
        double clock = 1.0;
        using var net = new TestNet(new RoomServerOptions { StatusIntervalSeconds = 0, Clock = () => clock });
        var room = Room(net, "all");
        PollAt(net, ref clock, 2.001);
        var start = Batches(room, Array.Empty<RoomBot>());
        room[0].SendState(new Vector3(1, 0, 0));
        room[1].SendState(new Vector3(2, 0, 0));
        PollAt(net, ref clock, 2.002);
        Assert.Equal(new long[3], Batches(room, Array.Empty<RoomBot>(), start));
        room[2].SendState(new Vector3(3, 0, 0));
        PollAt(net, ref clock, 2.003);
        Assert.Equal(new long[] { 1, 1, 1 }, Batches(room, Array.Empty<RoomBot>(), start));
        Assert.Equal(new Vector3(3, 0, 0), room[0].LastStatePosition);
        Assert.Equal(3, room[0].LastBeatAgeMs);
        // The next round starts empty: one player's pose waits for the tick again.
        room[0].SendState(new Vector3(4, 0, 0));
        PollAt(net, ref clock, 2.004);
        Assert.Equal(new long[] { 1, 1, 1 }, Batches(room, Array.Empty<RoomBot>(), start));
        PollAt(net, ref clock, 2.005);
        Assert.Equal(new long[] { 1, 2, 2 }, Batches(room, Array.Empty<RoomBot>(), start));
    }

    /// <summary>Three bots in a room of three of their own (full, so the next bots' search makes another).</summary>
    private static RoomBot[] Room(TestNet net, string name)
    {
        var bots = new RoomBot[3];
        for (int i = 0; i < bots.Length; i++) bots[i] = net.AddBot(name + i, autoJoin: false);
        Assert.True(net.StepUntil(() => bots.All(b => b.Welcomed)));
        bots[0].CreateRoom(maxPlayers: 3, name: name);
        Assert.True(net.StepUntil(() => bots[0].InRoom));
        for (int i = 1; i < bots.Length; i++) bots[i].JoinRandom();
        Assert.True(net.StepUntil(() => bots.All(b => b.InRoom && b.RoomName == name)));
        foreach (var b in bots) b.Instantiate();
        net.Step(3);
        return bots;
    }

    private static void PollAt(TestNet net, ref double clock, double at)
    {
        clock = at;
        net.Server.Poll(everyRoom: false);
        foreach (var b in net.Bots) b.Poll();
    }

    private static long[] Batches(RoomBot[] a, RoomBot[] b, long[]? since = null) =>
        a.Concat(b).Select((x, i) => x.PoseMessagesReceived - (since?[i] ?? 0)).ToArray();
}
