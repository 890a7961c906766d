using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// Joins static parts into as few meshes as raylib's 16-bit indices allow. Each part is moved into world space by
/// its own matrix on the CPU, so the merged mesh is drawn with no model transform; the conversion to the
/// renderer's frame is the one <see cref="GpuMeshCache"/> makes on upload (see <see cref="Handedness"/>).
/// </summary>
public static class StaticMeshMerger
{
    /// <summary>Most vertices a merged mesh may have so that every index fits in 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Whether a part can go into a merged mesh: small enough on its own, and a pose that can be inverted for its normals.</summary>
    public static bool CanMerge(in StaticMeshPart part, int maxVertices = MaxVertices) =>
        part.Mesh.Vertices.Length > 0 && part.Mesh.Vertices.Length <= maxVertices && Matrix4x4.Invert(part.LocalToWorld, out _);

    /// <summary>
    /// Merges the parts in order into meshes of at most <paramref name="maxVertices"/> vertices each; a new mesh
    /// starts when the next part would not fit. Parts that <see cref="CanMerge"/> rejects are skipped.
    /// </summary>
    public static List<MergedMesh> Merge(IReadOnlyList<StaticMeshPart> parts, int maxVertices = MaxVertices)
    {
        var result = new List<MergedMesh>();
        int start = 0;
        while (start < parts.Count)
        {
            int vertices = 0, indices = 0, end = start;
            for (; end < parts.Count; end++)
            {
                var p = parts[end];
                if (!CanMerge(p, maxVertices)) continue;
                if (vertices + p.Mesh.Vertices.Length > maxVertices) break;
                vertices += p.Mesh.Vertices.Length;
                indices += p.Mesh.Indices.Length / 3 * 3;
            }
            if (vertices > 0) result.Add(Build(parts, start, end, vertices, indices, maxVertices));
            start = end;
        }
        return result;
    }

    private static MergedMesh Build(IReadOnlyList<StaticMeshPart> parts, int start, int end, int vertexCount, int indexCount, int maxVertices)
    {
        var v = new float[vertexCount * 3];
        var n = new float[vertexCount * 3];
        var t = new float[vertexCount * 2];
        var c = new byte[vertexCount * 4];
        var idx = new ushort[indexCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int baseVertex = 0, at = 0;
        for (int k = start; k < end; k++)
        {
            var part = parts[k];
            if (!CanMerge(part, maxVertices)) continue;
            var mesh = part.Mesh;
            var m = part.LocalToWorld;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var rgba = ColorConvert.ToRaylib(part.Color);
            byte gloss = (byte)(Math.Clamp(part.Glossiness, 0f, 1f) * 255f + 0.5f);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var world = Vector3.Transform(mesh.Vertices[i], m);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
                var p = Handedness.Point(world);
                var normal = Vector3.TransformNormal(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, normalMatrix);
                normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
                var d = Handedness.Direction(normal);
                var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
                int o = baseVertex + i;
                v[o * 3] = p.X; v[o * 3 + 1] = p.Y; v[o * 3 + 2] = p.Z;
                n[o * 3] = d.X; n[o * 3 + 1] = d.Y; n[o * 3 + 2] = d.Z;
                // The shader multiplies by the tiling after raylib's flip of v, so the flip comes first here too.
                t[o * 2] = uv.X * part.Tiling.X; t[o * 2 + 1] = (1f - uv.Y) * part.Tiling.Y;
                c[o * 4] = rgba.R; c[o * 4 + 1] = rgba.G; c[o * 4 + 2] = rgba.B; c[o * 4 + 3] = gloss;
            }
            // The mirror of the frame reverses the winding; a mirrored pose reverses it once more.
            bool flip = m.GetDeterminant() >= 0f;
            var src = mesh.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                idx[at++] = (ushort)(baseVertex + src[i]);
                idx[at++] = (ushort)(baseVertex + src[flip ? i + 2 : i + 1]);
                idx[at++] = (ushort)(baseVertex + src[flip ? i + 1 : i + 2]);
            }
            baseVertex += mesh.Vertices.Length;
        }
        return new MergedMesh(v, n, t, c, idx, min, max);
    }
}
