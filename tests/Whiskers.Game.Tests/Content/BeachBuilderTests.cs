/*
 * Probes the second location's scene with physics lines: outward for a closed border, downward for
 * ground, and across the middle for free space. All the tests share one lazily built scene and
 * only query it, so their order does not matter; a test that changed it would disturb the others.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Tests.Content;

public class BeachBuilderTests
{
    private static readonly Lazy<Scene> Beach = new(() => ArtBounds.Load(YardBuilder.BuildSecondLocation).Scene);

    [Fact]
    public void The_beach_is_closed_by_the_sea_and_the_dunes()
    {
        var physics = Beach.Value.Physics;
        for (int i = 0; i < 72; i++)
        {
            // Steps of 5 degrees, measured from +Z towards +X: i = 18 gives a quarter turn and the
            // direction (1, 0, 0).
            float a = i * MathF.Tau / 72f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // Each line runs from 12 to 52 units out, just above the ground, so a gap in the
            // border shows as no hit.
            var from = new Vector3(0f, 0.3f, 0f) + dir * 12f;
            Assert.True(physics.LineCast(from, from + dir * 40f, out var hit), $"open at {a * 57.3f:F0} degrees");
            Assert.True(hit.Point.Z <= BeachBuilder.ShoreZ + 0.1f, "the cat could wade into the sea");
            Assert.True(MathF.Abs(hit.Point.X) <= BeachBuilder.HalfExtent + 0.1f && hit.Point.Z >= -BeachBuilder.HalfExtent - 0.1f);
        }
    }

    [Fact]
    public void There_is_sand_underfoot_up_to_the_water_and_open_space_in_the_middle()
    {
        var physics = Beach.Value.Physics;
        for (float x = -24f; x <= 24f; x += 8f)
        for (float z = -24f; z < BeachBuilder.ShoreZ; z += 8f)
            Assert.True(physics.LineCast(new Vector3(x, 5f, z), new Vector3(x, -2f, z), out _), $"no ground at {x}, {z}");
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36f;
            // Reaches the same 12-unit radius where the border lines begin.
            var edge = new Vector3(MathF.Sin(a) * 12f, 0.3f, MathF.Cos(a) * 12f);
            Assert.False(physics.LineCast(new Vector3(0f, 0.3f, 0f), edge, out var hit), $"{hit.Collider?.SceneObject.Name} in the open centre");
        }
    }

    [Fact]
    public void The_beach_has_its_own_look_and_stays_light()
    {
        var beach = Beach.Value;
        Assert.Null(beach.Find("Yard"));
        Assert.NotNull(beach.Find("Palms"));
        Assert.InRange(beach.Renderers.Count, 100, 450);
    }
}
