using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// The merged meshes of a scene's static scenery (<see cref="SceneObject.IsStatic"/> on the object or an
/// ancestor), built when first needed and again whenever the scene, the number of its active static renderers
/// or their transforms change; the meshes of a scene no longer drawn are freed. Only opaque surfaces are merged:
/// see-through ones must be sorted by distance every frame, so they stay with the renderer's own path.
/// </summary>
public sealed unsafe class StaticBatchCache : IDisposable
{
    private readonly List<GpuStaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Mesh Mesh, Matrix4x4 LocalToWorld, Material Material)> _surfaces = new();
    private readonly List<MeshRenderer> _candidates = new();
    private StaticSceneSignature _signature;
    private bool _built;

    public IReadOnlyList<GpuStaticBatch> Batches => _batches;

    /// <summary>Counts the rebuilds: whatever depends on the static set (the ground shadows) rebuilds when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Renderers whose surfaces are drawn by a batch.</summary>
    public int MergedCount => _merged.Count;

    /// <summary>Whether this renderer is drawn by one of the batches (so the caller skips it).</summary>
    public bool Contains(MeshRenderer renderer) => _merged.Contains(renderer);

    /// <summary>Brings the batches up to date with the scene; allocation-free when nothing changed.</summary>
    public void Sync(Scene? scene, GpuTextureCache textures)
    {
        var signature = StaticSceneSignature.Of(scene);
        if (_built && signature == _signature) return;
        Free();
        _signature = signature;
        _built = true;
        Version++;
        if (scene != null && signature.Count > 0) Build(scene, textures);
    }

    private void Build(Scene scene, GpuTextureCache textures)
    {
        var items = scene.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var mesh = r.Mesh;
            if (mesh == null || !StaticSceneSignature.IsActiveStatic(r)) continue;
            var m = r.Material;
            bool seeThrough = false;
            if (m.MainTexture != null) textures.Get(m.MainTexture, out seeThrough);
            if (seeThrough || m.Color.A < 0.999f) continue;
            var part = new StaticMeshPart(mesh, r.Transform.LocalToWorld, m.Color, m.Tiling, m.Glossiness);
            if (!StaticMeshMerger.CanMerge(part)) continue;
            _surfaces.Add((mesh, part.LocalToWorld, m));
            _candidates.Add(r);
        }
        foreach (var batch in StaticBatchPlanner.Plan(_surfaces))
        {
            var g = batch.Geometry;
            _batches.Add(new GpuStaticBatch(Upload(g), batch.Texture, batch.Key.Unlit, g.Center, g.Radius));
        }
        for (int i = 0; i < _candidates.Count; i++) _merged.Add(_candidates[i]);
        _surfaces.Clear();
        _candidates.Clear();
    }

    private static RlMesh Upload(MergedMesh g)
    {
        var gpu = new RlMesh(g.VertexCount, g.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        g.Vertices.CopyTo(gpu.VerticesAs<float>());
        g.Normals.CopyTo(gpu.NormalsAs<float>());
        g.TexCoords.CopyTo(gpu.TexCoordsAs<float>());
        g.Colors.CopyTo(gpu.ColorsAs<byte>());
        g.Indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private void Free()
    {
        for (int i = 0; i < _batches.Count; i++) Raylib_cs.Raylib.UnloadMesh(_batches[i].Mesh);
        _batches.Clear();
        _merged.Clear();
        _built = false;
    }

    public void Dispose() => Free();
}
