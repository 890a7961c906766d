/*
 * Checks the merging of scenery meshes from the geometry up to the shipped scene. The merger tests
 * compare StaticMeshMerger's vertices, normals, indices and baked surface values with what an
 * object's own transform gives. The planner test counts the batches StaticBatchPlanner makes from
 * two surfaces, and the signature test checks that StaticSceneSignature tells a change to static
 * parts from other movement. Most tests place real objects in a headless scene, hand their
 * LocalToWorld matrices over and examine the result. The last test loads the game's first scene
 * and checks which renderers count as static there.
 */
using System.Numerics;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game;
using Whiskers.Desktop.Rendering.StaticBatching;

namespace Whiskers.Desktop.Tests;

public sealed class StaticBatchingTests
{
    /// <summary>
    /// Loads a scene whose builder does nothing and runs one frame, so a test finds only the
    /// objects it creates itself.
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
    /// Positions and normals lie flat, three floats a vertex: vertex 2 is read from elements 6, 7
    /// and 8.
    /// </summary>
    private static Vector3 Read(float[] xyz, int i) => new(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);

    /// <summary>
    /// The matrix is read at the time of the call, so an object must be fully posed before it is
    /// passed here. Without a material the part is white with the default glossiness, which the
    /// test of baked colours relies on.
    /// </summary>
    private static StaticMeshPart PartOf(SceneObject obj, Mesh mesh, Material? material = null)
    {
        material ??= new Material(Color.White);
        return new StaticMeshPart(mesh, obj.Transform.LocalToWorld, material.Color, material.Tiling, material.Glossiness);
    }

    public static TheoryData<string> Poses => new() { "identity", "turned", "stretched", "mirrored" };

    /// <summary>
    /// Builds a child under a moved and turned parent, so that a merger using only the local
    /// transform would put vertices in the wrong place. The pose must be one of the names in Poses;
    /// a name without a case of its own gets the mirrored pose.
    /// </summary>
    private static SceneObject Posed(Scene scene, string pose)
    {
        var parent = scene.CreateObject("parent", new Vector3(12f, 1f, -7f));
        parent.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, 35f, 0f));
        var obj = scene.CreateObject("part", parent);
        obj.Transform.LocalPosition = new Vector3(0.5f, 2f, 3f);
        switch (pose)
        {
            // Undoes the parent's offset and turn as well, leaving the identity as the world
            // matrix.
            case "identity":
                parent.Transform.LocalPosition = Vector3.Zero;
                parent.Transform.LocalRotation = Quaternion.Identity;
                obj.Transform.LocalPosition = Vector3.Zero;
                break;
            case "turned":
                obj.Transform.LocalRotation = MathEx.Euler(new Vector3(20f, 60f, -15f));
                break;
            case "stretched":
                obj.Transform.LocalRotation = MathEx.Euler(new Vector3(20f, 60f, -15f));
                // Uneven scale is the case where a normal can't simply be turned with the object:
                // it has to tilt to stay square to its face.
                obj.Transform.LocalScale = new Vector3(3f, 0.5f, 1.5f);
                break;
            // The mirrored pose. One negative scale makes the determinant negative (-2 x 1 x 1 =
            // -2), which turns the winding of each triangle inside out unless the merger allows
            // for it.
            default:
                obj.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, 30f, 10f));
                obj.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
                break;
        }
        return obj;
    }

    /// <summary>
    /// Vertex i of the merged mesh is compared with vertex i of the source, so the merger has to
    /// keep the order of vertices as well as their places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Merged_vertices_are_where_the_object_puts_them_mirrored_into_the_renderers_frame(string pose)
    {
        var obj = Posed(EmptyScene(), pose);
        var mesh = Meshes.Box(new Vector3(1f, 2f, 0.5f));
        var merged = Assert.Single(StaticMeshMerger.Merge(new[] { PartOf(obj, mesh) }));
        Assert.Equal(mesh.Vertices.Length, merged.VertexCount);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var expected = obj.Transform.TransformPoint(mesh.Vertices[i]);
            var got = Read(merged.Vertices, i);
            Assert.True(Vector3.Distance(new Vector3(expected.X, expected.Y, -expected.Z), got) < 1e-4f, $"vertex {i}: {got} instead of {expected} mirrored");
            // The bounds stay in the engine's world frame: Z is compared here without the change
            // of sign that the vertices get. A merger that took its bounds from the mirrored
            // vertices would fail for the poses away from the origin.
            Assert.InRange(expected.X, merged.BoundsMin.X - 1e-4f, merged.BoundsMax.X + 1e-4f);
            Assert.InRange(expected.Z, merged.BoundsMin.Z - 1e-4f, merged.BoundsMax.Z + 1e-4f);
        }
    }

    /// <summary>
    /// Faces are rebuilt from the merged positions and indices alone, so the normals are checked
    /// against what would be drawn and not against the source mesh.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Merged_normals_are_unit_length_square_to_their_faces_and_on_the_side_the_winding_faces(string pose)
    {
        var obj = Posed(EmptyScene(), pose);
        // Both parts have the same default material and few vertices, so they must come out as a
        // single mesh.
        var merged = Assert.Single(StaticMeshMerger.Merge(new[] { PartOf(obj, Meshes.Box(new Vector3(1f, 2f, 0.5f))), PartOf(obj, Slanted()) }));
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            int ia = merged.Indices[t], ib = merged.Indices[t + 1], ic = merged.Indices[t + 2];
            Vector3 a = Read(merged.Vertices, ia), b = Read(merged.Vertices, ib), c = Read(merged.Vertices, ic);
            // The renderer's frame is right-handed: front faces wind counter-clockwise, so the cross product points out.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (int i in new[] { ia, ib, ic })
            {
                var n = Read(merged.Normals, i);
                Assert.Equal(1f, n.Length(), 4);
                // The dot product of two unit vectors is the cosine of their angle: above 0.999
                // means within about 2.6 degrees. A normal on the wrong side gives about -1, so
                // this catches a flipped winding as well as a wrong tilt.
                Assert.True(Vector3.Dot(n, face) > 0.999f, $"triangle {t / 3}: normal {n} is not along its face {face}");
            }
        }
    }

    // Flat-shaded triangles at odd angles: under a stretch their normals must tilt, unlike a box's.
    private static Mesh Slanted()
    {
        // Six corners make two separate triangles. They share no corners, so each can keep one
        // flat normal.
        Vector3[] corners = { new(0f, 0f, 0f), new(0.3f, 1f, 0.8f), new(1f, 0.2f, 0.5f), new(-0.4f, 0.6f, -1f), new(0.9f, -0.7f, 0.3f), new(-1f, 0.1f, 0.4f) };
        var normals = new Vector3[corners.Length];
        for (int t = 0; t < corners.Length; t += 3)
        {
            // The normal comes from the corners in the same order as the indices below, so winding
            // and normal agree in the source mesh and any disagreement after merging comes from
            // the merger.
            var n = Vector3.Normalize(Vector3.Cross(corners[t + 1] - corners[t], corners[t + 2] - corners[t]));
            normals[t] = normals[t + 1] = normals[t + 2] = n;
        }
        return new Mesh("slanted", corners, normals, new Vector2[corners.Length], new[] { 0, 1, 2, 3, 4, 5 });
    }

    /// <summary>
    /// Merges a plain box with a red, tiled plane, and reads the plane's share of each array from
    /// behind the box's share.
    /// </summary>
    [Fact]
    public void Parts_follow_one_another_with_their_indices_offset_and_their_colour_tiling_and_glossiness_baked_in()
    {
        var scene = EmptyScene();
        var first = scene.CreateObject("first", new Vector3(-3f, 0f, 0f));
        var second = scene.CreateObject("second", new Vector3(4f, 0f, 2f));
        var box = Meshes.Box(Vector3.One);
        var plane = Meshes.Plane(2f, 2f);
        var red = new Material(new Color(1f, 0f, 0f)) { Tiling = new Vector2(3f, 2f), Glossiness = 0.6f };
        var merged = Assert.Single(StaticMeshMerger.Merge(new[] { PartOf(first, box), PartOf(second, plane, red) }));
        Assert.Equal(box.Vertices.Length + plane.Vertices.Length, merged.VertexCount);
        Assert.Equal(box.TriangleCount + plane.TriangleCount, merged.TriangleCount);
        // The plane's own indices start at 0. Once merged they must all point past the box's
        // vertices, or its triangles would be drawn with corners of the box.
        for (int t = box.Indices.Length; t < merged.Indices.Length; t++)
            Assert.InRange(merged.Indices[t], box.Vertices.Length, merged.VertexCount - 1);
        // The plane's first triangle, wound the other way round for the mirrored frame.
        int at = box.Indices.Length;
        // The second and third index of a triangle change places, so source corner 2 is expected
        // at position 1 of the merged triangle.
        var expected = second.Transform.TransformPoint(plane.Vertices[plane.Indices[2]]);
        Assert.Equal(new Vector3(expected.X, expected.Y, -expected.Z), Read(merged.Vertices, merged.Indices[at + 1]));
        for (int i = 0; i < plane.Vertices.Length; i++)
        {
            // Vertex i of the plane stands behind all of the box's vertices. Its colour begins at
            // o * 4 and its texture coordinates at o * 2.
            int o = box.Vertices.Length + i;
            // Glossiness travels in the alpha byte: 0.6 x 255 = 153.
            Assert.Equal(new byte[] { 255, 0, 0, 153 }, merged.Colors[(o * 4)..(o * 4 + 4)]);
            Assert.Equal(plane.Uvs[i].X * 3f, merged.TexCoords[o * 2], 5);
            // V is flipped first and tiled afterwards. For v = 0.25 and a tiling of 2 that gives
            // (1 - 0.25) x 2 = 1.5, whereas flipping last would give 1 - 0.5 = 0.5.
            Assert.Equal((1f - plane.Uvs[i].Y) * 2f, merged.TexCoords[o * 2 + 1], 5);
        }
        // The box was given no material, so its first vertex is white and its alpha byte comes
        // from the default glossiness.
        Assert.Equal(new byte[] { 255, 255, 255, 26 }, merged.Colors[..4]);
    }

    /// <summary>
    /// A box has 24 vertices and is never split. Five boxes under a limit of 48 go two to a mesh, 2
    /// + 2 + 1, which makes three meshes; a limit of 24 gives each its own. With a limit of 23 not
    /// even one box fits, so the parts are left out and the list is empty.
    /// </summary>
    [Theory]
    [InlineData(5, 1000, 1)]
    [InlineData(5, 48, 3)]
    [InlineData(5, 24, 5)]
    [InlineData(3, 23, 0)]
    public void Merged_meshes_stay_within_the_vertex_limit(int boxes, int maxVertices, int expectedMeshes)
    {
        var scene = EmptyScene();
        var parts = new List<StaticMeshPart>();
        for (int i = 0; i < boxes; i++) parts.Add(PartOf(scene.CreateObject($"box{i}", new Vector3(i * 2f, 0f, 0f)), Meshes.Box(Vector3.One)));
        int perBox = parts[0].Mesh.Vertices.Length;
        // The limits in the cases above are worked out from 24 vertices a box, so a change to the
        // box mesh should fail here first.
        Assert.Equal(24, perBox);
        var merged = StaticMeshMerger.Merge(parts, maxVertices);
        Assert.Equal(expectedMeshes, merged.Count);
        int triangles = 0;
        foreach (var m in merged)
        {
            Assert.InRange(m.VertexCount, 1, maxVertices);
            foreach (var index in m.Indices) Assert.InRange(index, 0, m.VertexCount - 1);
            triangles += m.TriangleCount;
        }
        // Triangles are summed over all meshes to show that splitting neither loses nor repeats a
        // box.
        Assert.Equal(expectedMeshes == 0 ? 0 : boxes * parts[0].Mesh.TriangleCount, triangles);
    }

    /// <summary>
    /// Covers two kinds of part that CanMerge must refuse: one with too many vertices and one
    /// squashed flat.
    /// </summary>
    [Fact]
    public void The_vertex_limit_by_default_is_what_sixteen_bit_indices_can_address()
    {
        Assert.Equal(ushort.MaxValue, StaticMeshMerger.MaxVertices);
        var scene = EmptyScene();
        // 65536 vertices, one more than the limit of 65535.
        int n = ushort.MaxValue + 1;
        var big = new Mesh("big", new Vector3[n], new Vector3[n], new Vector2[n], new[] { 0, 1, n - 1 });
        Assert.False(StaticMeshMerger.CanMerge(PartOf(scene.CreateObject("big"), big)));
        var flat = scene.CreateObject("flat");
        // A zero scale on one axis leaves a matrix without an inverse.
        flat.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Assert.False(StaticMeshMerger.CanMerge(PartOf(flat, Meshes.Box(Vector3.One))));
    }

    /// <summary>
    /// The pixels don't matter here; the two textures only have to be different objects.
    /// </summary>
    private static readonly Texture Grass = new("grass", 2, 2, new byte[16]);
    private static readonly Texture Bark = new("bark", 2, 2, new byte[16]);

    /// <summary>
    /// Each case names how the second surface differs from the first and how many batches the pair
    /// needs. Colour, tiling and glossiness are baked into the vertices and so don't split a batch;
    /// texture, unlit and ground cell do.
    /// </summary>
    public static TheoryData<string, int> Neighbours => new()
    {
        { "another colour", 1 },
        { "another tiling", 1 },
        { "the same texture", 1 },
        { "another texture", 2 },
        { "no texture", 2 },
        { "another glossiness", 1 },
        { "unlit", 2 },
        { "in the next cell", 2 },
        { "far away in the same cell", 1 },
        { "beyond the yard in a wide cell", 1 },
        { "beyond the yard in the next wide cell", 2 },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Surfaces_share_a_batch_only_when_their_per_draw_state_and_ground_cell_match(string second, int expectedBatches)
    {
        var scene = EmptyScene();
        var mesh = Meshes.Box(Vector3.One);
        var a = new Material(Color.White, Grass) { Glossiness = 0.1f };
        // A clone differs from the first material only in what the case changes, so the number of
        // batches can be put down to that one difference.
        var b = a.Clone();
        var at = new Vector3(2f, 0f, 2f);
        // "the same texture" has no case, as the clone is already right for it. The "beyond" cases
        // keep the material too and set their positions further down.
        switch (second)
        {
            case "another colour": b.Color = new Color(0.2f, 0.5f, 0.1f); break;
            case "another tiling": b.Tiling = new Vector2(4f, 4f); break;
            case "another texture": b.MainTexture = Bark; break;
            case "no texture": b.MainTexture = null; break;
            case "another glossiness": b.Glossiness = 0.6f; break;
            case "unlit": b.Unlit = true; break;
            case "in the next cell": at = new Vector3(2f, 0f, StaticBatchPlanner.DefaultCellSize + 1f); break;
            // Nearly a whole cell away from the first object on both axes, yet still short of the
            // border at DefaultCellSize.
            case "far away in the same cell": at = new Vector3(StaticBatchPlanner.DefaultCellSize - 1f, 0f, StaticBatchPlanner.DefaultCellSize - 1f); break;
        }
        var first = new Vector3(1f, 0f, 1f);
        if (second.StartsWith("beyond", StringComparison.Ordinal))
        {
            // Past FarDistance the ground is divided into cells FarCellFactor times as wide.
            float wide = StaticBatchPlanner.DefaultCellSize * StaticBatchPlanner.FarCellFactor;
            first = new Vector3(StaticBatchPlanner.FarDistance + 1f, 0f, 1f);
            // Two ordinary cells along Z would split the pair near the origin, but here both stand
            // in one wide cell. Moving by a full wide cell must reach the next one.
            at = first + new Vector3(0f, 0f, second.EndsWith("next wide cell", StringComparison.Ordinal) ? wide : StaticBatchPlanner.DefaultCellSize * 2f);
        }
        var one = scene.CreateObject("one", first);
        var two = scene.CreateObject("two", at);
        var batches = StaticBatchPlanner.Plan(new[] { (mesh, one.Transform.LocalToWorld, a), (mesh, two.Transform.LocalToWorld, b) });
        Assert.Equal(expectedBatches, batches.Count);
        Assert.Same(Grass, batches[0].Texture);
        int vertices = 0;
        foreach (var batch in batches) vertices += batch.Geometry.VertexCount;
        // However the pair is divided, the batches together must hold both boxes in full.
        Assert.Equal(2 * mesh.Vertices.Length, vertices);
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a moving thing moves", false },
        { "a static part moves", true },
        { "the static root moves", true },
        { "a static part is switched off", true },
        { "a static part is added", true },
        { "the scene is loaded again", true },
    };

    /// <summary>
    /// Takes a signature, makes one change, runs a frame and takes another. The two may differ only
    /// where merged geometry would no longer match the scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_static_signature_changes_when_the_merged_meshes_would_be_out_of_date(string change, bool changes)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("yard", 0, s =>
        {
            var root = s.CreateObject("scenery");
            // Only the root is marked. "part" and "other part" have to count as static through
            // their ancestors, which gives the count of 2 below; "mover" has no parent and stays
            // out.
            root.IsStatic = true;
            Renderer(s, "part", s.CreateObject("group", root));
            Renderer(s, "other part", root);
            Renderer(s, "mover", null);
        });
        host.Engine.Scenes.LoadNow("yard");
        host.RunFrames(1);
        var scene = host.Scene;
        var root = scene.Find("scenery")!;
        var group = root.FindChild("group")!;
        var part = group.FindChild("part")!;
        var mover = scene.Find("mover")!;
        var before = StaticSceneSignature.Of(scene);
        Assert.Equal(2, before.Count);
        switch (change)
        {
            case "a moving thing moves": mover.Transform.Position += Vector3.UnitX; break;
            case "a static part moves": part.Transform.LocalPosition += Vector3.UnitX; break;
            case "the static root moves": root.Transform.Position += Vector3.UnitX; break;
            case "a static part is switched off": part.SetActive(false); break;
            case "a static part is added": Renderer(scene, "new part", group); break;
            // The reload builds the same objects in the same places, so the signature can't rest
            // on poses alone.
            case "the scene is loaded again": host.Engine.Scenes.LoadNow("yard"); break;
        }
        host.RunFrames(1);
        // The scene is asked for again because a reload puts a new one in place of the one held
        // above.
        var after = StaticSceneSignature.Of(host.Scene);
        Assert.Equal(changes, after != before);
    }

    /// <summary>
    /// Gives each object its own box and material. A null parent puts the object at the top of the
    /// scene.
    /// </summary>
    private static SceneObject Renderer(Scene scene, string name, SceneObject? parent)
    {
        var obj = scene.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(Vector3.One);
        r.Material = new Material(Color.White);
        return obj;
    }

    /// <summary>
    /// Loads the real first scene, so it also guards against content that is added without being
    /// marked static.
    /// </summary>
    [Fact]
    public void In_the_yard_the_scenery_is_static_and_nothing_that_moves_is()
    {
        var engine = new GameEngine();
        WhiskersGame.Install(engine);
        engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        engine.Frame(1f / 60f);
        var scene = engine.ActiveScene!;
        int statics = 0, scenery = 0;
        foreach (var r in scene.Renderers.Items)
        {
            // Cars, balls and wandering cats ride on bodies: they are never scenery.
            if (r.SceneObject.GetComponentInParent<RigidBody>() == null) scenery++;
            if (!StaticSceneSignature.IsStaticInHierarchy(r.SceneObject)) continue;
            statics++;
            Assert.Null(r.SceneObject.GetComponentInParent<RigidBody>());
            // The walk starts at the renderer's own object and goes up to the root, so a tag on
            // any ancestor is found.
            for (var o = r.SceneObject; o != null; o = o.Parent) Assert.False(o.CompareTag("Player"), $"{r.SceneObject.Name} belongs to the player");
            Assert.NotNull(r.SceneObject.Parent);
        }
        // Static renderers have just been shown to have no body, so they are a subset of the
        // scenery and the two counts can be compared. The division is in whole numbers: with 10
        // pieces of scenery, 30 / 4 gives 7 and at least 8 must be static.
        Assert.True(statics > scenery * 3 / 4, $"only {statics} of {scenery} renderers of scenery are static");
    }
}
