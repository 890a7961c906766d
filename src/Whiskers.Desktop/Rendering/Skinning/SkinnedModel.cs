using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Mesh = Whiskers.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Texture = Whiskers.Engine.Rendering.Texture;

namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// What the window keeps for one <see cref="SkinnedMeshGroup"/>: its parts in bone order, the joined mesh on the
/// GPU, the atlas it samples, its bounds for culling, and the pose uploaded with its draw. A group that cannot be
/// skinned (too many parts or textures, see-through or tiled textures, a mirrored part) is kept too, unskinned, so
/// its renderers are drawn one by one without asking again every frame.
/// </summary>
public sealed class SkinnedModel
{
    private readonly Texture?[] _slotTextures = new Texture?[SkinAtlas.TextureSlots];
    private readonly int[] _slotVersions = new int[SkinAtlas.TextureSlots];

    public SkinnedModel(SkinnedMeshGroup group) => Group = group;

    public SkinnedMeshGroup Group { get; }

    public bool Skinnable { get; private set; }

    /// <summary>Why the group is drawn part by part, for the log.</summary>
    public string? NotSkinnedBecause { get; private set; }

    public MeshRenderer[] Parts { get; private set; } = Array.Empty<MeshRenderer>();

    public Mesh[] Meshes { get; private set; } = Array.Empty<Mesh>();

    /// <summary>The meshes drawn when the model is far: each part's far mesh, or its own; null when none has one.</summary>
    public Mesh[]? FarMeshes { get; private set; }

    public int[] Slots { get; private set; } = Array.Empty<int>();

    /// <summary>The texture side of the atlas's slots (0 when no part is textured).</summary>
    public int TextureSize { get; private set; }

    public int VertexCount { get; private set; }

    public RlMesh Gpu;

    public RlMesh FarGpu;

    public string FarMeshKey = "";

    /// <summary>Which shared GPU mesh this model draws: its part meshes and atlas slots.</summary>
    public string MeshKey = "";

    public bool HasGpu;

    public Texture2D Atlas;

    /// <summary>Bounds of the parts in the group's local space, widened for what animation moves.</summary>
    public Vector3 LocalCenter { get; private set; }

    public float LocalRadius { get; private set; }

    /// <summary><see cref="SkinnedShader.BoneVectors"/> vectors a part, as the shader reads them.</summary>
    public Vector4[] Pose { get; private set; } = Array.Empty<Vector4>();

    public Matrix4x4 RootMatrix;

    public int PosedFrame = int.MinValue;

    public int SeenFrame;

    public bool Visible;

    /// <summary>Whether this frame draws the far meshes.</summary>
    public bool DrawFar;

    /// <summary>Some part is see-through this frame (being faded): the model goes to the blended pass.</summary>
    public bool Faded;

    public Texture? SlotTexture(int slot) => _slotTextures[slot];

    /// <summary>Reads the group's renderers and decides whether and how it can be skinned; uploads nothing.</summary>
    public void Plan(List<MeshRenderer> scratch)
    {
        scratch.Clear();
        Group.SceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = scratch.Count - 1; i >= 0; i--)
            if (scratch[i].Mesh == null) scratch.RemoveAt(i);
        Parts = scratch.ToArray();
        scratch.Clear();
        Meshes = new Mesh[Parts.Length];
        Slots = new int[Parts.Length];
        Array.Clear(_slotTextures);
        TextureSize = 0;
        Skinnable = false;
        PosedFrame = int.MinValue;
        NotSkinnedBecause = Check();
        if (NotSkinnedBecause != null) return;
        Skinnable = true;
        Pose = new Vector4[Parts.Length * SkinnedShader.BoneVectors];
        FarMeshes = null;
        if (Group.HasFarMeshes)
        {
            var far = new Mesh[Parts.Length];
            for (int i = 0; i < Parts.Length; i++) far[i] = Group.TryGetFarMesh(Parts[i], out var m) ? m : Meshes[i];
            FarMeshes = far;
        }
        Bounds();
    }

    private string? Check()
    {
        if (Parts.Length == 0) return "it has no meshes";
        if (Parts.Length > SkinnedShader.MaxBones) return $"it has {Parts.Length} parts, more than {SkinnedShader.MaxBones}";
        int used = 0;
        for (int i = 0; i < Parts.Length; i++)
        {
            var r = Parts[i];
            Meshes[i] = r.Mesh!;
            var s = r.Transform.LossyScale;
            if (s.X * s.Y * s.Z < 0f) return $"part {r.SceneObject.Name} is mirrored";
            var tex = r.Material.MainTexture;
            if (tex == null)
            {
                Slots[i] = SkinAtlas.WhiteSlot;
                continue;
            }
            if (r.Material.Tiling != Vector2.One) return $"part {r.SceneObject.Name} tiles its texture";
            if (!SkinAtlas.Fits(tex.Width, tex.Height) || (TextureSize != 0 && tex.Width != TextureSize))
                return $"part {r.SceneObject.Name} has a texture of {tex.Width}x{tex.Height}";
            if (SeeThrough(tex)) return $"part {r.SceneObject.Name} has see-through texels";
            TextureSize = tex.Width;
            int slot = Array.IndexOf(_slotTextures, tex, 0, used);
            if (slot < 0)
            {
                if (used == SkinAtlas.TextureSlots) return $"its parts wear more than {SkinAtlas.TextureSlots} textures";
                slot = used++;
                _slotTextures[slot] = tex;
                _slotVersions[slot] = tex.Version;
            }
            Slots[i] = slot;
        }
        VertexCount = SkinnedMeshBuilder.VertexCount(Meshes);
        if (VertexCount < 0) return "its parts have too many vertices for one mesh";
        return null;
    }

    private void Bounds()
    {
        var root = Group.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < Parts.Length; i++)
        {
            var t = Parts[i].Transform;
            var b0 = Meshes[i].BoundsMin;
            var b1 = Meshes[i].BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b0.X : b1.X, (c & 2) == 0 ? b0.Y : b1.Y, (c & 4) == 0 ? b0.Z : b1.Z);
                var local = root.InverseTransformPoint(t.TransformPoint(corner));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        LocalCenter = (min + max) * 0.5f;
        // Legs swing and the tail curls: a third more keeps a posed part inside.
        LocalRadius = (max - min).Length() * 0.5f * 1.33f;
    }

    private static bool SeeThrough(Texture texture)
    {
        var px = texture.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] < 250) return true;
        return false;
    }

    /// <summary>Whether the parts still have the meshes and textures the GPU mesh and atlas were made from.</summary>
    public bool StillMatches()
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            var r = Parts[i];
            if (r.IsDestroyed || !ReferenceEquals(r.Mesh, Meshes[i])) return false;
            if (!Skinnable) continue;
            var tex = r.Material.MainTexture;
            int slot = Slots[i];
            if (slot == SkinAtlas.WhiteSlot)
            {
                if (tex != null) return false;
            }
            else if (!ReferenceEquals(tex, _slotTextures[slot]) || tex!.Version != _slotVersions[slot]) return false;
        }
        return true;
    }
}
