/*
 * Checks that the physics world keeps up with colliders whose objects are deactivated, changed,
 * reactivated or destroyed. The tests switch an object with SetActive, run a frame so the world
 * can take up the change, and then probe it with a line cast or count its bodies. The mover test
 * repeats the cycle many times and also measures allocations.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;
using Whiskers.Engine.Hosting;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>Colliders switched off and on again, as pooled objects are.</summary>
public class SwitchedCollidersTests
{
    /// <summary>
    /// The segment runs along x at the boxes' mid-height, so the hit's x is the near face: a box 2
    /// wide centred at 10 is hit at 9.
    /// </summary>
    private static readonly Vector3 From = new(0f, 1f, 0f), To = new(20f, 1f, 0f);

    [Fact]
    public void A_box_switched_off_is_not_hit_and_switched_on_again_is_hit_where_it_now_stands()
    {
        BoxCollider box = null!;
        var host = Load(s => box = Box(s, "Box", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        host.RunFrames(1);

        box.SceneObject.SetActive(false);
        host.RunFrames(1);
        Assert.False(host.Scene.Physics.LineCast(From, To, out _));

        // Moved while it is off, the box must come back at 6 and be hit at 6 - 1 = 5, not at its
        // old face at 9.
        box.Transform.Position = new Vector3(6f, 1f, 0f);
        box.SceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.True(host.Scene.Physics.LineCast(From, To, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(5f, hit.Point.X, 3);
    }

    [Fact]
    public void A_box_resized_while_off_comes_back_at_its_new_size()
    {
        BoxCollider box = null!;
        var host = Load(s => box = Box(s, "Box", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        host.RunFrames(1);
        box.SceneObject.SetActive(false);
        host.RunFrames(1);

        box.Size = new Vector3(6f, 2f, 2f);
        box.SceneObject.SetActive(true);
        host.RunFrames(1);

        Assert.True(host.Scene.Physics.LineCast(From, To, out var hit));
        // The centre is still at 10 and the half width is now 3, so the near face is at 7; the old
        // size would give 9.
        Assert.Equal(7f, hit.Point.X, 3);
    }

    [Fact]
    public void A_mover_switched_off_and_on_stands_on_the_ground_again_and_allocates_nothing_once_warm()
    {
        CharacterMover mover = null!;
        var host = Load(s =>
        {
            Ground(s);
            var o = s.CreateObject("cat", new Vector3(0f, 0.01f, 0f));
            mover = o.AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
            mover.Height = 0.5f;
            mover.Center = new Vector3(0f, 0.25f, 0f);
        });
        int cycles = 0;
        // One cycle runs a frame off and a frame on, then moves slightly sideways and down, so
        // that the mover touches the ground again and IsGrounded is renewed.
        void Cycle()
        {
            mover.SceneObject.SetActive(false);
            host.RunFrames(1);
            mover.SceneObject.SetActive(true);
            host.RunFrames(1);
            // To and fro, so however long the warm-up the cat stays over the ground.
            mover.Move(new Vector3(cycles++ % 2 == 0 ? 0.01f : -0.01f, -0.05f, 0f));
        }
        // The warm-up comes before the first reading so that one-time allocations are not counted.
        // The counter covers only this thread.
        WarmUp.Run(Cycle, 50);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, -0.001f, 0.02f);
        // The cast stops at 0.1, above the ground's top at 0, so the ground cannot answer for the
        // mover, which is 0.5 high.
        Assert.True(host.Scene.Physics.LineCast(new Vector3(mover.Transform.Position.X, 2f, 0f), new Vector3(mover.Transform.Position.X, 0.1f, 0f), out var hit));
        Assert.Same(mover, hit.Collider);
    }

    [Fact]
    public void A_collider_destroyed_while_off_leaves_the_world()
    {
        BoxCollider box = null!;
        var host = Load(s => box = Box(s, "Box", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        host.RunFrames(1);
        // Counted while the box is still on, and compared as a difference, so any bodies the world
        // holds for itself do not matter.
        int bodies = host.Scene.Physics.Jitter.RigidBodies.Count;
        box.SceneObject.SetActive(false);
        host.RunFrames(1);

        host.Scene.Destroy(box.SceneObject);
        host.RunFrames(1);

        Assert.Equal(bodies - 1, host.Scene.Physics.Jitter.RigidBodies.Count);
    }
}
