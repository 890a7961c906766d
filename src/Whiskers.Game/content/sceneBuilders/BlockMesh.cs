/*
 * Builds one cube mesh on the first read of Cube and returns that same instance afterwards, so
 * callers set size and colour through their own transform and material, as an edit to the mesh
 * would show on every block.
 */
using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>A unit cube mesh (centred, side 1) shared by the blocks of the playground and the stand-in pieces.</summary>
public static class BlockMesh
{
    private static readonly Lazy<Mesh> LazyCube = new(Build);

    public static Mesh Cube => LazyCube.Value;

    private static Mesh Build()
    {
        // Each row must keep U x V = N, as Y x Z = X in the first; swapping U and V would turn
        // that face's winding inward.
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        // Corners are not shared between faces, since each needs its own normal and uv: 6 x 4 =
        // 24.
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            // Half lengths put the first face's first corner at (0.5, -0.5, -0.5).
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            int b = f * 4;
            // Corners go round so that cross(b - a, c - a) points out of the face: clockwise seen from outside.
            vertices[b] = c - u - v;
            vertices[b + 1] = c + u - v;
            vertices[b + 2] = c + u + v;
            vertices[b + 3] = c - u + v;
            uvs[b] = new Vector2(0f, 1f);
            uvs[b + 1] = new Vector2(1f, 1f);
            uvs[b + 2] = new Vector2(1f, 0f);
            uvs[b + 3] = new Vector2(0f, 0f);
            for (int k = 0; k < 4; k++) normals[b + k] = n;
            int i = f * 6;
            // Two triangles split the face along b to b + 2; face 1 gives 4, 5, 6 and 4, 6, 7.
            indices[i] = b;
            indices[i + 1] = b + 1;
            indices[i + 2] = b + 2;
            indices[i + 3] = b;
            indices[i + 4] = b + 2;
            indices[i + 5] = b + 3;
        }
        return new Mesh("block", vertices, normals, uvs, indices);
    }
}
