/*
 * Checks where a BlobShadow puts its disc, and how large and opaque it is, by reading the result
 * of Place instead of drawing anything. OverGround builds the scene for the tests: a sphere of
 * radius 0.3 above a floor that can be tilted or left out.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// The floor box is 1 thick and centred at Y -0.5, so untilted its top lies at Y 0 and a
    /// caster's height is measured from there. One frame is run before the shadow is handed back.
    /// </summary>
    private static (Whiskers.Engine.Hosting.HeadlessHost Host, BlobShadow Shadow) OverGround(float casterHeight, float groundTilt = 0f, bool ground = true)
    {
        BlobShadow shadow = null!;
        var host = TestScenes.Load(s =>
        {
            if (ground)
            {
                var floor = s.CreateObject("floor", new Vector3(0f, -0.5f, 0f));
                floor.Transform.Rotation = MathEx.Euler(groundTilt, 0f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            }
            var caster = s.CreateObject("ball", new Vector3(0f, casterHeight, 0f));
            caster.AddComponent<MeshRenderer>().Mesh = Meshes.Sphere(0.3f);
            shadow = caster.AddComponent<BlobShadow>();
            shadow.Radius = 0.3f;
            shadow.Opacity = 0.5f;
        });
        host.RunFrames(1);
        return (host, shadow);
    }

    [Theory]
    // A caster resting on the ground (its pivot a radius up) casts the full disc at full opacity.
    [InlineData(0.3f, 0.6f, 0.5f)]
    // 1.5 m higher: lift 1 / (1 + 1.5 * 0.6) = 0.526, so a smaller and fainter disc.
    [InlineData(1.8f, 0.4863f, 0.2632f)]
    public void The_disc_lies_on_the_ground_below_and_shrinks_and_fades_as_its_caster_rises(float height, float size, float alpha)
    {
        var (_, shadow) = OverGround(height);

        Assert.True(shadow.Place(out var place));

        Assert.Equal(0f, place.Ground.Y, 3);
        Assert.Equal(1f, place.Normal.Y, 4);
        // The size falls from 0.6 to 0.4863, about 81 %, while the alpha falls from 0.5 to 0.2632,
        // about 53 %: the disc fades faster than it shrinks.
        Assert.Equal(size, place.Size, 3);
        Assert.Equal(alpha, place.Alpha, 3);
    }

    [Fact]
    public void On_a_slope_the_disc_lies_along_the_surface()
    {
        var (_, shadow) = OverGround(0.6f, groundTilt: 20f);

        Assert.True(shadow.Place(out var place));

        // The dot product with the up axis is the cosine of the slope, so its arc cosine in
        // degrees must give back the 20 of the tilt.
        Assert.Equal(20f, MathF.Acos(Vector3.Dot(place.Normal, Vector3.UnitY)) * 180f / MathF.PI, 1);
        Assert.Equal(0f, place.Ground.X, 3);
    }

    [Fact]
    public void Without_ground_below_the_disc_sits_at_the_lowest_point_of_the_casters_meshes()
    {
        var (_, shadow) = OverGround(2f, ground: false);

        Assert.True(shadow.Place(out var place));

        // The sphere's centre is at 2 and its radius is 0.3, so its lowest point is at 1.7.
        Assert.Equal(1.7f, place.Ground.Y, 3);
    }

    [Fact]
    public void The_placement_follows_the_caster_from_frame_to_frame()
    {
        var (host, shadow) = OverGround(0.3f);
        // Placing once before the move makes the test fail if the first result were kept and
        // returned again.
        shadow.Place(out _);
        shadow.Transform.Position = new Vector3(4f, 0.3f, -3f);
        host.RunFrames(1);

        Assert.True(shadow.Place(out var place));

        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -3f), place.Ground) < 1e-3f, $"{place.Ground}");
    }
}
