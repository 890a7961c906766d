using System.Numerics;

namespace Whiskers.Engine.Rendering;

/// <summary>
/// Meshes made in code, centred on the origin, cached so that the same parameters give the same mesh (one upload
/// per shape in a window host).
/// <para>
/// Winding, in the game's left-handed frame (x right, y up, z forward): front faces are clockwise seen from
/// outside. In numbers: for every triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points out of the
/// surface. A host drawing in a right-handed frame converts this once (mirror z, swap two indices).
/// </para>
/// <para>
/// Texture coordinates: u runs to the right and v runs up across a face, (0, 0) at its bottom-left, so v = 1
/// samples the first (top) row of a <see cref="Texture"/>. Round shapes wrap u once around the y axis, starting
/// at -z and going through +x.
/// </para>
/// </summary>
public static class Meshes
{
    private static readonly Dictionary<(int Kind, float A, float B, float C, int S), Mesh> Cache = new();
    private static readonly object CacheLock = new();

    /// <summary>A box of full extents <paramref name="size"/>.</summary>
    public static Mesh Box(Vector3 size) => Cached(0, size.X, size.Y, size.Z, 0, static k => BuildBox(new Vector3(k.A, k.B, k.C)));

    /// <summary>A cube with edges of <paramref name="edge"/>.</summary>
    public static Mesh Box(float edge = 1f) => Box(new Vector3(edge));

    /// <summary>A sphere made of <paramref name="segments"/> slices around and half as many rings.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24) =>
        Cached(1, radius, 0f, 0f, Math.Max(3, segments), static k => BuildCapsule(k.A, 2f * k.A, k.S, "Sphere"));

    /// <summary>A capsule along y, <paramref name="height"/> from tip to tip (at least two radii).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16) =>
        Cached(2, radius, MathF.Max(height, 2f * radius), 0f, Math.Max(3, segments), static k => BuildCapsule(k.A, k.B, k.S, "Capsule"));

    /// <summary>A closed cylinder along y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Cached(3, radius, height, 0f, Math.Max(3, segments), static k => BuildCylinder(k.A, k.A, k.B, k.S, "Cylinder"));

    /// <summary>A closed cone along y: the base disc at -height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Cached(4, radius, height, 0f, Math.Max(3, segments), static k => BuildCylinder(k.A, 0f, k.B, k.S, "Cone"));

    /// <summary>A flat rectangle in the xz plane facing up (+y).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f) => Cached(5, width, depth, 0f, 0, static k => BuildPlane(k.A, k.B));

    private static Mesh Cached((int, float, float, float, int) key, Func<(int Kind, float A, float B, float C, int S), Mesh> build)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = build(key);
                Cache[key] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh Cached(int kind, float a, float b, float c, int s, Func<(int Kind, float A, float B, float C, int S), Mesh> build) =>
        Cached((kind, a, b, c, s), build);

    private static Mesh BuildBox(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder(24, 36);
        // Each face: its outward normal and which way is up on it for a viewer outside.
        Face(ref b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(ref b, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(ref b, Vector3.UnitX, Vector3.UnitY, h);
        Face(ref b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(ref b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(ref b, -Vector3.UnitY, -Vector3.UnitZ, h);
        return b.ToMesh("Box");
    }

    private static void Face(ref Builder b, Vector3 n, Vector3 up, Vector3 half)
    {
        // A viewer looking at the face looks along -n; in this frame their right is up x forward.
        var right = Vector3.Cross(up, -n);
        var c = n * half;
        var r = right * half;
        var u = up * half;
        int i = b.Add(c - r - u, n, new Vector2(0f, 0f));
        b.Add(c + r - u, n, new Vector2(1f, 0f));
        b.Add(c + r + u, n, new Vector2(1f, 1f));
        b.Add(c - r + u, n, new Vector2(0f, 1f));
        b.Quad(i, i + 1, i + 2, i + 3);
    }

    private static Mesh BuildPlane(float width, float depth)
    {
        var b = new Builder(4, 6);
        float hw = width * 0.5f, hd = depth * 0.5f;
        int i = b.Add(new Vector3(-hw, 0f, -hd), Vector3.UnitY, new Vector2(0f, 0f));
        b.Add(new Vector3(hw, 0f, -hd), Vector3.UnitY, new Vector2(1f, 0f));
        b.Add(new Vector3(hw, 0f, hd), Vector3.UnitY, new Vector2(1f, 1f));
        b.Add(new Vector3(-hw, 0f, hd), Vector3.UnitY, new Vector2(0f, 1f));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.ToMesh("Plane");
    }

    // A point on the unit circle of the xz plane at u (0..1): u = 0 at -z, u = 0.25 at +x.
    private static Vector3 Around(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
    }

    // A sphere is a capsule whose height is its diameter: the cylinder part has no length.
    private static Mesh BuildCapsule(float radius, float height, int segments, string name)
    {
        int rings = Math.Max(2, segments / 2);
        if (rings % 2 == 1) rings++;
        float halfCyl = MathF.Max(0f, height * 0.5f - radius);
        int cols = segments + 1;
        // Two rows at the equator when there is a cylinder part, so the cylinder gets its own band.
        int rows = rings + 1 + (halfCyl > 0f ? 1 : 0);
        var b = new Builder(rows * cols, rows * segments * 6);
        for (int row = 0; row < rows; row++)
        {
            int ring = halfCyl > 0f && row > rings / 2 ? row - 1 : row;
            float lat = MathF.PI * 0.5f - MathF.PI * ring / rings; // +90 at the top
            float y = MathF.Sin(lat), rr = MathF.Cos(lat);
            float offset = halfCyl > 0f ? (row <= rings / 2 ? halfCyl : -halfCyl) : 0f;
            float py = y * radius + offset;
            float v = height > 0f ? (py + height * 0.5f) / height : 0.5f;
            for (int col = 0; col < cols; col++)
            {
                float u = col / (float)segments;
                var dir = Around(u) * rr + new Vector3(0f, y, 0f);
                b.Add(new Vector3(dir.X * radius, py, dir.Z * radius), dir, new Vector2(u, v));
            }
        }
        for (int row = 0; row < rows - 1; row++)
            for (int col = 0; col < segments; col++)
            {
                int top = row * cols + col, bottom = top + cols;
                // Seen from outside, u grows to the right and rows go down.
                b.Quad(bottom, bottom + 1, top + 1, top);
            }
        return b.ToMesh(name);
    }

    private static Mesh BuildCylinder(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        float hh = height * 0.5f;
        int cols = segments + 1;
        var b = new Builder(cols * 2 + (segments + 1) * 2 + 2, segments * 12);
        // The side's normal leans up by the slope of a cone.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int col = 0; col < cols; col++)
        {
            float u = col / (float)segments;
            var d = Around(u);
            var n = Vector3.Normalize(d + new Vector3(0f, slope, 0f));
            b.Add(new Vector3(d.X * bottomRadius, -hh, d.Z * bottomRadius), n, new Vector2(u, 0f));
            b.Add(new Vector3(d.X * topRadius, hh, d.Z * topRadius), n, new Vector2(u, 1f));
        }
        for (int col = 0; col < segments; col++)
        {
            int i = col * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        if (topRadius > 0f) Cap(ref b, topRadius, hh, Vector3.UnitY, segments);
        if (bottomRadius > 0f) Cap(ref b, bottomRadius, -hh, -Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    private static void Cap(ref Builder b, float radius, float y, Vector3 n, int segments)
    {
        int center = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (int col = 0; col <= segments; col++)
        {
            var d = Around(col / (float)segments);
            // Seen from above, up on the disc is +z; seen from below it is -z.
            b.Add(new Vector3(d.X * radius, y, d.Z * radius), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f * n.Y));
        }
        for (int col = 0; col < segments; col++)
        {
            int a = center + 1 + col, c = a + 1;
            if (n.Y > 0f) b.Tri(center, c, a);
            else b.Tri(center, a, c);
        }
    }

    private struct Builder
    {
        private readonly List<Vector3> _v;
        private readonly List<Vector3> _n;
        private readonly List<Vector2> _uv;
        private readonly List<int> _i;

        public Builder(int vertices, int indices)
        {
            _v = new List<Vector3>(vertices);
            _n = new List<Vector3>(vertices);
            _uv = new List<Vector2>(vertices);
            _i = new List<int>(indices);
        }

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        // a, b, c, d: bottom-left, bottom-right, top-right, top-left as a viewer outside sees them.
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, c, b);
            Tri(a, d, c);
        }

        public void Tri(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public Mesh ToMesh(string name) => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
