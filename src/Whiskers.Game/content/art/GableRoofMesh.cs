using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// A gable roof: a triangular prism with its ridge along x, eaves at y = 0 and the ridge at y = height. Its
/// slopes carry texture coordinates with u along the ridge and v from eave (0) to ridge (1). Front faces are
/// wound like the engine's meshes: for a triangle (a, b, c), (b - a) x (c - a) points out of the roof.
/// </summary>
public static class GableRoofMesh
{
    private static readonly Dictionary<(float, float, float), Mesh> Cache = new();
    private static readonly object CacheLock = new();

    public static Mesh Create(float width, float depth, float height)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue((width, depth, height), out var mesh))
            {
                mesh = Build(width, depth, height);
                Cache[(width, depth, height)] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh Build(float width, float depth, float height)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();

        var ridgeL = new Vector3(-hx, height, 0f);
        var ridgeR = new Vector3(hx, height, 0f);
        var frontL = new Vector3(-hx, 0f, hz);
        var frontR = new Vector3(hx, 0f, hz);
        var backL = new Vector3(-hx, 0f, -hz);
        var backR = new Vector3(hx, 0f, -hz);

        Quad(v, n, uv, idx, frontL, frontR, ridgeR, ridgeL, Vector3.Normalize(new Vector3(0f, hz, height)));
        Quad(v, n, uv, idx, backR, backL, ridgeL, ridgeR, Vector3.Normalize(new Vector3(0f, hz, -height)));
        Quad(v, n, uv, idx, backL, backR, frontR, frontL, -Vector3.UnitY);
        Triangle(v, n, uv, idx, frontR, backR, ridgeR, Vector3.UnitX);
        Triangle(v, n, uv, idx, backL, frontL, ridgeL, -Vector3.UnitX);
        return new Mesh("GableRoof", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    // Corners in order bottom-left, bottom-right, top-right, top-left as seen from outside.
    private static void Quad(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c); v.Add(d);
        for (int k = 0; k < 4; k++) n.Add(normal);
        uv.Add(new Vector2(0f, 0f)); uv.Add(new Vector2(1f, 0f)); uv.Add(new Vector2(1f, 1f)); uv.Add(new Vector2(0f, 1f));
        AddOutward(v, idx, i, i + 1, i + 2, normal);
        AddOutward(v, idx, i, i + 2, i + 3, normal);
    }

    private static void Triangle(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx,
        Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c);
        for (int k = 0; k < 3; k++) n.Add(normal);
        uv.Add(new Vector2(0f, 0f)); uv.Add(new Vector2(1f, 0f)); uv.Add(new Vector2(0.5f, 1f));
        AddOutward(v, idx, i, i + 1, i + 2, normal);
    }

    // Orders the corners so the triangle faces along its intended normal, whatever order they came in.
    private static void AddOutward(List<Vector3> v, List<int> idx, int a, int b, int c, Vector3 normal)
    {
        var facing = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(facing, normal) >= 0f) { idx.Add(a); idx.Add(b); idx.Add(c); }
        else { idx.Add(a); idx.Add(c); idx.Add(b); }
    }
}
