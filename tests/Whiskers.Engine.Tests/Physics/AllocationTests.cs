using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Moves_line_casts_and_steps_allocate_nothing_in_steady_state()
    {
        CharacterMover? cat = null;
        var host = Load(s =>
        {
            Ground(s);
            for (int i = 0; i < 20; i++) Box(s, "Crate" + i, new Vector3(-8f + i, 0.5f, 3f), new Vector3(0.5f, 1f, 0.5f));
            for (int i = 0; i < 10; i++) Ball(s, "Ball" + i, new Vector3(-5f + i, 3f + i, -3f));
            var zone = Box(s, "Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
            zone.IsTrigger = true;
            cat = Mover(s, "Cat", Vector3.Zero);
            cat.SceneObject.AddComponent<Recorder>();
        });
        var physics = host.Scene.Physics;
        void Work()
        {
            host.RunFrames(1);
            cat!.Move(new Vector3(0.05f, -0.1f, 0.02f));
            cat.Move(new Vector3(-0.05f, -0.1f, -0.02f));
            physics.LineCast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), out _);
            physics.LineCast(new Vector3(-9f, 0.5f, 3f), new Vector3(12f, 0.5f, 3f), out _);
        }
        for (int i = 0; i < 200; i++) Work();
        cat!.GetComponent<Recorder>()!.MoverHits.Clear();
        cat.GetComponent<Recorder>()!.MoverHits.Capacity = 4096;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
