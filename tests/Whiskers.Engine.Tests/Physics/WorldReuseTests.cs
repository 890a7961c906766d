using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class WorldReuseTests
{
    [Fact]
    public void A_scene_loaded_after_another_starts_with_an_empty_world_with_fresh_settings_and_simulates_as_a_first_one()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("busy", 0, s =>
        {
            Ground(s);
            for (int i = 0; i < 30; i++) Ball(s, "Ball" + i, new Vector3(-8f + i * 0.6f, 2f, 0f));
            Mover(s, "Cat", new Vector3(0f, 0f, 4f));
        });
        host.Engine.Scenes.Register("drop", 1, s =>
        {
            Ground(s);
            Ball(s, "Ball", new Vector3(0f, 3f, 0f));
        });
        host.Engine.Scenes.Register("empty", 2, _ => { });
        host.Engine.Scenes.LoadNow("busy");
        host.RunFrames(30);
        var busy = host.Scene.Physics.Jitter;
        busy.AllowDeactivation = false;
        busy.Gravity = new Jitter2.LinearMath.JVector(0f, 5f, 0f);
        busy.SubstepCount = 3;

        // A first load of the drop scene, on a world no scene has used, is what the reused one must match.
        var fresh = new HeadlessHost();
        fresh.Engine.Scenes.Register("drop", 1, s =>
        {
            Ground(s);
            Ball(s, "Ball", new Vector3(0f, 3f, 0f));
        });
        fresh.Engine.Scenes.LoadNow("drop");

        // A scene is built before the one it replaces goes, so the busy scene's world serves the load after next.
        host.Engine.Scenes.LoadNow("empty");
        host.Engine.Scenes.LoadNow("drop");
        var world = host.Scene.Physics.Jitter;
        Assert.True(world.AllowDeactivation);
        Assert.Equal(1, world.SubstepCount);
        host.RunFrames(40);
        fresh.RunFrames(40);
        var reused = host.Scene.Find("Ball")!.Transform.Position;
        var first = fresh.Scene.Find("Ball")!.Transform.Position;
        Assert.True(Vector3.Distance(reused, first) < 1e-3f, $"The ball is at {reused} in the reused world and at {first} in a new one.");
        Assert.True(reused.Y < 1f, $"The ball did not fall: {reused}.");
        // Only the drop scene's two bodies (and Jitter's own null body) are in it.
        Assert.InRange(world.RigidBodies.Count, 2, 3);
    }
}
