/*
 * Measures that physics steps, mover moves and line casts allocate no managed memory, by reading
 * the thread's allocation counter before and after the work. The first test warms up and then
 * measures many rounds, while the second measures a single first-time event on a new thread. The
 * counter covers only the calling thread, so the work and both readings must stay on the same one.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;
using Whiskers.Engine.Hosting;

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
        // The two moves cancel out sideways, so the cat stays in place over hundreds of rounds
        // while being pressed against the ground.
        void Work()
        {
            host.RunFrames(1);
            cat!.Move(new Vector3(0.05f, -0.1f, 0.02f));
            cat.Move(new Vector3(-0.05f, -0.1f, -0.02f));
            physics.LineCast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), out _);
            physics.LineCast(new Vector3(-9f, 0.5f, 3f), new Vector3(12f, 0.5f, 3f), out _);
        }
        WarmUp.Run(Work, 200);
        cat!.GetComponent<Recorder>()!.MoverHits.Clear();
        // Growing the recorder's list would count as an allocation, so it gets room for about 20
        // hits in each of the 200 rounds. Clearing comes first because a capacity below the count
        // throws.
        cat.GetComponent<Recorder>()!.MoverHits.Capacity = 4096;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_movers_first_deep_overlap_allocates_nothing()
    {
        // Jitter builds its deep-penetration tables once per thread, on first use: a fresh thread shows whether
        // the world did that up front or leaves it to the middle of play.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            CharacterMover? cat = null;
            var host = Load(s =>
            {
                Ground(s);
                Box(s, "Post", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 1f));
                cat = Mover(s, "Cat", Vector3.Zero);
            });
            for (int i = 0; i < 120; i++)
            {
                host.RunFrames(1);
                cat!.Move(new Vector3(i % 2 == 0 ? 0.05f : -0.05f, -0.1f, 0f));
            }
            // The post spans x from 5.5 to 6.5, so the cat now stands in its middle. The earlier
            // moves stayed near the origin, which makes the next Move the first to meet a deep
            // overlap.
            cat!.Transform.Position = new Vector3(6f, 0.5f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            cat.Move(new Vector3(0.01f, -0.1f, 0f));
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        // Join must succeed before the result is read, as the thread sets it last.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "The physics thread did not finish.");
        Assert.Equal(0, allocated);
    }
}
