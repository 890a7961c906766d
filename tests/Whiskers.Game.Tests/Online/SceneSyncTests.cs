/*
 * Checks that a scene loaded by the room's master reaches the other player and the room itself,
 * and that a load by anyone else does not. Two players join one after the other, the first one
 * loads a second arena through Rooms, and then the second tries to load the old scene.
 */
using Whiskers.Engine.Core;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class SceneSyncTests
{
    [Fact]
    public void The_scene_the_master_loads_through_the_service_is_loaded_by_the_room_and_by_later_joiners()
    {
        // The room server knows the second arena as an online scene too (it refuses any other).
        using var net = new OnlineNet(onlineScenes: new[] { OnlineSteps.Scene, "arena2" });
        // Both players need arena2 registered, since each game builds the scene for itself when
        // told its name.
        void Extra(GameEngine e)
        {
            LightOnlineScene.Install(e);
            e.Scenes.Register("arena2", 41, s => s.CreateObject("Arena2"));
        }
        var a = net.AddPlayer("testMenu", Extra);
        Search(a);
        Assert.True(net.StepUntil(() => InOnlineScene(a)));
        var b = net.AddPlayer("testMenu", Extra);
        Search(b);
        Assert.True(net.StepUntil(() => InOnlineScene(b)));
        // The first to join is the master, so the order in which a and b search matters.
        Assert.True(a.Get(() => a.Rooms.IsMasterClient));
        a.Do(() => a.Rooms.LoadLevel("arena2"));
        Assert.True(net.StepUntil(() => b.Get(() => b.Engine.ActiveScene!.Name) == "arena2"));
        Assert.Equal("arena2", a.Get(() => a.Engine.ActiveScene!.Name));
        Assert.Equal("arena2", b.Get(() => b.Rooms.CurrentRoom!.Scene));
        // Only the master decides: the other's load stays its own.
        b.Do(() => b.Rooms.LoadLevel(OnlineSteps.Scene));
        // Leaves time for b's load to reach a if it were passed on.
        net.Step(5);
        Assert.Equal("arena2", a.Get(() => a.Engine.ActiveScene!.Name));
    }
}
