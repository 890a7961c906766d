using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Desktop.Rendering.StaticBatching;
using Mesh = Whiskers.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// Real shadows of the still scenery (houses, trees, fences, props) on the ground, at almost no cost per frame:
/// when the static set changes, <see cref="GroundShadowMask"/> bakes them once, and this draws the mask as one
/// decal mesh lying a centimetre above each flat receiver (the lawn, the paths, the plaza) where the receiver
/// has shadow, in 2 m cells so the sunny ground is not drawn twice. Receivers are the static flat renderers that
/// cast no shadow themselves. Decals are written highest first with depth on, so where two receivers overlap
/// (two crossing paths) the shadow is drawn once, not doubled. Moving things keep their blob shadows.
/// </summary>
public sealed unsafe class GroundShadowDecal : IDisposable
{
    public const float CellSize = 2f;
    public const float Lift = 0.012f;
    public const byte Strength = 110;

    private readonly List<(Mesh Mesh, Matrix4x4 LocalToWorld)> _casters = new();
    private readonly List<(Mesh Mesh, Matrix4x4 LocalToWorld, float Top)> _receivers = new();
    private RlMesh _mesh;
    private bool _hasMesh;
    private Texture2D _texture;
    private bool _hasTexture;
    private Scene? _scene;
    private int _version = -1;

    /// <summary>The mask of the last bake (null when nothing casts or receives).</summary>
    public GroundShadowMask? Mask { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>Rebakes when the scene or its static set (<paramref name="staticVersion"/>) changed.</summary>
    public void Sync(Scene? scene, int staticVersion)
    {
        if (scene == _scene && staticVersion == _version) return;
        Free();
        _scene = scene;
        _version = staticVersion;
        if (scene == null) return;
        Collect(scene, _casters, _receivers);
        Mask = BakeMask(scene.Render.SunDirection, _casters, _receivers);
        if (Mask != null) Upload(Mask, BuildGeometry(Mask, _receivers));
        _casters.Clear();
        _receivers.Clear();
    }

    /// <summary>The still casters and flat receivers of a scene, as the decal sees them.</summary>
    public static void Collect(Scene scene, List<(Mesh, Matrix4x4)> casters, List<(Mesh, Matrix4x4, float)> receivers)
    {
        var items = scene.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var mesh = r.Mesh;
            if (mesh == null || !StaticSceneSignature.IsActiveStatic(r) || r.Material.Color.A < 0.999f || r.Material.Unlit) continue;
            var m = r.Transform.LocalToWorld;
            if (r.CastShadows)
            {
                casters.Add((mesh, m));
                continue;
            }
            WorldBounds(mesh, m, out var lo, out var hi);
            if (hi.Y - lo.Y < 0.1f) receivers.Add((mesh, m, hi.Y));
        }
    }

    /// <summary>Bakes over the receivers' extent, trimmed to where the casters' shadows can fall.</summary>
    public static GroundShadowMask? BakeMask(Vector3 sun, List<(Mesh Mesh, Matrix4x4 LocalToWorld)> casters, List<(Mesh Mesh, Matrix4x4 LocalToWorld, float Top)> receivers)
    {
        if (casters.Count == 0 || receivers.Count == 0) return null;
        var light = Vector3.Normalize(sun);
        if (light.Y > -0.05f) return null;
        Vector2 rMin = new(float.MaxValue), rMax = new(float.MinValue), cMin = new(float.MaxValue), cMax = new(float.MinValue);
        foreach (var (mesh, m, _) in receivers)
        {
            WorldBounds(mesh, m, out var lo, out var hi);
            rMin = Vector2.Min(rMin, new Vector2(lo.X, lo.Z));
            rMax = Vector2.Max(rMax, new Vector2(hi.X, hi.Z));
        }
        foreach (var (mesh, m) in casters)
        {
            WorldBounds(mesh, m, out var lo, out var hi);
            float reach = MathF.Max(hi.Y, 0f) / -light.Y;
            var a = new Vector2(lo.X, lo.Z);
            var b = new Vector2(hi.X, hi.Z);
            var shift = new Vector2(light.X, light.Z) * reach;
            cMin = Vector2.Min(cMin, Vector2.Min(a, a + shift));
            cMax = Vector2.Max(cMax, Vector2.Max(b, b + shift));
        }
        var min = Vector2.Max(rMin, cMin);
        var max = Vector2.Min(rMax, cMax);
        return GroundShadowMask.Bake(casters, sun, min, max);
    }

    /// <summary>The decal's triangles in the game's frame: each receiver's up-facing triangles cut into shadowed cells, highest receiver first.</summary>
    public static List<Vector3> BuildGeometry(GroundShadowMask mask, List<(Mesh Mesh, Matrix4x4 LocalToWorld, float Top)> receivers)
    {
        int cw = (int)MathF.Ceiling(mask.Width * mask.Texel / CellSize), ch = (int)MathF.Ceiling(mask.Height * mask.Texel / CellSize);
        var shaded = new bool[cw * ch];
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
                if (mask.Alpha[y * mask.Width + x] > 6)
                    shaded[Math.Min(ch - 1, (int)(y * mask.Texel / CellSize)) * cw + Math.Min(cw - 1, (int)(x * mask.Texel / CellSize))] = true;

        // Highest first; receivers at one height get lifts a millimetre apart, so the later one fails the depth test.
        var order = new List<int>();
        for (int i = 0; i < receivers.Count; i++) order.Add(i);
        order.Sort((a, b) => receivers[b].Top.CompareTo(receivers[a].Top));
        var triangles = new List<Vector3>();
        var poly = new List<Vector3>();
        var scratch = new List<Vector3>();
        for (int k = 0; k < order.Count; k++)
        {
            var (mesh, m, _) = receivers[order[k]];
            float lift = Lift + 0.001f * (order.Count - 1 - k);
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = Vector3.Transform(v[idx[t]], m);
                var b = Vector3.Transform(v[idx[t + 1]], m);
                var c = Vector3.Transform(v[idx[t + 2]], m);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-10f || MathF.Abs(Vector3.Normalize(n).Y) < 0.95f) continue;
                float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
                float z0 = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), z1 = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
                int i0 = Math.Max(0, (int)MathF.Floor((x0 - mask.Origin.X) / CellSize)), i1 = Math.Min(cw - 1, (int)MathF.Floor((x1 - mask.Origin.X) / CellSize));
                int j0 = Math.Max(0, (int)MathF.Floor((z0 - mask.Origin.Y) / CellSize)), j1 = Math.Min(ch - 1, (int)MathF.Floor((z1 - mask.Origin.Y) / CellSize));
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        if (!shaded[j * cw + i]) continue;
                        float cx0 = mask.Origin.X + i * CellSize, cz0 = mask.Origin.Y + j * CellSize;
                        poly.Clear();
                        poly.Add(a);
                        poly.Add(b);
                        poly.Add(c);
                        Clip(poly, scratch, 0, cx0, +1f);
                        Clip(poly, scratch, 0, cx0 + CellSize, -1f);
                        Clip(poly, scratch, 2, cz0, +1f);
                        Clip(poly, scratch, 2, cz0 + CellSize, -1f);
                        for (int p = 1; p + 1 < poly.Count; p++)
                        {
                            triangles.Add(poly[0] + new Vector3(0f, lift, 0f));
                            triangles.Add(poly[p] + new Vector3(0f, lift, 0f));
                            triangles.Add(poly[p + 1] + new Vector3(0f, lift, 0f));
                        }
                    }
            }
        }
        return triangles;
    }

    // Keeps the part of the polygon on the side of the plane (x or z = at) that sign points to.
    private static void Clip(List<Vector3> poly, List<Vector3> scratch, int axis, float at, float sign)
    {
        scratch.Clear();
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            float dp = ((axis == 0 ? p.X : p.Z) - at) * sign, dq = ((axis == 0 ? q.X : q.Z) - at) * sign;
            if (dp >= 0f) scratch.Add(p);
            if ((dp >= 0f) != (dq >= 0f)) scratch.Add(Vector3.Lerp(p, q, dp / (dp - dq)));
        }
        poly.Clear();
        poly.AddRange(scratch);
    }

    private static void WorldBounds(Mesh mesh, Matrix4x4 m, out Vector3 lo, out Vector3 hi)
    {
        lo = new Vector3(float.MaxValue);
        hi = new Vector3(float.MinValue);
        var a = mesh.BoundsMin;
        var b = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
    }

    private void Upload(GroundShadowMask mask, List<Vector3> triangles)
    {
        if (triangles.Count == 0) return;
        var pixels = (byte*)NativeMemory.Alloc((nuint)(mask.Width * mask.Height * 4));
        for (int i = 0; i < mask.Alpha.Length; i++)
        {
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = mask.Alpha[i];
        }
        var image = new Image { Data = pixels, Width = mask.Width, Height = mask.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(pixels);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _hasTexture = true;

        var gpu = new RlMesh(triangles.Count, triangles.Count / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        var verts = gpu.VerticesAs<float>();
        var uvs = gpu.TexCoordsAs<float>();
        float sx = 1f / (mask.Width * mask.Texel), sz = 1f / (mask.Height * mask.Texel);
        for (int i = 0; i < triangles.Count; i++)
        {
            var p = triangles[i];
            var r = Handedness.Point(p);
            verts[i * 3] = r.X;
            verts[i * 3 + 1] = r.Y;
            verts[i * 3 + 2] = r.Z;
            uvs[i * 2] = (p.X - mask.Origin.X) * sx;
            uvs[i * 2 + 1] = (p.Z - mask.Origin.Y) * sz;
        }
        Raylib.UploadMesh(ref gpu, false);
        _mesh = gpu;
        _hasMesh = true;
        TriangleCount = triangles.Count / 3;
    }

    /// <summary>Draws the decal with <paramref name="material"/> (our shader, unlit), after the opaque pass.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (!_hasMesh) return;
        material.Maps[0].Texture = _texture;
        material.Maps[0].Color = new RlColor((byte)20, (byte)24, (byte)40, Strength);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_mesh, material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Free()
    {
        if (_hasMesh) Raylib.UnloadMesh(_mesh);
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasMesh = _hasTexture = false;
        Mask = null;
        TriangleCount = 0;
    }

    public void Dispose() => Free();
}
