namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// One mesh made of a model's parts, ready for upload: each part's vertices in its own local space (in the
/// renderer's frame), texture coordinates in the model's atlas, and the part's index as the bone of every vertex.
/// </summary>
public sealed class SkinnedGeometry
{
    public SkinnedGeometry(float[] vertices, float[] normals, float[] texCoords, float[] bones, ushort[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        TexCoords = texCoords;
        Bones = bones;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex, in the part's local space mirrored into the renderer's frame.</summary>
    public float[] Vertices { get; }

    public float[] Normals { get; }

    /// <summary>u, v per vertex, in the atlas.</summary>
    public float[] TexCoords { get; }

    /// <summary>Two floats per vertex: the bone (part) index, and 0.</summary>
    public float[] Bones { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
