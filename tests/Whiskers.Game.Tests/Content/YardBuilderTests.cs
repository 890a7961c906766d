/*
 * Examines the generated yard with line casts and mesh bounds: ground, fence, open centre, houses,
 * trees and the general look of the scene. The tests share one scene, built on first use, and only
 * read from it. Directions round the yard are made from an angle with sine on X and cosine on Z,
 * so angle 0 points along +Z. A new test should leave the scene as it found it, since the order of
 * tests is not something to rely on.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Tests.Content;

public class YardBuilderTests
{
    /// <summary>
    /// Building the yard once keeps the class quick. Lazy delays the work until a test asks for it
    /// and then hands out the same scene.
    /// </summary>
    private static readonly Lazy<Scene> Yard = new(() => ArtBounds.Load(YardBuilder.BuildEnvironment).Scene);

    [Fact]
    public void The_ground_holds_up_the_whole_yard()
    {
        var physics = Yard.Value.Physics;
        // Seven steps of 9 m on each axis give 49 probes. Each one runs down from 0.5 m, so it
        // also finds low objects on the ground, and the next check limits their height to 0.45 m
        // at that point.
        for (float x = -27f; x <= 27f; x += 9f)
        for (float z = -27f; z <= 27f; z += 9f)
        {
            Assert.True(physics.LineCast(new Vector3(x, 0.5f, z), new Vector3(x, -2f, z), out var hit), $"no ground at {x}, {z}");
            Assert.True(hit.Point.Y <= 0.45f, $"something stands at {x}, {z} above {hit.Point.Y}");
        }
    }

    [Fact]
    public void The_fence_closes_the_yard_all_round()
    {
        var physics = Yard.Value.Physics;
        float e = YardBuilder.FenceHalfExtent;
        // Walking straight out from the centre at cat height, every direction meets something solid by the fence.
        for (int i = 0; i < 72; i++)
        {
            // 72 rays lie 5 degrees apart. They start at OpenRadius, so anything nearer to the
            // centre is left to the open lawn test.
            float a = i * MathF.Tau / 72f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var from = new Vector3(0f, 0.3f, 0f) + dir * YardBuilder.OpenRadius;
            // The fence is treated as a square, whose corners are √2, about 1.41, times the half
            // extent from the centre. A factor of 1.5 takes the ray past the corners too.
            var to = new Vector3(0f, 0.3f, 0f) + dir * (e * 1.5f);
            Assert.True(physics.LineCast(from, to, out var hit), $"open at {a * 57.3f:F0} degrees");
            // The larger of |X| and |Z| is the distance in terms of the square. A hit in the
            // corner at (e, e) counts as e although it lies 1.41 e away, so corners and sides
            // share one limit.
            float reach = MathF.Max(MathF.Abs(hit.Point.X), MathF.Abs(hit.Point.Z));
            Assert.True(reach <= e + 0.3f, $"the way out at {a * 57.3f:F0} degrees is closed only at {reach:F1} m");
        }
    }

    [Fact]
    public void The_centre_is_open_lawn()
    {
        var physics = Yard.Value.Physics;
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36f;
            // 36 rays, 10 degrees apart, run from the centre to the edge of the open circle at
            // three heights, so both low and tall obstacles are found.
            var edge = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * YardBuilder.OpenRadius;
            foreach (float y in new[] { 0.25f, 1f, 3f })
                Assert.False(physics.LineCast(new Vector3(0f, y, 0f), edge + new Vector3(0f, y, 0f), out var hit), $"{hit.Collider?.SceneObject.Name} in the open centre");
        }
    }

    [Fact]
    public void Every_house_is_solid_where_it_is_drawn()
    {
        var houses = Yard.Value.Find("Houses")!;
        Assert.True(houses.ChildCount >= 3);
        var physics = Yard.Value.Physics;
        foreach (var house in houses.Children)
        {
            var walls = house.FindChild("Walls")!.GetComponent<MeshRenderer>()!;
            var (min, max) = ArtBounds.Of(walls);
            var centre = (min + max) * 0.5f;
            // From the open centre towards the house, at a cat's height and at a jump's height, the walls stop the way.
            foreach (float y in new[] { 0.3f, 2f })
            {
                var from = new Vector3(0f, y, 0f);
                var to = new Vector3(centre.X, y, centre.Z);
                Assert.True(physics.LineCast(from, to, out var hit), $"{house.Name} lets things through at {y} m");
                // Something else may stand in front of the house and be hit first. That is
                // accepted if the hit is more than 2 m short of the middle of the walls.
                Assert.True(IsUnder(hit.Collider.SceneObject, house) || Vector3.Distance(hit.Point, to) > 2f);
            }
            Assert.True(house.FindDeep("Roof") != null && house.FindDeep("Door") != null && house.FindDeep("WindowFL") != null);
        }
    }

    [Fact]
    public void Trees_have_solid_trunks()
    {
        var greenery = Yard.Value.Find("Greenery")!;
        var trees = greenery.Children.Where(c => c.Name.StartsWith("Tree") || c.Name.StartsWith("Pine")).ToList();
        Assert.True(trees.Count >= 6);
        foreach (var tree in trees)
        {
            var p = tree.Transform.Position;
            // Points from the tree towards the centre of the yard with the height removed. A tree
            // exactly at the centre would have no direction, and the normalised vector would not
            // be a number.
            var approach = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            var from = p + approach * 1.5f + new Vector3(0f, 0.5f, 0f);
            // The ray covers the last 1.5 m to the trunk at half a metre up. The hit must belong
            // to this tree, so a neighbouring object cannot stand in for a missing trunk collider.
            Assert.True(Yard.Value.Physics.LineCast(from, p + new Vector3(0f, 0.5f, 0f), out var hit) && IsUnder(hit.Collider.SceneObject, tree), tree.Name);
        }
    }

    [Fact]
    public void The_scene_stays_light_enough_to_draw_fast_and_looks_like_daytime()
    {
        var scene = Yard.Value;
        // The lower limit catches a yard that was built only in part, the upper one a yard that
        // has become costly to draw.
        Assert.InRange(scene.Renderers.Count, 150, 450);
        Assert.True(scene.Render.Fog && scene.Render.FogEnd > scene.Render.FogStart);
        Assert.True(scene.Render.SunDirection.Y < -0.5f, "the sun shines from above");
        Assert.True(scene.Render.SkyTop.B > scene.Render.SkyTop.R, "a blue sky");
    }

    /// <summary>
    /// Walks up the parents and counts the object itself as under the ancestor, so a collider on
    /// the root object is accepted.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
