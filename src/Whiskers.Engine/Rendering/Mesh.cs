/*
 * Holds one shape's vertex arrays and triangle indices, checked and measured once in the
 * constructor; the arrays are kept by reference, so later writes to them leave the bounds
 * unchanged.
 */
using System.Numerics;

namespace Whiskers.Engine.Rendering;

/// <summary>Triangles with normals and texture coordinates, in the game's left-handed frame, clockwise front faces seen from outside.</summary>
public sealed class Mesh
{
    /// <summary>
    /// Last id given out, shared by all meshes; the atomic increment gives meshes built on
    /// different threads distinct ids, starting at 1.
    /// </summary>
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException("Every vertex needs a normal and a texture coordinate.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Id = Interlocked.Increment(ref _nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // With no vertices the loop never runs and min stays above max, so both bounds become zero
        // instead.
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : max;
    }

    /// <summary>Identifies the mesh for a renderer's cache of uploaded meshes.</summary>
    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>
    /// Three indices make one triangle: a box's 36 give 12.
    /// </summary>
    public int TriangleCount => Indices.Length / 3;
}
