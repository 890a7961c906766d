using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The locations' static scenery. The yard is a fenced 56 m square of lawn with four cottages along its
/// edges, paved paths meeting at a round plaza at the origin, trees, bushes and flowers, and open lawn for
/// 12 m around the centre where the cat starts and the play things go.
/// </summary>
public static class YardBuilder
{
    /// <summary>The fence runs along these coordinates on every side.</summary>
    public const float FenceHalfExtent = 28f;

    /// <summary>Nothing solid stands closer than this to the origin.</summary>
    public const float OpenRadius = 12f;

    /// <summary>The garden gate in the middle of the far (+z) fence, where the path leads out.</summary>
    public static readonly Vector3 GatePosition = new(0f, 0f, FenceHalfExtent);

    public static void BuildEnvironment(Scene scene)
    {
        var root = scene.CreateObject("Yard");
        // Everything under the yard's root is scenery; the play things are built elsewhere by the scene.
        root.IsStatic = true;
        // Fog starts at 34 m, beyond the straight fence lines seen from the centre, and is full at
        // 120 m. The hills begin at 95 m, so they stand deep in the haze.
        SkyBuilder.Apply(scene.Render, new Vector3(-0.42f, -0.85f, 0.38f), "#fff3de", "#a9b5cb", "#5ea6ea", "#d3ebfb", 34f, 120f);
        SkyBuilder.Sun(scene, root, "#fff6c8");
        SkyBuilder.Clouds(scene, root, 7, 17);
        SkyBuilder.Hills(scene, root, 9, 95f, "#8cc46a", "#9fc9a0", 23);

        BuildGround(scene, root);
        BuildPaths(scene, root);
        BuildFences(scene, root);
        BuildHouses(scene, root);
        BuildGreenery(scene, root);
        BuildFurniture(scene, root);
    }

    /// <summary>The second location, a sunny beach by the sea.</summary>
    public static void BuildSecondLocation(Scene scene) => BeachBuilder.Build(scene);

    private static void BuildGround(Scene scene, SceneObject root)
    {
        // 60 m in all, so the lawn runs 2 m past the fence on each side and its edge is not seen
        // at the boards.
        var size = FenceHalfExtent * 2f + 4f;
        // Dividing by 7 makes one grass repeat cover 7 m, whatever the size of the lawn.
        var lawn = ArtKit.Part(scene, root, "Ground", Meshes.Plane(size, size), ArtKit.Textured(SurfaceTextures.Grass, new Vector2(size / 7f, size / 7f), 0.03f), Vector3.Zero);
        lawn.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The box is 1 m thick and centred half a metre down, which puts its top face at y = 0,
        // level with the visible lawn.
        ArtKit.Box(lawn, new Vector3(size, 1f, size), new Vector3(0f, -0.5f, 0f));
        // Meadow beyond the fence, out of reach, so the world does not end at the boards.
        var meadow = ArtKit.Part(scene, root, "Meadow", Meshes.Plane(260f, 260f), ArtKit.Textured(SurfaceTextures.Grass, new Vector2(40f, 40f), 0.02f, Color.Hex("#d6ecc0")), new Vector3(0f, -0.03f, 0f));
        meadow.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildPaths(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Paths", root);
        // The disc's top is at 0.04 m, above the path strips at 0.015 m and the lawn at 0. The
        // strips start 3.8 m out, inside the 4 m radius, so their ends are tucked under the plaza
        // without a gap.
        var plaza = ArtKit.Part(scene, group, "Plaza", Meshes.Cylinder(4f, 0.04f, 40), ArtKit.Textured(SurfaceTextures.Paving, new Vector2(4.5f, 4.5f), 0.05f), new Vector3(0f, 0.02f, 0f));
        plaza.GetComponent<MeshRenderer>()!.CastShadows = false;
        Path(scene, group, "PathToGate", new Vector3(0f, 0f, 3.8f), new Vector3(0f, 0f, FenceHalfExtent - 0.2f));
        Path(scene, group, "PathAcross", new Vector3(-17f, 0f, 9f), new Vector3(17f, 0f, 9f));
        Path(scene, group, "PathSouth", new Vector3(0f, 0f, -3.8f), new Vector3(0f, 0f, -9f));
        Path(scene, group, "PathSouthAcross", new Vector3(-8f, 0f, -9f), new Vector3(10f, 0f, -9f));
        Path(scene, group, "PathSouthWest", new Vector3(-8f, 0f, -9f), new Vector3(-8f, 0f, -17f));
        Path(scene, group, "PathSouthEast", new Vector3(10f, 0f, -9f), new Vector3(10f, 0f, -17f));
    }

    /// <summary>
    /// Lays one flat strip between two points. It must run along x or z, because the quad is never
    /// rotated; a diagonal pair would give a strip along the longer axis only. The points mark the
    /// middle line, not the edges.
    /// </summary>
    private static void Path(Scene scene, SceneObject parent, string name, Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = delta.Length();
        bool alongX = MathF.Abs(delta.X) > MathF.Abs(delta.Z);
        float width = 2.2f;
        // Strips along x grow by half a width at each end to fill the corners. PathSouthAcross
        // goes from -8 to 10 but covers -9.1 to 11.1, exactly the outer edges of the two strips
        // that turn south from it.
        var size = alongX ? new Vector2(length + width, width) : new Vector2(width, length);
        // The lift of 15 mm keeps the paving from lying in the same plane as the lawn, where the
        // two would flicker.
        var centre = (from + to) * 0.5f + new Vector3(0f, 0.015f, 0f);
        // The paving is laid in the yard's own grid, not each strip's: where two paths cross, both show the very
        // same stones, so the overlap has no seam and no flicker between two patterns.
        var tiles = ArtKit.Textured(SurfaceTextures.Paving, Vector2.One, 0.05f);
        var path = ArtKit.Part(scene, parent, name, WorldPavedPlane(name, size, centre, PavingTile), tiles, centre);
        path.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>Length of one repeat of the paving texture on the ground, in metres.</summary>
    public const float PavingTile = 2.5f;

    // A flat quad like Meshes.Plane whose texture coordinates are the world's x and z over the tile length.
    private static Mesh WorldPavedPlane(string name, Vector2 size, Vector3 centre, float tile)
    {
        // Corners are local to the object, which is placed at centre; centre is added only for the
        // texture coordinates. The west edge of PathSouthWest is at world x = -9.1, giving u =
        // -3.64, and PathSouthAcross gets the same u there. Values outside 0 to 1 are normal, so
        // the texture has to repeat.
        float hw = size.X * 0.5f, hd = size.Y * 0.5f;
        var v = new[] { new Vector3(-hw, 0f, -hd), new Vector3(hw, 0f, -hd), new Vector3(hw, 0f, hd), new Vector3(-hw, 0f, hd) };
        var uv = new Vector2[4];
        for (int i = 0; i < 4; i++) uv[i] = new Vector2((centre.X + v[i].X) / tile, (centre.Z + v[i].Z) / tile);
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Built only for its triangle indices, so the corner order in v must match that of
        // Meshes.Plane. The clone gives the new mesh an index array of its own.
        var plane = Meshes.Plane(1f, 1f);
        return new Mesh(name, v, n, uv, (int[])plane.Indices.Clone());
    }

    private static void BuildFences(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Fences", root);
        float e = FenceHalfExtent;
        FenceBuilder.Run(scene, group, "FenceSouth", new Vector3(-e, 0f, -e), new Vector3(e, 0f, -e));
        FenceBuilder.Run(scene, group, "FenceWest", new Vector3(-e, 0f, -e), new Vector3(-e, 0f, e));
        FenceBuilder.Run(scene, group, "FenceEast", new Vector3(e, 0f, -e), new Vector3(e, 0f, e));
        // The north side is two runs that leave 3.1 m open around x = 0 for the gate, wider than
        // the 2.2 m path that leads there. Change both ends together with the gate.
        FenceBuilder.Run(scene, group, "FenceNorthWest", new Vector3(-e, 0f, e), new Vector3(-1.55f, 0f, e));
        FenceBuilder.Run(scene, group, "FenceNorthEast", new Vector3(1.55f, 0f, e), new Vector3(e, 0f, e));
        FenceBuilder.Gate(scene, group, GatePosition, 0f);
    }

    private static void BuildHouses(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Houses", root);
        // Each house stands 3 m beyond the end of its path, here at x = -20 for a path ending at
        // -17. Moving a house means moving that end as well.
        HouseBuilder.Build(scene, group, "HousePeach", new Vector3(-20f, 0f, 9f), 90f, new HouseStyle(7f, 5.5f, 3.2f, "#f7c9a6", "#c9563f", "#7fa6d1"));
        HouseBuilder.Build(scene, group, "HouseMint", new Vector3(20f, 0f, 9f), 270f, new HouseStyle(7f, 5.5f, 3f, "#c3e6d2", "#5f7fa8", "#e6a33e"));
        HouseBuilder.Build(scene, group, "HouseButter", new Vector3(-8f, 0f, -20f), 0f, new HouseStyle(7.5f, 5.5f, 3.3f, "#f8e4a2", "#b84a3c", "#6fae6c", RoofHeight: 2.3f));
        HouseBuilder.Build(scene, group, "HouseBrick", new Vector3(10f, 0f, -20f), 0f, new HouseStyle(6.5f, 5f, 3f, "#ffffff", "#6f6a78", "#f3efe6", Brick: true));
    }

    private static void BuildGreenery(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Greenery", root);
        // Trees, pines and bushes all stand more than 16 m from the origin, well clear of
        // OpenRadius. Nothing checks this when a position is added.
        var leafy = new[]
        {
            new Vector3(-23f, 0f, 23f), new Vector3(-13f, 0f, 24f), new Vector3(12f, 0f, 23.5f), new Vector3(23.5f, 0f, 23f),
            new Vector3(24.5f, 0f, -5f), new Vector3(-24.5f, 0f, -6f), new Vector3(1f, 0f, -24f), new Vector3(-23.5f, 0f, -23.5f),
            new Vector3(7f, 0f, 18f), new Vector3(-17f, 0f, -9f),
        };
        // The index feeds the name, the size (0.9 to 1.25) and the seed, so inserting or
        // reordering positions changes the look of the trees after it. Append new ones at the end.
        for (int i = 0; i < leafy.Length; i++)
            TreeBuilder.LeafyTree(scene, group, $"Tree{i + 1}", leafy[i], 0.9f + 0.35f * TexMath.Hash(i, 0, 41), (uint)(i + 1));
        var pines = new[] { new Vector3(-25.5f, 0f, 15f), new Vector3(25.5f, 0f, 16f), new Vector3(24f, 0f, -24f), new Vector3(-4f, 0f, 25f), new Vector3(17f, 0f, -8f) };
        for (int i = 0; i < pines.Length; i++)
            TreeBuilder.Pine(scene, group, $"Pine{i + 1}", pines[i], 1f + 0.3f * TexMath.Hash(i, 1, 43));

        var bushes = new[]
        {
            new Vector3(-16.5f, 0f, 4.2f), new Vector3(-16.5f, 0f, 13.8f), new Vector3(16.5f, 0f, 4.2f), new Vector3(16.5f, 0f, 13.8f),
            new Vector3(-13f, 0f, -16f), new Vector3(4.5f, 0f, -16f), new Vector3(15f, 0f, -16f), new Vector3(-26f, 0f, 0f),
            new Vector3(26f, 0f, 1f), new Vector3(4f, 0f, 26.5f), new Vector3(-8f, 0f, 26.5f), new Vector3(19f, 0f, 26f),
        };
        // Seeds start at 7, and sizes run from 0.8 to 1.2.
        for (int i = 0; i < bushes.Length; i++)
            TreeBuilder.Bush(scene, group, $"Bush{i + 1}", bushes[i], 0.8f + 0.4f * TexMath.Hash(i, 2, 47), (uint)(i + 7));

        // The two gate beds are 2.6 m long and centred 3.2 m to each side, so they begin 1.9 m
        // from the middle and leave the path, 1.1 m to either side, free.
        TreeBuilder.FlowerBed(scene, group, "FlowersGateL", new Vector3(-3.2f, 0f, 26.6f), 2.6f, 6, 1);
        TreeBuilder.FlowerBed(scene, group, "FlowersGateR", new Vector3(3.2f, 0f, 26.6f), 2.6f, 6, 2);
        TreeBuilder.FlowerBed(scene, group, "FlowersButter", new Vector3(-11.5f, 0f, -16.6f), 2.4f, 6, 3);
        TreeBuilder.FlowerBed(scene, group, "FlowersBrick", new Vector3(13f, 0f, -16.9f), 2f, 5, 4);
        TreeBuilder.FlowerBed(scene, group, "FlowersWest", new Vector3(-26.6f, 0f, -14f), 3f, 7, 5);
        TreeBuilder.FlowerBed(scene, group, "FlowersEast", new Vector3(26.6f, 0f, -14f), 3f, 7, 6);

        // Out of reach beyond the fence: a loose ring of pines framing the yard.
        var outer = scene.CreateObject("OuterTrees", root);
        for (int i = 0; i < 12; i++)
        {
            // Each pine has a slice of 30 degrees and moves up to 12 degrees into it, so
            // neighbours are 18 to 42 degrees apart and the ring looks uneven without large holes.
            float angle = (i + 0.4f * TexMath.Hash(i, 3, 53)) / 12f * MathF.Tau;
            float distance = 38f + 10f * TexMath.Hash(i, 4, 53);
            TreeBuilder.Pine(scene, outer, $"FarPine{i + 1}", new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance),
                1.4f + 0.8f * TexMath.Hash(i, 5, 53), withCollider: false, tiers: 2);
        }
    }

    private static void BuildFurniture(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Furniture", root);
        Bench(scene, group, "BenchWest", Benches[0].Position, Benches[0].Yaw);
        Bench(scene, group, "BenchEast", Benches[1].Position, Benches[1].Yaw);
        var mailbox = ArtKit.Group(scene, group, "Mailbox", new Vector3(2.2f, 0f, 26.2f));
        ArtKit.Part(scene, mailbox, "Post", Meshes.Box(new Vector3(0.12f, 1.1f, 0.12f)), ArtKit.Matte("#8a5d3b"), new Vector3(0f, 0.55f, 0f));
        ArtKit.Part(scene, mailbox, "Box", Meshes.Capsule(0.2f, 0.6f, 12), ArtKit.Matte("#e05a4f", 0.3f), new Vector3(0f, 1.2f, 0f), new Vector3(90f, 0f, 0f));
        ArtKit.Box(mailbox, new Vector3(0.4f, 1.4f, 0.6f), new Vector3(0f, 0.7f, 0f));
    }

    /// <summary>The top of a bench's seat.</summary>
    public const float SeatHeight = 0.53f;

    /// <summary>The benches: where each stands and which way it faces.</summary>
    public static readonly (Vector3 Position, float Yaw)[] Benches = { (new Vector3(-14f, 0f, 2f), 90f), (new Vector3(14f, 0f, -1f), 270f) };

    private static void Bench(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var bench = ArtKit.Group(scene, parent, name, position, new Vector3(0f, yaw, 0f));
        var wood = ArtKit.Textured(SurfaceTextures.Wood, new Vector2(1f, 1f), 0.1f, Color.Hex("#e7b98a"));
        var iron = ArtKit.Matte("#4b4f5a", 0.4f);
        ArtKit.Part(scene, bench, "Seat", Meshes.Box(new Vector3(2f, 0.1f, 0.55f)), wood, new Vector3(0f, 0.48f, 0f));
        ArtKit.Part(scene, bench, "Back", Meshes.Box(new Vector3(2f, 0.45f, 0.08f)), wood, new Vector3(0f, 0.85f, -0.26f), new Vector3(-10f, 0f, 0f));
        ArtKit.Part(scene, bench, "LegL", Meshes.Box(new Vector3(0.08f, 0.48f, 0.5f)), iron, new Vector3(-0.85f, 0.24f, 0f));
        ArtKit.Part(scene, bench, "LegR", Meshes.Box(new Vector3(0.08f, 0.48f, 0.5f)), iron, new Vector3(0.85f, 0.24f, 0f));
        // The seat and the back apart, so a cat can sit on the seat and things can stand on it.
        ArtKit.Box(bench, new Vector3(2f, SeatHeight, 0.6f), new Vector3(0f, SeatHeight * 0.5f, 0f));
        ArtKit.Box(bench, new Vector3(2f, 0.62f, 0.14f), new Vector3(0f, SeatHeight + 0.31f, -0.26f));
    }
}
