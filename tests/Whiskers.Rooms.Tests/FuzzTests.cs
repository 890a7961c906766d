using System.Diagnostics;
using System.Numerics;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>
/// A million random and mutated packets from several misbehaving peers, in one process over the in-memory
/// network (nothing leaves the machine): the server keeps serving, honest players keep playing, and nothing
/// acts on an object of another.
/// </summary>
public class FuzzTests
{
    private const int Fuzzers = 8;
    /// <summary>
    /// With 8 fuzzers this makes 16 packets a step, so a million take about 62,500 steps.
    /// </summary>
    private const int PacketsPerStep = 2;
    private const int TotalPackets = 1_000_000;
    /// <summary>
    /// 2,000 steps make one simulated second, so about 31 simulated seconds pass in a full run,
    /// however long it takes in real time.
    /// </summary>
    private const double StepSeconds = 0.0005;

    [Fact]
    public void A_million_bad_packets_neither_stop_the_server_nor_touch_honest_players()
    {
        double now = 0;
        var network = new InMemoryNetwork();
        var options = new RoomServerOptions { LogJoins = false, StatusIntervalSeconds = 0, Clock = () => now };
        using var server = new RoomServer(network.Listen(7777), options);
        var honest = new List<RoomBot>();
        var random = new Random(20261224);

        // Two rooms of honest players, each with an object of its own: a full room of two the fuzzers cannot
        // enter, and a room of ten they join and attack from inside.
        RoomBot Honest(string nick, bool create, byte max = 10)
        {
            var b = new RoomBot(network.CreateClient(), nick) { AutoJoin = false };
            b.Connect("memory", 7777);
            for (int i = 0; i < 20 && !b.Welcomed; i++) { server.Poll(); b.Poll(); }
            if (create) b.CreateRoom(max); else b.JoinRandom();
            for (int i = 0; i < 20 && !b.InRoom; i++) { server.Poll(); b.Poll(); }
            Assert.True(b.InRoom);
            b.Instantiate();
            honest.Add(b);
            return b;
        }
        var a1 = Honest("a1", true, max: 2);
        var a2 = Honest("a2", false);
        var b1 = Honest("b1", true);
        var b2 = Honest("b2", false);
        Assert.Equal(a1.RoomName, a2.RoomName);
        Assert.Equal(b1.RoomName, b2.RoomName);
        Assert.NotEqual(a1.RoomName, b1.RoomName);
        int[] honestViews = honest.Select(h => h.ViewId).ToArray();

        var fuzzers = new InMemoryClientTransport[Fuzzers];
        var sinks = Enumerable.Range(0, Fuzzers).Select(_ => new FuzzListener()).ToArray();
        var w = new WireWriter(2048);
        var buffer = new byte[ProtocolLimits.MaxMessageBytes + 200];
        long sent = 0, maxPollTicks = 0;
        int step = 0;
        var honestChats = new Dictionary<RoomBot, int>();
        var clock = Stopwatch.StartNew();

        // Until the server has read a million of them (bounded in time).
        while (server.Stats.MessagesIn < TotalPackets && clock.Elapsed < TimeSpan.FromSeconds(40))
        {
            now += StepSeconds;
            step++;
            for (int f = 0; f < Fuzzers; f++)
            {
                var t = fuzzers[f];
                if (t == null || sinks[f].Disconnected)
                {
                    t?.Dispose();
                    sinks[f].Disconnected = false;
                    t = fuzzers[f] = network.CreateClient();
                    t.Connect("memory", 7777);
                    t.SendRaw(Wire.Write(w, new HelloMessage { Version = "0.4", NickName = "fuzz" + f }));
                    t.SendRaw(Wire.Write(w, new JoinRandomMessage()));
                }
                for (int i = 0; i < PacketsPerStep; i++, sent++)
                {
                    int n = MakePacket(random, w, buffer, honestViews, f);
                    t.SendRaw(buffer.AsSpan(0, n), random.Next(4) == 0 ? Delivery.UnreliableSequenced : Delivery.ReliableOrdered);
                }
            }
            // The honest players keep playing: a pose 20 times a second, a chat line every half second.
            foreach (var h in honest)
            {
                if (step % 100 == 0) h.SendState(new Vector3((float)(step * StepSeconds), 0f, 1f));
                if (step % 1000 == 0)
                {
                    h.SendChat();
                    honestChats[h] = honestChats.GetValueOrDefault(h) + 1;
                }
            }
            long before = Stopwatch.GetTimestamp();
            server.Poll();
            maxPollTicks = Math.Max(maxPollTicks, Stopwatch.GetTimestamp() - before);
            for (int f = 0; f < Fuzzers; f++) fuzzers[f]?.Poll(sinks[f]);
            foreach (var h in honest) h.Poll();
        }
        for (int i = 0; i < 5; i++)
        {
            now += 0.01;
            server.Poll();
            foreach (var h in honest) h.Poll();
        }

        Assert.True(sent >= TotalPackets, $"only {sent} packets in the time allowed");
        Assert.True(server.Stats.MessagesIn >= TotalPackets, $"the server read only {server.Stats.MessagesIn}");
        Console.WriteLine($"fuzz: {sent} sent, {server.Stats.MessagesIn} read, {server.Stats.Connections} connections, {server.Stats.DisconnectedMalformed} malformed, {server.Stats.DisconnectedFlooding} flooding, {server.Stats.Refused} refused ({server.Stats.OwnershipRefused} ownership), {server.Stats.RateDropped} over allowance, {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(server.Stats.DisconnectedMalformed > 100, "bad packets must disconnect their senders");
        Assert.True(maxPollTicks < Stopwatch.Frequency * 2, $"a poll took {maxPollTicks * 1000.0 / Stopwatch.Frequency:0} ms");
        foreach (var h in honest)
        {
            Assert.False(h.Disconnected, $"{h.NickName} was disconnected: {h.Cause}");
            var mate = honest.Single(o => o != h && o.RoomName == h.RoomName);
            Assert.Equal(honestChats[mate], h.ChatsFrom(mate.Actor));
            Assert.Equal(honestChats[h], h.ChatsFrom(h.Actor));
            Assert.Equal(0, h.ForeignCallsOnOwnView);
            Assert.True(h.StatesReceived > 0);
            Assert.True(h.LastStatePosition.Z == 1f, $"{h.NickName} saw a pose no honest player sent: {h.LastStatePosition}");
        }
        foreach (var room in server.Directory.Rooms.Where(r => r.Name == a1.RoomName || r.Name == b1.RoomName))
            foreach (var id in honestViews.Where(id => honest.Single(h => h.ViewId == id).RoomName == room.Name))
                Assert.True(room.Views.ContainsKey(id), $"the honest object {id} was destroyed");
        Assert.True(server.Stats.OwnershipRefused > 0, "the fuzzers' attacks on honest objects must be refused");
        foreach (var h in honest) h.Dispose();
        foreach (var t in fuzzers) t?.Dispose();
    }

    /// <summary>A random packet: noise, a mutated valid message, or a well-formed attack on an honest object.</summary>
    private static int MakePacket(Random r, WireWriter w, byte[] buffer, int[] honestViews, int fuzzer)
    {
        int kind = r.Next(10);
        if (kind == 0)
        {
            int n = r.Next(0, buffer.Length);
            r.NextBytes(buffer.AsSpan(0, n));
            return n;
        }
        int victim = honestViews[r.Next(honestViews.Length)];
        switch (r.Next(11))
        {
            case 0: Wire.Write(w, new HelloMessage { Version = r.Next(2) == 0 ? "0.4" : "9", NickName = "x" }); break;
            case 1: Wire.Write(w, new JoinRandomMessage()); break;
            case 2: Wire.Write(w, new CreateRoomMessage { Name = r.Next(2) == 0 ? "den" + r.Next(5) : null, MaxPlayers = (byte)r.Next(20), IsVisible = true, IsOpen = true }); break;
            case 3: Wire.Write(w, new LeaveRoomMessage()); break;
            case 4: Wire.Write(w, new SetNickNameMessage { NickName = new string('n', r.Next(40)) }); break;
            case 5: Wire.Write(w, new LoadSceneMessage { Scene = r.Next(2) == 0 ? "Sc_gameOnline_map01" : "gameScene01" }); break;
            case 6:
                Wire.Write(w, new InstantiateMessage { ViewId = r.Next(2) == 0 ? victim : r.Next(), Template = "ONL_playerCat", Position = new Vector3(666f, 0f, 0f), Rotation = Quaternion.Identity, Data = new[] { 2 } });
                break;
            case 7: Wire.Write(w, new DestroyMessage { ViewId = victim }); break;
            case 8:
                Wire.Write(w, new PoseMessage { Pose = new PoseEntry { ViewId = victim, Sequence = (ushort)r.Next(), SentAtMs = 1000, Position = new Vector3(666f, 0f, 0f), Rotation = Quaternion.Identity, Speed = 1f } });
                break;
            case 9:
                Wire.Write(w, new RpcMessage
                {
                    ViewId = r.Next(3) == 0 ? 1 : victim, Target = (byte)r.Next(3), Procedure = r.Next(2) == 0 ? ProcedureCatalog.MeowProcedure : ProcedureCatalog.ChatProcedure,
                    Args = r.Next(2) == 0 ? new object?[] { r.Next(64) } : new object?[] { "fuzz" + fuzzer },
                });
                break;
            default: w.Begin((MessageType)r.Next(256)); break;
        }
        int len = w.Length;
        w.Span.CopyTo(buffer);
        if (kind >= 4)
        {
            // Mutate: flip bytes, cut short, or trail garbage.
            int flips = r.Next(1, 4);
            for (int i = 0; i < flips && len > 0; i++) buffer[r.Next(len)] ^= (byte)(1 << r.Next(8));
            if (r.Next(3) == 0) len = r.Next(len + 1);
            else if (r.Next(3) == 0)
            {
                int extra = r.Next(1, 64);
                r.NextBytes(buffer.AsSpan(len, extra));
                len += extra;
            }
        }
        return len;
    }

    private sealed class FuzzListener : IClientTransportListener
    {
        /// <summary>
        /// Set during Poll and cleared by the main loop when it reconnects this fuzzer.
        /// </summary>
        public bool Disconnected;

        public void OnTransportConnected() { }

        public void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery) { }

        public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason) => Disconnected = true;
    }
}
