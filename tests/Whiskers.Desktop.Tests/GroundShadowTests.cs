/*
 * Tests the baked ground shadow in its three steps: Collect sorts a scene's meshes into casters
 * and receivers, BakeMask turns them into a mask of shade that can be read at any x and z, and
 * BuildGeometry makes the triangles that cover the shaded ground. Two tests use small scenes built
 * from boxes and planes, where the result can be worked out by hand; the last one bakes the game's
 * own first scene.
 */
using System.Numerics;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Mesh = Whiskers.Engine.Rendering.Mesh;

namespace Whiskers.Desktop.Tests;

/// <summary>Still scenery casts baked shadows on the ground; moving things do not (they keep their blob shadows).</summary>
public class GroundShadowTests
{
    /// <summary>
    /// Loads the built scene into a fresh engine and runs one frame before collecting. The scene is
    /// returned too, because baking needs its sun direction.
    /// </summary>
    private static (List<(Mesh, Matrix4x4)> Casters, List<(Mesh, Matrix4x4, float)> Receivers, Scene Scene) Collect(Action<Scene> build)
    {
        var engine = new GameEngine();
        engine.Scenes.Register("s", 0, build);
        engine.Scenes.LoadNow("s");
        engine.Frame(1f / 60f);
        var casters = new List<(Mesh, Matrix4x4)>();
        var receivers = new List<(Mesh, Matrix4x4, float)>();
        GroundShadowDecal.Collect(engine.ActiveScene!, casters, receivers);
        return (casters, receivers, engine.ActiveScene!);
    }

    /// <summary>
    /// The two flags are what the tests vary: isStatic separates scenery from moving things, and
    /// casts set to false keeps a ground plane out of the casters.
    /// </summary>
    private static MeshRenderer Part(Scene s, string name, Mesh mesh, Vector3 at, bool isStatic, bool casts = true)
    {
        var o = s.CreateObject(name, at);
        o.IsStatic = isStatic;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White);
        r.CastShadows = casts;
        return r;
    }

    [Fact]
    public void A_still_box_shades_the_ground_away_from_the_sun_and_a_moving_one_does_not()
    {
        var (casters, receivers, scene) = Collect(s =>
        {
            Part(s, "Ground", Meshes.Plane(30f, 30f), Vector3.Zero, isStatic: true, casts: false);
            Part(s, "Pillar", Meshes.Box(new Vector3(1f, 4f, 1f)), new Vector3(0f, 2f, 0f), isStatic: true);
            Part(s, "Cat", Meshes.Box(new Vector3(1f, 4f, 1f)), new Vector3(8f, 2f, 0f), isStatic: false);
        });
        // The one caster is the pillar, as the ground has casting off and the cat is not static;
        // the one receiver is the ground.
        Assert.Single(casters);
        Assert.Single(receivers);
        var sun = scene.Render.SunDirection;
        var mask = GroundShadowDecal.BakeMask(sun, casters, receivers)!;
        var light = Vector3.Normalize(sun);
        // The pillar's top casts 4 / -light.y along the light.
        var tip = new Vector2(light.X, light.Z) * (3.5f / -light.Y);
        // 3.5 instead of the full height of 4 puts the sample just inside the shadow's end, not on
        // its edge.
        Assert.True(mask.At(tip.X, tip.Y) > 0.8f, $"no shadow at {tip}");
        // The mirrored point lies on the sunny side of the pillar.
        Assert.Equal(0f, mask.At(-tip.X, -tip.Y));
        Assert.Equal(0f, mask.At(8f + tip.X, tip.Y)); // the moving box keeps to its blob shadow

        var triangles = GroundShadowDecal.BuildGeometry(mask, receivers);
        Assert.NotEmpty(triangles);
        // The ground is at height 0, so the shadow must float between 5 mm and 3 cm above it.
        Assert.All(triangles, p => Assert.InRange(p.Y, 0.005f, 0.03f));
        // Only shadowed cells are covered: far less than the 900 square metres of ground.
        float area = 0f;
        // The list is flat, three points to a triangle; half the length of the cross product of
        // two sides is its area.
        for (int i = 0; i < triangles.Count; i += 3) area += Vector3.Cross(triangles[i + 1] - triangles[i], triangles[i + 2] - triangles[i]).Length() / 2f;
        Assert.InRange(area, 4f, 60f);
    }

    [Fact]
    public void Crossing_receivers_at_one_height_get_lifts_apart_so_the_shadow_is_drawn_once()
    {
        // The two strips cross in a 2 by 2 square around the post, both at height 0.015, where
        // equal lifts would draw the shadow twice.
        var (casters, receivers, scene) = Collect(s =>
        {
            Part(s, "PathA", Meshes.Plane(20f, 2f), new Vector3(0f, 0.015f, 0f), isStatic: true, casts: false);
            Part(s, "PathB", Meshes.Plane(2f, 20f), new Vector3(0f, 0.015f, 0f), isStatic: true, casts: false);
            Part(s, "Post", Meshes.Box(new Vector3(0.5f, 3f, 0.5f)), new Vector3(0f, 1.5f, 0f), isStatic: true);
        });
        var mask = GroundShadowDecal.BakeMask(scene.Render.SunDirection, casters, receivers)!;
        var triangles = GroundShadowDecal.BuildGeometry(mask, receivers);
        // Rounding to a tenth of a millimetre merges float noise, leaving one height for each
        // strip.
        var heights = triangles.Select(p => MathF.Round(p.Y, 4)).Distinct().ToList();
        Assert.Equal(2, heights.Count);
        // The first drawn is the higher one, so the lower one fails the depth test where they overlap.
        Assert.True(triangles[0].Y > triangles[^1].Y);
    }

    [Fact]
    public void In_the_yard_the_houses_and_trees_shade_the_lawn()
    {
        var engine = new GameEngine();
        Whiskers.Game.WhiskersGame.Install(engine);
        engine.Scenes.LoadNow(Whiskers.Game.WhiskersGame.FirstScene);
        engine.Frame(1f / 60f);
        var casters = new List<(Mesh, Matrix4x4)>();
        var receivers = new List<(Mesh, Matrix4x4, float)>();
        GroundShadowDecal.Collect(engine.ActiveScene!, casters, receivers);
        var mask = GroundShadowDecal.BakeMask(engine.ActiveScene!.Render.SunDirection, casters, receivers)!;
        int shaded = 0, inside = 0;
        // Half-metre steps from -27 to 27 give 109 points a side, 11881 in all; inside counts them
        // in the inner loop's step. The accepted share is therefore about 357 to 4752 shaded
        // points.
        for (float x = -27f; x <= 27f; x += 0.5f)
            for (float z = -27f; z <= 27f; z += 0.5f, inside++)
                if (mask.At(x, z) > 0.5f) shaded++;
        float share = shaded / (float)inside;
        Assert.InRange(share, 0.03f, 0.4f);
        // The player's cat moves, so it is no caster: the middle of the plaza, where it starts, is sunny.
        Assert.True(mask.At(0f, 0f) < 0.1f);
    }
}
