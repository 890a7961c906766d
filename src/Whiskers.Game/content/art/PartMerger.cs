/*
 * Bakes the plain children of a group into shared meshes in three passes: collect the eligible
 * parts, bucket them by material look, then replace each bucket of two or more with one new child.
 * The parts' current placement is frozen into the vertices, so call it once they are in their
 * final positions. Parts that must still move on their own need to be kept ineligible, for example
 * by nesting them in a subgroup.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// Joins the rigid parts of a moving prop into one mesh per material, so a toy car's body is a few draws instead
/// of one per part: the direct children of a group that carry only a renderer are merged into new children of
/// the group, in the group's own space, and removed.
/// </summary>
public static class PartMerger
{
    public static void MergeChildren(Scene scene, SceneObject group)
    {
        // Parts are gathered before anything is created or destroyed, because both change the
        // child list being indexed here.
        var parts = new List<(MeshRenderer Renderer, Matrix4x4 ToGroup)>();
        var toGroup = Invert(group.Transform.LocalToWorld);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            var r = child.GetComponent<MeshRenderer>();
            // A child with a further component, such as a collider, or with children of its own is
            // left alone, since destroying it would lose them.
            if (r?.Mesh == null || child.ChildCount > 0 || child.Components.Count != 1) continue;
            // Numerics multiplies row vectors, so the left matrix applies first: child to world,
            // then world to group.
            parts.Add((r, child.Transform.LocalToWorld * toGroup));
        }
        var groups = new List<List<(MeshRenderer Renderer, Matrix4x4 ToGroup)>>();
        foreach (var part in parts)
        {
            var same = groups.Find(g => SameLook(g[0].Renderer.Material, part.Renderer.Material));
            if (same == null) groups.Add(same = new());
            same.Add(part);
        }
        for (int g = 0; g < groups.Count; g++)
        {
            var members = groups[g];
            // A lone part gains nothing and stays as it is, but still uses up its number: buckets
            // of 3, 1 and 2 parts yield Merged1 and Merged3.
            if (members.Count < 2) continue;
            var obj = scene.CreateObject($"{group.Name}Merged{g + 1}", group);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = Merge($"{group.Name}_merged_{g + 1}", members);
            renderer.Material = members[0].Renderer.Material;
            // Must come last, as the mesh and material above are read from these parts.
            foreach (var m in members) scene.DestroyImmediate(m.Renderer.SceneObject);
        }
    }

    private static Mesh Merge(string name, List<(MeshRenderer Renderer, Matrix4x4 ToGroup)> members)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (renderer, m) in members)
        {
            var mesh = renderer.Mesh!;
            // The inverse transpose keeps normals perpendicular under uneven scale: stretching x
            // by 2 turns the direction (1, 1, 0) into (0.5, 1, 0).
            var normalMatrix = Matrix4x4.Transpose(Invert(m));
            int start = vertices.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
                uvs.Add(mesh.Uvs[i]);
            }
            // Indices count from each part's own first vertex, so after a 24-vertex part the next
            // one's index 0 becomes 24.
            foreach (int index in mesh.Indices) indices.Add(start + index);
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Textures match by reference, so equal pixels in two texture objects stay separate. The
    /// merged mesh wears the first member's material, so a property not compared here is taken from
    /// that one.
    /// </summary>
    private static bool SameLook(Material a, Material b) =>
        a.Color == b.Color && ReferenceEquals(a.MainTexture, b.MainTexture) && a.Unlit == b.Unlit && a.Glossiness == b.Glossiness && a.Tiling == b.Tiling;

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, gives the identity, which keeps
    /// NaN out of the vertices.
    /// </summary>
    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
