/*
 * Checks LineCast against boxes, triggers, movers and layers: which collider is reported, and
 * where. The tests place shapes at known coordinates through PhysicsTestScene, cast a segment and
 * compare the hit with values worked out by hand. Together they fix the rules for what a cast
 * passes through: triggers by default, layers outside the mask, and colliders that contain the
 * start.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class LineCastTests
{
    /// <summary>
    /// The box spans x = 9 to 11, y = 0 to 4 and z = -3 to 3. In the slanted last row the line
    /// reaches x = 11 after 3/8 of its length, which gives y = 3 - 0.75 = 2.25 and z = 2 - 1.5 =
    /// 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Faces => new()
    {
        // from, to, expected point, expected normal, against a box of size (2, 4, 6) at (10, 2, 0)
        { new Vector3(0f, 1f, 0f), new Vector3(20f, 1f, 0f), new Vector3(9f, 1f, 0f), -Vector3.UnitX },
        { new Vector3(10.3f, 9f, 1.7f), new Vector3(10.3f, -1f, 1.7f), new Vector3(10.3f, 4f, 1.7f), Vector3.UnitY },
        { new Vector3(10.5f, 1.25f, -9f), new Vector3(10.5f, 1.25f, 9f), new Vector3(10.5f, 1.25f, -3f), -Vector3.UnitZ },
        { new Vector3(14f, 3f, 2f), new Vector3(6f, 1f, -2f), new Vector3(11f, 2.25f, 0.5f), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_hit_is_on_the_box_surface_within_a_thousandth(Vector3 from, Vector3 to, Vector3 point, Vector3 normal)
    {
        BoxCollider? box = null;
        var host = Load(s => box = Box(s, "Box", new Vector3(10f, 2f, 0f), new Vector3(2f, 4f, 6f)));
        Assert.True(host.Scene.Physics.LineCast(from, to, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.True(Vector3.Distance(point, hit.Point) < 0.001f, $"hit at {hit.Point}, surface at {point}");
        Assert.True(Vector3.Dot(normal, hit.Normal) > 0.999f, $"normal {hit.Normal}");
        // The distance is in world units from the start, not a fraction of the segment: 9 for the
        // first row.
        Assert.Equal(Vector3.Distance(from, point), hit.Distance, 3);
    }

    [Fact]
    public void A_rotated_box_is_hit_on_its_surface_too()
    {
        var host = Load(s => Box(s, "Box", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));
        Assert.True(host.Scene.Physics.LineCast(Vector3.Zero, new Vector3(0f, 0f, 10f), out var hit));
        // The box stands on an edge toward the start: its corner is sqrt 2 in front of its centre.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Point.Z, 3);
    }

    [Fact]
    public void Triggers_are_passed_through_unless_asked_for()
    {
        BoxCollider? zone = null, wall = null;
        var host = Load(s =>
        {
            zone = Box(s, "Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
            zone.IsTrigger = true;
            wall = Box(s, "Wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f));
        });
        var physics = host.Scene.Physics;
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(20f, 0f, 0f), out var hit));
        Assert.Same(wall, hit.Collider);
        // The argument decides for this one call, while QueriesHitTriggers sets what a call
        // without the argument does. The last cast shows that Ignore wins even when the world
        // setting is on.
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(20f, 0f, 0f), out hit, triggers: QueryTriggers.Collide));
        Assert.Same(zone, hit.Collider);
        physics.QueriesHitTriggers = true;
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(20f, 0f, 0f), out hit));
        Assert.Same(zone, hit.Collider);
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(20f, 0f, 0f), out hit, triggers: QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void The_collider_that_contains_the_start_is_not_reported()
    {
        // The orbit camera casts from inside the cat's own capsule.
        BoxCollider? wall = null;
        var host = Load(s =>
        {
            Ground(s);
            Mover(s, "Cat", Vector3.Zero);
            Box(s, "Crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            wall = Box(s, "Wall", new Vector3(0f, 1f, -4f), new Vector3(4f, 4f, 1f));
        });
        host.RunFrames(1);
        // The start lies inside both the mover's capsule and the crate, so both are skipped and
        // the wall's near face at z = -4 + 0.5 = -3.5 is the first hit.
        Assert.True(host.Scene.Physics.LineCast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, -8f), out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(-3.5f, hit.Point.Z, 3);
        // Leaving the two shapes that contain the start does not count as a hit either, so a line
        // into open space reports nothing.
        Assert.False(host.Scene.Physics.LineCast(new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 3f), out _));
    }

    [Fact]
    public void A_layer_mask_leaves_out_other_layers_and_a_miss_is_false()
    {
        BoxCollider? near = null, far = null;
        var host = Load(s =>
        {
            near = Box(s, "Near", new Vector3(3f, 0f, 0f), Vector3.One);
            near.SceneObject.Layer = 8;
            far = Box(s, "Far", new Vector3(6f, 0f, 0f), Vector3.One);
        });
        var physics = host.Scene.Physics;
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(10f, 0f, 0f), out var hit));
        Assert.Same(near, hit.Collider);
        // The mask has one bit per layer: ~(1 << 8) keeps every layer except 8, and 1 << 3 keeps
        // layer 3 alone, where neither box is.
        Assert.True(physics.LineCast(Vector3.Zero, new Vector3(10f, 0f, 0f), out hit, ~(1 << 8)));
        Assert.Same(far, hit.Collider);
        Assert.False(physics.LineCast(Vector3.Zero, new Vector3(10f, 0f, 0f), out _, 1 << 3));
        // The near box begins at x = 2.5, so a segment ending at x = 2 falls short. The miss also
        // clears the hit left by the earlier cast.
        Assert.False(physics.LineCast(Vector3.Zero, new Vector3(2f, 0f, 0f), out hit));
        Assert.Null(hit.Collider);
    }
}
