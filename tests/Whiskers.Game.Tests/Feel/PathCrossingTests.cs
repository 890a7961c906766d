/*
 * Checks that overlapping path strips line up their stone texture, so no seam shows where they
 * cross. The test turns the children of "Paths" into world-space strips, finds the pairs whose X/Z
 * bounds overlap, and compares the texture coordinates both strips give at five points of the
 * overlap. TexAt extends the mapping of a strip's first triangle over the whole strip, which holds
 * only while the strip is flat and evenly mapped.
 */
using System.Numerics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

public class PathCrossingTests
{
    private sealed record Strip(string Name, Vector3 Min, Vector3 Max, Vector3[] P, Vector2[] T);

    // The texture coordinate (times tiling) at a world point on the strip's first triangle's plane.
    private static Vector2 TexAt(Strip s, Vector3 p)
    {
        // Solves d = a·e1 + b·e2 in the ground plane by Cramer's rule, ignoring height. At P[1],
        // for example, a is 1 and b is 0, which gives T[1].
        var e1 = s.P[1] - s.P[0];
        var e2 = s.P[2] - s.P[0];
        var d = p - s.P[0];
        float det = e1.X * e2.Z - e1.Z * e2.X;
        float a = (d.X * e2.Z - d.Z * e2.X) / det;
        float b = (e1.X * d.Z - e1.Z * d.X) / det;
        return s.T[0] + (s.T[1] - s.T[0]) * a + (s.T[2] - s.T[0]) * b;
    }

    [Fact]
    public void Where_paths_cross_both_show_the_same_stones()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        var group = host.Scene.Find("Paths")!;
        var strips = new List<Strip>();
        foreach (var child in group.Children)
        {
            if (!child.Name.StartsWith("Path", StringComparison.Ordinal)) continue;
            var r = child.GetComponent<MeshRenderer>()!;
            var m = r.Mesh!;
            var tri = m.Indices;
            var p = new[] { m.Vertices[tri[0]], m.Vertices[tri[1]], m.Vertices[tri[2]] }.Select(child.Transform.TransformPoint).ToArray();
            var t = new[] { m.Uvs[tri[0]], m.Uvs[tri[1]], m.Uvs[tri[2]] }.Select(uv => uv * r.Material.Tiling).ToArray();
            // A turned strip can swap which corner is the lower one, so the pair is sorted again
            // per axis below.
            var min = child.Transform.TransformPoint(m.BoundsMin);
            var max = child.Transform.TransformPoint(m.BoundsMax);
            strips.Add(new Strip(child.Name, Vector3.Min(min, max), Vector3.Max(min, max), p, t));
        }
        int crossings = 0;
        for (int i = 0; i < strips.Count; i++)
            for (int j = i + 1; j < strips.Count; j++)
            {
                var lo = Vector3.Max(strips[i].Min, strips[j].Min);
                var hi = Vector3.Min(strips[i].Max, strips[j].Max);
                // Strips that only touch along an edge have no shared area and do not count.
                if (lo.X >= hi.X || lo.Z >= hi.Z) continue;
                crossings++;
                for (int k = 0; k <= 4; k++)
                {
                    // X rises while Z falls, so the five points run along a diagonal and test both
                    // axes at once.
                    var at = new Vector3(lo.X + (hi.X - lo.X) * k / 4f, lo.Y, lo.Z + (hi.Z - lo.Z) * (4 - k) / 4f);
                    var diff = TexAt(strips[i], at) - TexAt(strips[j], at);
                    // A whole number of repeats apart is the same texel of the tileable texture.
                    float off = MathF.Abs(diff.X - MathF.Round(diff.X)) + MathF.Abs(diff.Y - MathF.Round(diff.Y));
                    Assert.True(off < 1e-3f, $"{strips[i].Name} and {strips[j].Name} show different stones at {at} (off by {diff})");
                }
            }
        // Without this the test would pass with no overlap found at all.
        Assert.True(crossings >= 3, $"only {crossings} crossings found");
    }
}
