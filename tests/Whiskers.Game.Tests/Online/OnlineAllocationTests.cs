/*
 * Measures the managed memory one player's frames allocate in the full online scene while ten cats
 * walk in one room. Everyone is seated and set walking first, 300 frames warm things up, and then
 * 300 more are run by hand so that the measured player's share can be counted apart from the
 * server's and the others'.
 */
using System.Numerics;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class OnlineAllocationTests
{
    [Fact]
    public void A_frame_of_the_online_scene_with_ten_players_walking_allocates_nothing_once_warm()
    {
        using var net = new OnlineNet();
        // The measured player is in the real arena; the nine others in the light one (the same room all the same).
        var me = net.AddPlayer(MainMenuBuilder.Name);
        me.Do(() => me.Scene.FindComponent<Whiskers.Game.Online.ONL_FindRandomGame>()!.SearchForGame());
        Assert.True(net.StepUntil(() => InOnlineScene(me), 400));
        for (int i = 0; i < 9; i++) Join(net, "cat" + i);
        SettleCats(net, 10);
        for (int i = 0; i < net.Players.Count; i++)
        {
            var p = net.Players[i];
            // Alternate players turn left and right, so the cats keep moving along differing
            // curves.
            float turn = i % 2 == 0 ? 0.3f : -0.3f;
            p.Do(() => p.Host.Input.SetSticks(new Vector2(0.2f, 1f), new Vector2(turn, 0f)));
        }
        net.Step(300);
        long allocated = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            net.Server.Poll();
            foreach (var p in net.Players)
            {
                if (p == me)
                    allocated += me.Get(() =>
                    {
                        // The counter covers the calling thread alone, so both readings and the
                        // frame between them must stay in one delegate on the player's thread.
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        me.Host.RunFrames(1);
                        return GC.GetAllocatedBytesForCurrentThread() - before;
                    });
                else p.Do(() => p.Host.RunFrames(1));
            }
        }
        // Proves that the nine other cats were still there; an emptied room would make a zero
        // meaningless.
        Assert.Equal(9, Cats(me).Count(v => !v.IsMine));
        Assert.Equal(0, allocated);
    }
}
