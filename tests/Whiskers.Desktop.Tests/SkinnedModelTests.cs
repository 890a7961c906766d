/*
 * Checks, without opening a window, how a tree of mesh parts is planned into one skinned model and
 * how its textures are packed into an atlas. The tests build a cat or a group of boxes in a
 * headless scene, pass its root to Planned, and read the outcome from the model: whether it can be
 * skinned, its parts, slots and meshes, and whether it still matches the scene after a change. The
 * atlas test works on raw bytes alone, with texels that carry their own position. The box textures
 * are static and shared by the test cases.
 */
using System.Numerics;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Desktop.Rendering.Skinning;

namespace Whiskers.Desktop.Tests;

public sealed class SkinnedModelTests
{
    /// <summary>
    /// The registered builder adds nothing, so the tests fill the scene themselves. The scene is
    /// loaded and run for one frame before it is handed out.
    /// </summary>
    private static Scene EmptyScene()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("empty", 0, _ => { });
        host.Engine.Scenes.LoadNow("empty");
        host.RunFrames(1);
        return host.Scene;
    }

    /// <summary>
    /// The root must carry a SkinnedMeshGroup itself; one on a child is not looked for. The list
    /// passed to Plan is dropped, as the tests read the results from the model.
    /// </summary>
    private static SkinnedModel Planned(SceneObject root)
    {
        var model = new SkinnedModel(root.GetComponent<SkinnedMeshGroup>()!);
        model.Plan(new List<MeshRenderer>());
        return model;
    }

    [Fact]
    public void A_cat_is_one_skinned_model_of_all_its_parts_wearing_its_three_skin_textures()
    {
        var scene = EmptyScene();
        var cat = CatModel.Build(scene, scene.CreateObject("cat"), 5);
        var renderers = new List<MeshRenderer>();
        // Inactive parts are included because the model has to count them too; otherwise the
        // comparison with Parts.Length would not hold for a cat with a part switched off.
        cat.GetComponentsInChildren(renderers, includeInactive: true);
        var model = Planned(cat);

        Assert.True(model.Skinnable, model.NotSkinnedBecause);
        Assert.Equal(renderers.Count, model.Parts.Length);
        Assert.InRange(model.Parts.Length, 25, SkinnedShader.MaxBones);
        Assert.InRange(model.VertexCount, 1, SkinnedMeshBuilder.MaxVertices);
        for (int i = 0; i < model.Parts.Length; i++)
        {
            // A part without a texture must point at the white slot. For the others the slot must
            // lead back to the very same texture object, not just to an equal one.
            var tex = model.Parts[i].Material.MainTexture;
            if (tex == null) Assert.Equal(SkinAtlas.WhiteSlot, model.Slots[i]);
            else Assert.Same(tex, model.SlotTexture(model.Slots[i]));
        }
        Assert.Same(CatSkins.PartTexture(5, FurPart.Body), model.SlotTexture(0));
        // The bounds hold the whole cat, seen from its root.
        Assert.InRange(model.LocalCenter.Y, 0.15f, 0.45f);
        Assert.InRange(model.LocalRadius, 0.4f, 1f);
        Assert.True(model.StillMatches());
        // Far off, the round parts are drawn with half the segments: far fewer triangles for the same shape.
        Assert.NotNull(model.FarMeshes);
        int near = 0, far = 0;
        for (int i = 0; i < model.Parts.Length; i++)
        {
            near += model.Meshes[i].TriangleCount;
            far += model.FarMeshes![i].TriangleCount;
            var a = model.Meshes[i];
            var b = model.FarMeshes[i];
            // Corresponding corners of the two bounding boxes may lie less than 0.02 apart, so a
            // far mesh can be coarser but not visibly larger, smaller or shifted.
            Assert.True(Vector3.Distance(a.BoundsMin, b.BoundsMin) < 0.02f && Vector3.Distance(a.BoundsMax, b.BoundsMax) < 0.02f, $"part {i}'s far mesh has another size");
        }
        // With 6000 near triangles, for example, between 1000 and 3000 far ones pass. The lower
        // limit catches far meshes that lost too much of their shape.
        Assert.InRange(far, near / 6, near / 2);
    }

    /// <summary>
    /// The flag is what StillMatches must return after the change. Visibility, movement and colour
    /// leave the model valid; a new mesh, new texture content or a lost part does not. "nothing"
    /// has no case in the switch and serves as the control.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "a part is switched off", true },
        { "a part moves", true },
        { "a part turns see-through", true },
        { "another skin", false },
        { "a texture is repainted", false },
        { "a part takes another mesh", false },
        { "a part is destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_model_is_built_again_only_when_a_mesh_or_a_texture_changes(string change, bool matches)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("cat", 0, s => CatModel.Build(s, s.CreateObject("cat"), 0));
        host.Engine.Scenes.LoadNow("cat");
        host.RunFrames(1);
        // The model is planned from this child of "cat", not from the object the scene builder
        // created.
        var cat = host.Scene.Find("cat")!.FindChild(CatModel.RootName)!;
        var model = Planned(cat);
        var ear = cat.FindDeep("EarLOuter")!;
        switch (change)
        {
            case "a part is switched off": ear.SetActive(false); break;
            case "a part moves": cat.FindDeep("LegFL")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f); break;
            case "a part turns see-through": ear.GetComponent<MeshRenderer>()!.Material.Color = new Color(1f, 1f, 1f, 0.3f); break;
            case "another skin": CatModel.ApplySkin(cat, 3); break;
            case "a texture is repainted": model.SlotTexture(1)!.MarkChanged(); break;
            case "a part takes another mesh": ear.GetComponent<MeshRenderer>()!.Mesh = Meshes.Box(0.1f); break;
            case "a part is destroyed": host.Scene.Destroy(ear); break;
        }
        // A frame runs between the change and the check, so the answer is for a scene that has had
        // the chance to process it, the destroyed part included.
        host.RunFrames(1);
        Assert.Equal(matches, model.StillMatches());
        if (change == "a texture is repainted") model.SlotTexture(1)!.MarkChanged();
    }

    public static TheoryData<string> Unskinnable => new() { "four textures", "a tiled texture", "a mirrored part", "see-through texels", "too many parts", "no meshes" };

    [Theory]
    [MemberData(nameof(Unskinnable))]
    public void A_group_the_atlas_or_the_shader_cannot_hold_is_drawn_part_by_part(string why)
    {
        var scene = EmptyScene();
        var root = scene.CreateObject("model");
        root.AddComponent<SkinnedMeshGroup>();
        // One part more than the shader has bones is the smallest group that is too big. The other
        // cases need four parts, so that "four textures" can give each its own.
        int parts = why == "too many parts" ? SkinnedShader.MaxBones + 1 : why == "no meshes" ? 0 : 4;
        for (int i = 0; i < parts; i++)
        {
            var obj = scene.CreateObject($"part{i}", root);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(0.2f);
            // Outside "four textures" the parts share texture 0, and just one part is made the odd
            // one: part 1 is tiled, part 2 see-through, part 3 mirrored. One such part must be
            // enough to rule out the whole group.
            var tex = Solid(why == "four textures" ? i : 0, why == "see-through texels" && i == 2 ? (byte)128 : (byte)255);
            r.Material = new Material(Color.White, tex) { Tiling = why == "a tiled texture" && i == 1 ? new Vector2(2f, 1f) : Vector2.One };
            if (why == "a mirrored part" && i == 3) obj.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        var model = Planned(root);
        Assert.False(model.Skinnable);
        Assert.False(string.IsNullOrEmpty(model.NotSkinnedBecause));
    }

    private static readonly Texture[] Textures = { Make(0, 255), Make(1, 255), Make(2, 255), Make(3, 255) };
    private static readonly Texture SeeThrough = Make(0, 128);

    /// <summary>
    /// Any alpha below 255 returns the one see-through texture, whatever number was asked for.
    /// </summary>
    private static Texture Solid(int which, byte alpha) => alpha < 255 ? SeeThrough : Textures[which];

    private static Texture Make(int which, byte alpha)
    {
        var px = new byte[8 * 8 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(which * 60);
            px[i + 1] = 100;
            px[i + 2] = 50;
            px[i + 3] = alpha;
        }
        return new Texture($"t{which}", 8, 8, px);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_atlas_holds_each_texture_with_its_own_wrap_around_on_every_side(int slot)
    {
        const int size = 8;
        var textures = new byte[]?[3];
        for (int s = 0; s < 3; s++)
        {
            textures[s] = new byte[size * size * 4];
            // Each texel records its slot in red, its column in green and its row in blue, so a
            // sample tells where it came from: texel 19 holds column 3 and row 2.
            for (int i = 0; i < size * size; i++)
            {
                textures[s]![i * 4] = (byte)s;
                textures[s]![i * 4 + 1] = (byte)(i % size);
                textures[s]![i * 4 + 2] = (byte)(i / size);
                textures[s]![i * 4 + 3] = 255;
            }
        }
        var atlas = SkinAtlas.Compose(size, textures);
        int side = SkinAtlas.Side(size);
        Assert.Equal(side * side * 4, atlas.Length);
        // Texel centres of the texture, and up to half a texture beyond each edge, land on the texel wrap-around gives.
        for (int ty = -size / 2; ty < size + size / 2; ty++)
            for (int tx = -size / 2; tx < size + size / 2; tx++)
            {
                // Texel -4 is sampled at -0.4375 and must give column 4; texel 11 must give column
                // 3. The checks add size before the remainder because in C# -4 % 8 is -4.
                var uv = SkinAtlas.Map(slot, new Vector2((tx + 0.5f) / size, (ty + 0.5f) / size));
                int ax = (int)MathF.Floor(uv.X * side), ay = (int)MathF.Floor(uv.Y * side);
                int o = (ay * side + ax) * 4;
                Assert.Equal((byte)slot, atlas[o]);
                Assert.Equal((tx + size) % size, atlas[o + 1]);
                Assert.Equal((ty + size) % size, atlas[o + 2]);
            }
        var white = SkinAtlas.Map(SkinAtlas.WhiteSlot, new Vector2(0.3f, 0.9f));
        // The slot's sample must be opaque white, which leaves a colour multiplied by it
        // unchanged.
        int w = ((int)(white.Y * side) * side + (int)(white.X * side)) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, atlas[w..(w + 4)]);
    }
}
