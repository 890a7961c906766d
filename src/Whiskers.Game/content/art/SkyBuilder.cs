/*
 * Gives a location its sky and far backdrop. Apply writes light, sky and fog values into the
 * render settings, while the other methods add scene objects under a parent the caller supplies.
 * Call Apply before Sun, because Sun reads the direction Apply stored. Clouds and hills get their
 * places from TexMath.Hash, so the same seed and count give the same layout on each run.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>The air around a location: light and fog settings, a sun disc, soft clouds and a ring of far hills.</summary>
public static class SkyBuilder
{
    private static readonly Material Cloud = new(Color.Hex("#ffffff")) { Unlit = true };

    public static void Apply(RenderSettings render, Vector3 sunDirection, string sun, string ambient, string skyTop, string horizon, float fogStart, float fogEnd)
    {
        // Unit length matters here: Sun multiplies this vector by 190 and relies on that being the
        // distance.
        render.SunDirection = Vector3.Normalize(sunDirection);
        render.SunColor = Color.Hex(sun);
        render.AmbientColor = Color.Hex(ambient);
        render.SkyTop = Color.Hex(skyTop);
        render.SkyHorizon = Color.Hex(horizon);
        // Fog shares the horizon colour, so distant shapes fade into the sky instead of standing
        // out against it.
        render.FogColor = Color.Hex(horizon);
        render.Fog = true;
        render.FogStart = fogStart;
        render.FogEnd = fogEnd;
    }

    /// <summary>A glowing disc far away, opposite the direction the sunlight travels.</summary>
    public static SceneObject Sun(Scene scene, SceneObject parent, string hex)
    {
        var sun = ArtKit.Part(scene, parent, "Sun", Meshes.Sphere(9f, 20), ArtKit.Glow(hex), -scene.Render.SunDirection * 190f);
        sun.GetComponent<MeshRenderer>()!.CastShadows = false;
        return sun;
    }

    public static void Clouds(Scene scene, SceneObject parent, int count, uint seed)
    {
        var group = scene.CreateObject("Clouds", parent);
        for (int i = 0; i < count; i++)
        {
            // Each cloud owns an equal slice of the circle and shifts by up to half of it. With 7
            // clouds a slice is about 51 degrees, so neighbours stay 26 to 77 degrees apart.
            float angle = (i + 0.5f * TexMath.Hash(i, 1, seed)) / count * MathF.Tau;
            float distance = 70f + 50f * TexMath.Hash(i, 2, seed);
            var centre = new Vector3(MathF.Sin(angle) * distance, 38f + 14f * TexMath.Hash(i, 3, seed), MathF.Cos(angle) * distance);
            // 57.3 turns radians into degrees.
            var cloud = ArtKit.Group(scene, group, $"Cloud{i + 1}", centre, new Vector3(0f, angle * 57.3f, 0f));
            for (int p = 0; p < 3; p++)
            {
                float r = p == 1 ? 7f : 5f;
                var puff = ArtKit.Part(scene, cloud, $"Puff{p + 1}", Meshes.Sphere(r, 14), Cloud, new Vector3((p - 1) * 7f, p == 1 ? 1.5f : 0f, 0f), default, new Vector3(1.3f, 0.55f, 1f));
                puff.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        }
    }

    /// <summary>Wide low hills beyond the playing area so the horizon is not empty.</summary>
    public static void Hills(Scene scene, SceneObject parent, int count, float distance, string nearHex, string farHex, uint seed, float arcStart = 0f, float arcSpan = MathF.Tau)
    {
        var group = scene.CreateObject("Hills", parent);
        for (int i = 0; i < count; i++)
        {
            // Middle of the hill's slice, moved by at most 0.15 radians either way.
            float angle = arcStart + (i + 0.5f) / count * arcSpan + (TexMath.Hash(i, 5, seed) - 0.5f) * 0.3f;
            float d = distance + 25f * TexMath.Hash(i, 6, seed);
            float r = 28f + 18f * TexMath.Hash(i, 7, seed);
            var color = Color.Lerp(Color.Hex(nearHex), Color.Hex(farHex), TexMath.Hash(i, 8, seed));
            // The unit sphere is flattened to 0.45 r and sunk by 0.2 r, so a hill rises 0.25 r
            // above zero: 7 m for r = 28.
            var hill = ArtKit.Part(scene, group, $"Hill{i + 1}", Meshes.Sphere(1f, 24), ArtKit.Matte(color, 0.02f),
                new Vector3(MathF.Sin(angle) * d, -r * 0.2f, MathF.Cos(angle) * d), default, new Vector3(r * 1.6f, r * 0.45f, r));
            hill.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }
}
