using System.Diagnostics;
using System.Net;
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Network;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Online;

/// <summary>Two games over real UDP through a lossy, delaying proxy (5 % lost, 80 ± 20 ms each way), their frames paced at 60 a second.</summary>
public class BadNetworkCatTests
{
    private static OnlinePlayer Player(string nick, int port, int seed)
    {
        var thread = new ClientThread("client " + nick);
        return thread.Run(() =>
        {
            var host = new HeadlessHost(1f / 60f, seed: seed);
            var rooms = new RoomClient(host.Engine, () => new UdpClientTransport());
            rooms.Settings.Server = "127.0.0.1";
            rooms.Settings.Port = port;
            host.Engine.Rooms = rooms;
            WhiskersGame.Install(host.Engine);
            LightOnlineScene.Install(host.Engine);
            host.Engine.Preferences.SetString(ONL_playerName._PPkey_playerName, nick);
            host.Engine.Scenes.LoadNow("testMenu");
            return new OnlinePlayer(thread, host, rooms);
        });
    }

    [Fact]
    public void A_remote_cat_walks_without_visible_jumps_through_a_lossy_delaying_network()
    {
        GlobalStores.ResetAll();
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var server = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var proxy = new LossyProxy(transport.Port);
        using var a = Player("A", proxy.Port, 1);
        using var b = Player("B", proxy.Port, 2);
        var clock = Stopwatch.StartNew();
        long frame = 0;
        void Frame()
        {
            a.Do(() => a.Host.RunFrames(1));
            b.Do(() => b.Host.RunFrames(1));
            frame++;
            // Real time runs with game time, as in a window at 60 frames a second: the network is real.
            var due = TimeSpan.FromSeconds(frame / 60.0);
            if (clock.Elapsed < due) Thread.Sleep(due - clock.Elapsed);
        }
        bool Until(Func<bool> done, double seconds)
        {
            long end = frame + (long)(seconds * 60);
            while (frame < end && !done()) Frame();
            return done();
        }
        Frame();
        OnlineSteps.Search(a);
        Assert.True(Until(() => OnlineSteps.InOnlineScene(a) && OnlineSteps.Cats(a).Count == 1, 15));
        OnlineSteps.Search(b);
        Assert.True(Until(() => OnlineSteps.Cats(a).Count == 2 && OnlineSteps.Cats(b).Count == 2, 15));
        Until(() => false, 1);

        // A walks a wide curve for six seconds; B draws A's cat every frame.
        a.Do(() => a.Host.Input.SetSticks(new Vector2(0.3f, 1f), Vector2.Zero));
        var drawn = new List<Vector3>();
        var owner = new List<Vector3>();
        for (int i = 0; i < 6 * 60; i++)
        {
            Frame();
            drawn.Add(b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).Transform.Position));
            owner.Add(a.Get(() => a.Rooms.Views.Single(v => v.IsMine).Transform.Position));
        }
        a.Do(() => a.Host.Input.SetSticks(Vector2.Zero, Vector2.Zero));
        // From half a second in (the copy starts moving a little after its owner).
        float largest = 0f, travelled = 0f;
        int at = 0;
        for (int i = 31; i < drawn.Count; i++)
        {
            float step = Vector3.Distance(drawn[i], drawn[i - 1]);
            travelled += step;
            if (step > largest)
            {
                largest = step;
                at = i;
            }
        }
        float ownStep = 0f;
        for (int i = 1; i < owner.Count; i++) ownStep = Math.Max(ownStep, Vector3.Distance(owner[i], owner[i - 1]));
        Assert.True(travelled > 10f, $"the remote cat moved only {travelled:0.00} m");
        Assert.True(largest <= 0.5f, $"a step of {largest:0.00} m between two frames at frame {at} (the owner's largest: {ownStep:0.00} m); proxy dropped {proxy.Dropped}");
        GlobalStores.ResetAll();
    }
}
