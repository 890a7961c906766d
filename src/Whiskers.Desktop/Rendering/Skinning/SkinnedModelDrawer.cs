using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Rendering;
using Mesh = Whiskers.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// Draws every <see cref="SkinnedMeshGroup"/> of a scene (the cats) as one skinned mesh each: one draw a model,
/// whatever its pose, instead of one a part. The pose is read every frame from the parts' own transforms and
/// materials, so animation, re-skinning, hiding and fading work as they do part by part; a model farther than
/// <see cref="FarPoseDistance"/> refreshes its pose only every <see cref="FarPoseInterval"/> frames (it still
/// moves with its root every frame). The renderer skips the renderers this drawer covers.
/// Nothing is allocated per frame once each model has been built.
/// </summary>
public sealed unsafe class SkinnedModelDrawer : IDisposable
{
    public const float FarPoseDistance = 15f;

    /// <summary>
    /// Beyond this a model with far meshes (<see cref="SkinnedMeshGroup.SetFarMesh"/>) draws them, unless it keeps its
    /// full meshes (<see cref="SkinnedMeshGroup.KeepFullMeshes"/>): a cat is then under about 65 pixels tall at 720 lines.
    /// </summary>
    public const float FarMeshDistance = 5f;
    public const int FarPoseInterval = 3;

    private readonly SkinnedShader _shader = new();
    private readonly Raylib_cs.Material _material;
    private readonly List<SkinnedModel> _models = new();
    private readonly Dictionary<SkinnedMeshGroup, SkinnedModel> _byGroup = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _covered = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AtlasKey, Texture2D> _atlases = new();
    // Cats built from the same part meshes share one GPU mesh, kept while any model uses it.
    private readonly Dictionary<string, SharedMesh> _sharedMeshes = new();
    private readonly System.Text.StringBuilder _key = new();
    private readonly List<MeshRenderer> _scratch = new();
    private readonly Texture2D _white;
    private Scene? _scene;
    private int _frame;

    public SkinnedModelDrawer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Whether the skinning shader compiled; without it every model is drawn part by part.</summary>
    public bool IsAvailable => _shader.IsValid;

    /// <summary>Where to say once that a model is drawn part by part, and why.</summary>
    public Log? Log { get; set; }

    public int ModelCount => _models.Count;

    public int DrawnLastFrame { get; private set; }

    public int CulledLastFrame { get; private set; }

    /// <summary>Visible models being faded in the last frame, drawn with the see-through surfaces.</summary>
    public int FadedLastFrame { get; private set; }

    /// <summary>Models whose pose was worked out afresh in the last frame.</summary>
    public int PosedLastFrame { get; private set; }

    /// <summary>Visible models drawn with their plainer far meshes in the last frame.</summary>
    public int FarLastFrame { get; private set; }

    /// <summary>Whether this renderer is drawn as part of a skinned model (so the caller skips it).</summary>
    public bool Contains(MeshRenderer renderer) => _covered.Contains(renderer);

    /// <summary>Brings the models up to date with the scene's groups; allocation-free when nothing changed.</summary>
    public void Sync(Scene? scene)
    {
        _frame++;
        DrawnLastFrame = CulledLastFrame = PosedLastFrame = FadedLastFrame = FarLastFrame = 0;
        if (!ReferenceEquals(scene, _scene))
        {
            FreeModels();
            _scene = scene;
        }
        if (scene == null || !IsAvailable) return;
        var groups = scene.SkinnedGroups.Items;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (!_byGroup.TryGetValue(group, out var model))
            {
                model = new SkinnedModel(group);
                _byGroup[group] = model;
                _models.Add(model);
                Build(model);
            }
            else if (!model.StillMatches())
            {
                Release(model);
                Build(model);
            }
            model.SeenFrame = _frame;
        }
        for (int i = _models.Count - 1; i >= 0; i--)
        {
            var model = _models[i];
            if (model.SeenFrame == _frame) continue;
            Release(model);
            _byGroup.Remove(model.Group);
            _models.RemoveAt(i);
        }
    }

    private void Build(SkinnedModel model)
    {
        model.Plan(_scratch);
        if (!model.Skinnable)
        {
            Log?.Debug($"{model.Group.SceneObject.Name} is drawn part by part: {model.NotSkinnedBecause}.");
            return;
        }
        model.MeshKey = MeshKey(model.Meshes, model.Slots, "");
        model.Gpu = Share(model.MeshKey, model.Meshes, model.Slots);
        model.FarMeshKey = model.FarMeshes != null ? MeshKey(model.FarMeshes, model.Slots, "far ") : model.MeshKey;
        model.FarGpu = model.FarMeshes != null ? Share(model.FarMeshKey, model.FarMeshes, model.Slots) : model.Gpu;
        if (model.FarMeshes == null) _sharedMeshes[model.MeshKey].Users++;
        model.HasGpu = true;
        model.Atlas = AtlasFor(model);
        for (int i = 0; i < model.Parts.Length; i++) _covered.Add(model.Parts[i]);
    }

    private string MeshKey(Mesh[] meshes, int[] slots, string prefix)
    {
        _key.Clear().Append(prefix);
        for (int i = 0; i < meshes.Length; i++) _key.Append(meshes[i].Id).Append(':').Append(slots[i]).Append(' ');
        return _key.ToString();
    }

    private RlMesh Share(string key, Mesh[] meshes, int[] slots)
    {
        if (_sharedMeshes.TryGetValue(key, out var shared)) shared.Users++;
        else
        {
            shared = new SharedMesh(Upload(SkinnedMeshBuilder.Build(meshes, slots)));
            _sharedMeshes[key] = shared;
        }
        return shared.Mesh;
    }

    private void Unshare(string key)
    {
        if (!_sharedMeshes.TryGetValue(key, out var shared) || --shared.Users > 0) return;
        Raylib.UnloadMesh(shared.Mesh);
        _sharedMeshes.Remove(key);
    }

    /// <summary>GPU meshes in use, shared by the models made of the same part meshes.</summary>
    public int SharedMeshCount => _sharedMeshes.Count;

    private Texture2D AtlasFor(SkinnedModel model)
    {
        if (model.TextureSize == 0) return _white;
        var t0 = model.SlotTexture(0);
        var t1 = model.SlotTexture(1);
        var t2 = model.SlotTexture(2);
        var key = new AtlasKey(model.TextureSize, t0?.Id ?? 0, t0?.Version ?? 0, t1?.Id ?? 0, t1?.Version ?? 0, t2?.Id ?? 0, t2?.Version ?? 0);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        var pixels = SkinAtlas.Compose(model.TextureSize, new[] { t0?.Pixels, t1?.Pixels, t2?.Pixels });
        int side = SkinAtlas.Side(model.TextureSize);
        atlas = GpuTextureCache.Upload(pixels, side, side);
        _atlases[key] = atlas;
        return atlas;
    }

    private static RlMesh Upload(SkinnedGeometry g)
    {
        var gpu = new RlMesh(g.VertexCount, g.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocTexCoords2();
        gpu.AllocIndices();
        g.Vertices.CopyTo(gpu.VerticesAs<float>());
        g.Normals.CopyTo(gpu.NormalsAs<float>());
        g.TexCoords.CopyTo(gpu.TexCoordsAs<float>());
        g.Bones.CopyTo(gpu.TexCoords2As<float>());
        g.Indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>The frame's light and fog, as <see cref="LitShader"/> gets them.</summary>
    public void SetFrameUniforms(in FrameLight light)
    {
        if (IsAvailable) _shader.SetLight(light);
    }

    /// <summary>Culls and poses the models and draws the opaque ones (with the opaque pass's state).</summary>
    public void DrawOpaque(in ViewCamera view)
    {
        for (int i = 0; i < _models.Count; i++)
        {
            var model = _models[i];
            model.Visible = false;
            if (!model.Skinnable) continue;
            var root = model.Group.Transform;
            var scale = root.LossyScale;
            var center = root.TransformPoint(model.LocalCenter);
            float radius = model.LocalRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!view.MaySee(center, radius))
            {
                CulledLastFrame++;
                continue;
            }
            // A cat seated on a moving body is drawn with it; its parts stay where they are relative to the root.
            root.GetDrawnPose(out var rootPosition, out var rootRotation);
            model.RootMatrix = Handedness.Model(rootPosition, rootRotation, scale);
            float distanceSquared = Vector3.DistanceSquared(center, view.Position);
            model.DrawFar = distanceSquared > FarMeshDistance * FarMeshDistance && !model.Group.KeepFullMeshes;
            bool far = distanceSquared > FarPoseDistance * FarPoseDistance;
            if (!far || _frame - model.PosedFrame >= FarPoseInterval || model.PosedFrame == int.MinValue)
            {
                if (!SetPose(model)) continue;
                model.PosedFrame = _frame;
                PosedLastFrame++;
            }
            model.Visible = true;
            if (model.DrawFar) FarLastFrame++;
            if (model.Faded) FadedLastFrame++;
            else Draw(model);
        }
    }

    /// <summary>Draws the visible models that are being faded (with the blended pass's state).</summary>
    public void DrawFaded()
    {
        for (int i = 0; i < _models.Count; i++)
        {
            var model = _models[i];
            if (model.Visible && model.Faded) Draw(model);
        }
    }

    private void Draw(SkinnedModel model)
    {
        _shader.SetBones(model.Pose, model.Parts.Length);
        _material.Maps[0].Texture = model.Atlas;
        _material.Maps[0].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        Raylib.DrawMesh(model.DrawFar ? model.FarGpu : model.Gpu, _material, model.RootMatrix);
        DrawnLastFrame++;
    }

    // Each part's matrix relative to the model root (so a stale far pose still moves with the root), its normal
    // matrix, and its material. A part switched off, or scaled to nothing, collapses to a point.
    private static bool SetPose(SkinnedModel model)
    {
        if (!Matrix4x4.Invert(model.RootMatrix, out var toModel)) return false;
        var rootLinear = Matrix4x4.Transpose(model.RootMatrix);
        var pose = model.Pose;
        bool faded = false;
        for (int i = 0; i < model.Parts.Length; i++)
        {
            var r = model.Parts[i];
            int o = i * SkinnedShader.BoneVectors;
            var t = r.Transform;
            var s = t.LossyScale;
            if (!r.IsActiveAndEnabled || MathF.Abs(s.X) < 1e-7f || MathF.Abs(s.Y) < 1e-7f || MathF.Abs(s.Z) < 1e-7f)
            {
                Array.Clear(pose, o, SkinnedShader.BoneVectors);
                continue;
            }
            // Drawn poses on both sides, so the part keeps its place on a root drawn between physics steps.
            t.GetDrawnPose(out var at, out var rot);
            var rel = Matrix4x4.Multiply(toModel, Handedness.Model(at, rot, s));
            // The normal matrix of a scaled turn is the turn with the inverse scale; relative to the root's own,
            // which raylib applies after it, that is the root's transpose times it.
            var normal = Matrix4x4.Multiply(rootLinear, Handedness.Model(Vector3.Zero, rot, new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z)));
            pose[o] = new Vector4(rel.M11, rel.M12, rel.M13, rel.M14);
            pose[o + 1] = new Vector4(rel.M21, rel.M22, rel.M23, rel.M24);
            pose[o + 2] = new Vector4(rel.M31, rel.M32, rel.M33, rel.M34);
            pose[o + 3] = new Vector4(normal.M11, normal.M12, normal.M13, 0f);
            pose[o + 4] = new Vector4(normal.M21, normal.M22, normal.M23, 0f);
            pose[o + 5] = new Vector4(normal.M31, normal.M32, normal.M33, 0f);
            var m = r.Material;
            // Quantised as the per-part path's vertex colour is, so both put the same colour on screen.
            var c = ColorConvert.ToRaylib(m.Color);
            pose[o + 6] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            pose[o + 7] = new Vector4(m.Glossiness, m.Unlit ? 1f : 0f, 0f, 0f);
            if (m.Color.A < 0.999f) faded = true;
        }
        model.Faded = faded;
        return true;
    }

    private void Release(SkinnedModel model)
    {
        for (int i = 0; i < model.Parts.Length; i++) _covered.Remove(model.Parts[i]);
        if (model.HasGpu)
        {
            Unshare(model.MeshKey);
            Unshare(model.FarMeshKey);
        }
        model.HasGpu = false;
    }

    private void FreeModels()
    {
        for (int i = 0; i < _models.Count; i++) Release(_models[i]);
        _models.Clear();
        _byGroup.Clear();
        _covered.Clear();
    }

    public void Dispose()
    {
        FreeModels();
        foreach (var atlas in _atlases.Values) Raylib.UnloadTexture(atlas);
        _atlases.Clear();
        _shader.Dispose();
    }

    private sealed class SharedMesh(RlMesh mesh)
    {
        public RlMesh Mesh { get; } = mesh;

        public int Users { get; set; } = 1;
    }

    private readonly record struct AtlasKey(int Size, int T0, int V0, int T1, int V1, int T2, int V2);
}
