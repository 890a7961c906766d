using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// Sorts static surfaces into batches by <see cref="StaticBatchKey"/> and merges each group. Pure geometry, no GPU:
/// the caller decides which surfaces may be merged (opaque ones) and uploads the result.
/// </summary>
public static class StaticBatchPlanner
{
    /// <summary>Side of the square ground cells batches are split into, in metres.</summary>
    public const float DefaultCellSize = 20f;

    /// <summary>
    /// Beyond this distance from the origin (along x or z) cells are <see cref="FarCellFactor"/> times as wide:
    /// out there (hills, clouds, far trees) everything is small on screen, and fine cells would only add draws.
    /// </summary>
    public const float FarDistance = 60f;

    public const int FarCellFactor = 4;

    /// <summary>The key of a surface: its material's per-draw state and the cell its bounds' centre falls in.</summary>
    public static StaticBatchKey KeyOf(Mesh mesh, in Matrix4x4 localToWorld, Material material, float cellSize = DefaultCellSize)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, localToWorld);
        float size = MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Z)) > FarDistance ? cellSize * FarCellFactor : cellSize;
        return new StaticBatchKey(material.MainTexture?.Id ?? 0, material.Unlit, size,
            (int)MathF.Floor(centre.X / size), (int)MathF.Floor(centre.Z / size));
    }

    /// <summary>
    /// Batches of the given surfaces, grouped by key in the order keys are first met and split where a group
    /// would pass <paramref name="maxVertices"/>.
    /// </summary>
    public static List<StaticBatch> Plan(IReadOnlyList<(Mesh Mesh, Matrix4x4 LocalToWorld, Material Material)> surfaces,
        float cellSize = DefaultCellSize, int maxVertices = StaticMeshMerger.MaxVertices)
    {
        var groups = new Dictionary<StaticBatchKey, (Texture? Texture, List<StaticMeshPart> Parts)>();
        var order = new List<StaticBatchKey>();
        for (int i = 0; i < surfaces.Count; i++)
        {
            var (mesh, m, material) = surfaces[i];
            var part = new StaticMeshPart(mesh, m, material.Color, material.Tiling, material.Glossiness);
            if (!StaticMeshMerger.CanMerge(part, maxVertices)) continue;
            var key = KeyOf(mesh, m, material, cellSize);
            if (!groups.TryGetValue(key, out var group))
            {
                group = (material.MainTexture, new List<StaticMeshPart>());
                groups[key] = group;
                order.Add(key);
            }
            group.Parts.Add(part);
        }
        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var group = groups[key];
            foreach (var merged in StaticMeshMerger.Merge(group.Parts, maxVertices))
                batches.Add(new StaticBatch(key, group.Texture, merged));
        }
        return batches;
    }
}
