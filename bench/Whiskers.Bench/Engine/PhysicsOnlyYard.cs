using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using Whiskers.Game;

namespace Whiskers.Bench.Engine;

/// <summary>
/// The game's yard with every component switched off except its colliders and rigid bodies: the same physics world
/// stepped the same way, with none of the game's own work. A yard frame against this one is what the game's
/// components cost a frame.
/// </summary>
public static class PhysicsOnlyYard
{
    public static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        host.RunFrames(1);
        var all = new List<Component>();
        host.Scene.FindComponents(all, includeInactive: true);
        int off = 0;
        foreach (var c in all)
        {
            if (c is Collider or RigidBody || !c.Enabled) continue;
            c.Enabled = false;
            off++;
        }
        host.RunFrames(1);
        Console.WriteLine($"// the physics-only yard: {all.Count - off} colliders and bodies kept, {off} components switched off, {host.Scene.Physics.ColliderCount} colliders in the world");
        return host;
    }
}
