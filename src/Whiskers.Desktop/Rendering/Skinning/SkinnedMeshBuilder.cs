using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// Joins a model's part meshes into one <see cref="SkinnedGeometry"/>: part i's vertices keep their local
/// coordinates and carry bone i, so the shader places each part by its own matrix. The conversion to the renderer's
/// frame is the one <see cref="GpuMeshCache"/> makes (z mirrored, winding reversed, v flipped).
/// </summary>
public static class SkinnedMeshBuilder
{
    /// <summary>Most vertices the joined mesh may have so that every index fits in 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Vertices of the joined mesh, or -1 when it would not fit in 16-bit indices.</summary>
    public static int VertexCount(ReadOnlySpan<Mesh> meshes)
    {
        long n = 0;
        foreach (var m in meshes) n += m.Vertices.Length;
        return n > MaxVertices ? -1 : (int)n;
    }

    /// <summary>The joined mesh of <paramref name="meshes"/>, part i sampling atlas slot <paramref name="slots"/>[i].</summary>
    public static SkinnedGeometry Build(ReadOnlySpan<Mesh> meshes, ReadOnlySpan<int> slots)
    {
        int vertexCount = VertexCount(meshes);
        if (vertexCount < 0) throw new ArgumentException("The parts have too many vertices for one mesh.");
        int indexCount = 0;
        foreach (var m in meshes) indexCount += m.Indices.Length / 3 * 3;
        var v = new float[vertexCount * 3];
        var n = new float[vertexCount * 3];
        var t = new float[vertexCount * 2];
        var b = new float[vertexCount * 2];
        var idx = new ushort[indexCount];
        int baseVertex = 0, at = 0;
        for (int part = 0; part < meshes.Length; part++)
        {
            var mesh = meshes[part];
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = Handedness.Point(mesh.Vertices[i]);
                var d = Handedness.Direction(mesh.Normals[i]);
                var uv = SkinAtlas.Map(slots[part], new System.Numerics.Vector2(mesh.Uvs[i].X, 1f - mesh.Uvs[i].Y));
                int o = baseVertex + i;
                v[o * 3] = p.X; v[o * 3 + 1] = p.Y; v[o * 3 + 2] = p.Z;
                n[o * 3] = d.X; n[o * 3 + 1] = d.Y; n[o * 3 + 2] = d.Z;
                t[o * 2] = uv.X; t[o * 2 + 1] = uv.Y;
                b[o * 2] = part;
            }
            var src = mesh.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                idx[at++] = (ushort)(baseVertex + src[i]);
                idx[at++] = (ushort)(baseVertex + src[i + 2]);
                idx[at++] = (ushort)(baseVertex + src[i + 1]);
            }
            baseVertex += mesh.Vertices.Length;
        }
        return new SkinnedGeometry(v, n, t, b, idx);
    }
}
