using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// The shadows of still scenery on the ground, worked out once on the CPU: every triangle of every caster is
/// projected along the sun onto the ground plane and filled into a grid of texels, whose edges are then
/// softened. Nothing of this runs per frame; the window draws the result as a decal over the ground.
/// </summary>
public sealed class GroundShadowMask
{
    private GroundShadowMask(Vector2 origin, float texel, int width, int height)
    {
        Origin = origin;
        Texel = texel;
        Width = width;
        Height = height;
        Alpha = new byte[width * height];
    }

    /// <summary>World x and z of the mask's first texel's corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Side of one texel in metres.</summary>
    public float Texel { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How much shadow each texel holds, 0..255, row by row along +z.</summary>
    public byte[] Alpha { get; }

    /// <summary>The shadow at a world point on the ground, 0..1 (0 outside the mask).</summary>
    public float At(float x, float z)
    {
        int i = (int)MathF.Floor((x - Origin.X) / Texel), j = (int)MathF.Floor((z - Origin.Y) / Texel);
        return (uint)i < (uint)Width && (uint)j < (uint)Height ? Alpha[j * Width + i] / 255f : 0f;
    }

    /// <summary>
    /// Bakes the shadows of <paramref name="casters"/> (meshes with their local-to-world matrices, in the game's
    /// frame) for light travelling along <paramref name="sunDirection"/>, over <paramref name="min"/>..<paramref name="max"/>
    /// (world x and z) at <paramref name="texel"/> metres a texel, at most <paramref name="maxSide"/> texels a side.
    /// Null when there is nothing to bake.
    /// </summary>
    public static GroundShadowMask? Bake(IReadOnlyList<(Mesh Mesh, Matrix4x4 LocalToWorld)> casters, Vector3 sunDirection, Vector2 min, Vector2 max,
        float texel = 0.15f, int maxSide = 1024)
    {
        var light = Vector3.Normalize(sunDirection);
        if (casters.Count == 0 || light.Y > -0.05f || max.X <= min.X || max.Y <= min.Y) return null;
        texel = MathF.Max(texel, MathF.Max(max.X - min.X, max.Y - min.Y) / maxSide);
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / texel)), h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / texel));
        var mask = new GroundShadowMask(min, texel, w, h);
        var hard = new byte[w * h];
        foreach (var (mesh, m) in casters)
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = Vector3.Transform(v[idx[t]], m);
                var b = Vector3.Transform(v[idx[t + 1]], m);
                var c = Vector3.Transform(v[idx[t + 2]], m);
                // Parts lying on the ground cast nothing worth drawing (and would shade themselves).
                if (a.Y < 0.06f && b.Y < 0.06f && c.Y < 0.06f) continue;
                Fill(hard, mask, Project(a, light), Project(b, light), Project(c, light));
            }
        }
        Soften(hard, mask.Alpha, w, h);
        return mask;
    }

    // Where a point's shadow lands on the ground plane y = 0, in texel units.
    private static Vector2 Project(Vector3 p, Vector3 light)
    {
        float s = MathF.Max(p.Y, 0f) / -light.Y;
        return new Vector2(p.X + light.X * s, p.Z + light.Z * s);
    }

    private static void Fill(byte[] hard, GroundShadowMask mask, Vector2 a, Vector2 b, Vector2 c)
    {
        float inv = 1f / mask.Texel;
        a = (a - mask.Origin) * inv;
        b = (b - mask.Origin) * inv;
        c = (c - mask.Origin) * inv;
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0f) (b, c) = (c, b);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(mask.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(mask.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) hard[y * mask.Width + x] = 255;
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // A 3x3 box blur: edges a texel or so soft, as the sun's disc would make them.
    private static void Soften(byte[] hard, byte[] soft, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sum = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)w) continue;
                        sum += hard[yy * w + xx];
                        n++;
                    }
                }
                soft[y * w + x] = (byte)(sum / n);
            }
    }
}
