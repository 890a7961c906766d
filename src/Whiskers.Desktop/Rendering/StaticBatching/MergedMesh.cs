using System.Numerics;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// Geometry of several static parts joined into one mesh, ready for upload: positions and normals already in
/// the renderer's (right-handed) world frame, texture coordinates with v flipped and tiling applied, RGB
/// vertex colours with the glossiness in alpha, and 16-bit indices wound for the mirrored frame. Bounds are in the game's frame, for culling.
/// </summary>
public sealed class MergedMesh
{
    public MergedMesh(float[] vertices, float[] normals, float[] texCoords, byte[] colors, ushort[] indices, Vector3 boundsMin, Vector3 boundsMax)
    {
        Vertices = vertices;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Vertices { get; }

    /// <summary>Unit normals, x, y, z per vertex.</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    /// <summary>r, g, b and glossiness per vertex.</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public int VertexCount => Vertices.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;

    public float Radius => (BoundsMax - BoundsMin).Length() * 0.5f;
}
