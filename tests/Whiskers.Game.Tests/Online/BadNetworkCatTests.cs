/*
 * Measures how smoothly one player's cat is drawn in another player's game when the network
 * between them loses and delays datagrams. Both games reach the room server through the proxy, and
 * the pacer runs their frames together. Once both are in one room, A walks a curve while the test
 * records A's cat as each game places it, then looks for the largest step between two frames in
 * B's copy.
 */
using System.Net;
using System.Numerics;
using Whiskers.Engine.Network;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Online;

/// <summary>Two games over real UDP through a lossy, delaying proxy (5 % lost, 80 ± 20 ms each way), their frames paced at 60 a second.</summary>
public class BadNetworkCatTests
{
    [Fact]
    public void A_remote_cat_walks_without_visible_jumps_through_a_lossy_delaying_network()
    {
        GlobalStores.ResetAll();
        // Port 0 lets the system pick a free port. The proxy is given that port and the players
        // only the proxy's, so all their traffic meets the loss and delay.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var server = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var proxy = new LossyProxy(transport.Port);
        using var a = UdpOnlinePlayer.Start("A", proxy.Port, 1);
        using var b = UdpOnlinePlayer.Start("B", proxy.Port, 2);
        var pace = new UdpOnlinePlayer.Pacer(a, b);
        void Frame() => pace.Frame();
        bool Until(Func<bool> done, double seconds) => pace.Until(done, seconds);
        Frame();
        OnlineSteps.Search(a);
        // A must be in its room before B searches, so that B finds that room instead of making
        // another.
        Assert.True(Until(() => OnlineSteps.InOnlineScene(a) && OnlineSteps.Cats(a).Count == 1, 15));
        OnlineSteps.Search(b);
        Assert.True(Until(() => OnlineSteps.Cats(a).Count == 2 && OnlineSteps.Cats(b).Count == 2, 15));
        // The condition is never true, so this simply runs frames for one second before the walk
        // starts.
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
        // The first step measured is from frame 30 to frame 31; 30 frames at 60 a second are the
        // half second left out.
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
        // Used only in the failure message, to tell a jump made by the owner itself from one added
        // on the way to B.
        for (int i = 1; i < owner.Count; i++) ownStep = Math.Max(ownStep, Vector3.Distance(owner[i], owner[i - 1]));
        // Guards the next check: a copy that never moved would have no large step either.
        Assert.True(travelled > 10f, $"the remote cat moved only {travelled:0.00} m");
        // At 60 frames a second, 0.5 m in one frame equals 30 m/s.
        Assert.True(largest <= 0.5f, $"a step of {largest:0.00} m between two frames at frame {at} (the owner's largest: {ownStep:0.00} m); proxy dropped {proxy.Dropped}");
        GlobalStores.ResetAll();
    }
}
