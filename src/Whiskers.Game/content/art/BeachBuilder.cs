/*
 * Builds the cove from primitive meshes, with Build as the entry point. It sets up the sky, then
 * calls one helper per area, each hanging its named parts under a single root, and finally marks
 * the root's children static except the shore group. ShoreZ and HalfExtent drive the ground, the
 * water, the walls and the dunes, while huts, palms, rocks and sun spots stand at fixed
 * coordinates that have to stay inside those bounds. Scattered sizes and positions come from
 * TexMath.Hash on an index, not from a random generator. SunSpots, TowelOffset and SunSpotYaw are
 * public so that other code can find the towels.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The second location: a sunny cove. Sand from the dunes in the south (-z) to the sea in the north (+z), palms,
/// umbrellas and towels along the water, beach huts under the dunes, a lifeguard tower, a sandcastle and rocks,
/// and open sand for 12 m around the origin. Invisible walls keep the cat out of the sea and on the beach.
/// </summary>
public static class BeachBuilder
{
    /// <summary>The water's edge runs along this z.</summary>
    public const float ShoreZ = 19f;

    /// <summary>The dunes close the beach at this distance from the centre on the land sides.</summary>
    public const float HalfExtent = 28f;

    /// <summary>
    /// One instance shared by all dunes of every beach built, so changing its properties at run
    /// time changes them together. The flat ground has its own textured materials.
    /// </summary>
    private static readonly Material Sand = ArtKit.Matte("#ead08f", 0.03f);
    private static readonly Material Rock = ArtKit.Matte("#a8a39c", 0.15f);

    /// <summary>
    /// The area helpers do not depend on each other's order, but all of them must run before the
    /// closing loop, which sees just the children the root has by then.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Beach");
        SkyBuilder.Apply(scene.Render, new Vector3(-0.3f, -0.9f, 0.3f), "#fff0d6", "#a9b6c9", "#3f9be8", "#e3f3ff", 50f, 170f);
        SkyBuilder.Sun(scene, root, "#fff3b8");
        SkyBuilder.Clouds(scene, root, 6, 29);
        // Green hills only behind the dunes; the sea keeps the horizon open.
        SkyBuilder.Hills(scene, root, 6, 95f, "#a8c97a", "#c2d6a6", 31, MathF.PI * 0.6f, MathF.PI * 0.8f);

        BuildGround(scene, root);
        BuildBounds(scene, root);
        BuildPalms(scene, root);
        BuildShoreLife(scene, root);
        BuildHuts(scene, root);
        BuildTower(scene, root, new Vector3(-21f, 0f, 8f));
        BuildSandcastle(scene, root, new Vector3(9f, 0f, -15f));
        BuildRocks(scene, root);
        BuildPierAndBoat(scene, root);

        // The beach is scenery apart from the ball on the shore, which a scene may bring to life; the rest of the
        // shore is marked piece by piece where it is built.
        for (int i = 0; i < root.ChildCount; i++)
        {
            // Looks at direct children only and compares by name: if BuildShoreLife named its
            // group anything but "Shore", the group holding the ball would become static too.
            var child = root.GetChild(i);
            if (child.Name != "Shore") child.IsStatic = true;
        }
    }

    // Out on the water and out of reach: a boardwalk pier and a little sailing boat to look at.
    private static void BuildPierAndBoat(Scene scene, SceneObject root)
    {
        // Starts at z = 20, the back face of the sea wall (z 19 to 20), so the cat cannot reach it
        // and the deck gets no collider.
        var pier = ArtKit.Group(scene, root, "Pier", new Vector3(11f, 0f, ShoreZ + 1f));
        var planks = ArtKit.Textured(SurfaceTextures.Wood, new Vector2(1f, 6f), 0.05f, Color.Hex("#e0b98c"));
        ArtKit.Part(scene, pier, "Deck", Meshes.Box(new Vector3(2.2f, 0.15f, 14f)), planks, new Vector3(0f, 0.35f, 7f));
        // Five pairs, 3 m apart, at local z 1 to 13 under a deck running from 0 to 14. Each post
        // spans y -0.5 to 0.7, from below the water to above the deck.
        for (int i = 0; i < 5; i++)
        {
            ArtKit.Part(scene, pier, $"PostL{i + 1}", Meshes.Cylinder(0.12f, 1.2f, 8), ArtKit.Matte("#8a5d3b"), new Vector3(-1f, 0.1f, 1f + i * 3f));
            ArtKit.Part(scene, pier, $"PostR{i + 1}", Meshes.Cylinder(0.12f, 1.2f, 8), ArtKit.Matte("#8a5d3b"), new Vector3(1f, 0.1f, 1f + i * 3f));
        }
        var boat = ArtKit.Group(scene, root, "Boat", new Vector3(-14f, 0f, ShoreZ + 26f), new Vector3(0f, 70f, 0f));
        // The 90 degree turn lays the upright capsule along z, which makes its local z the
        // vertical; the 0.5 scale on z therefore halves the hull's height, not its length.
        ArtKit.Part(scene, boat, "Hull", Meshes.Capsule(0.8f, 4.2f, 14), ArtKit.Matte("#ffffff", 0.3f), new Vector3(0f, 0.1f, 0f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.5f));
        // Slightly wider than the hull (0.82 against 0.8) but flatter (0.35 against 0.5), so it
        // shows only as a band around the side.
        ArtKit.Part(scene, boat, "Stripe", Meshes.Capsule(0.82f, 4.25f, 14), ArtKit.Matte("#3f7fd0", 0.3f), new Vector3(0f, 0.05f, 0f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.35f));
        ArtKit.Part(scene, boat, "Mast", Meshes.Cylinder(0.06f, 4f, 8), ArtKit.Matte("#8a5d3b"), new Vector3(0f, 2.3f, 0.2f));
        ArtKit.Part(scene, boat, "Sail", Meshes.Cone(1.3f, 3.4f, 3), ArtKit.Matte("#fff3e0", 0.05f), new Vector3(0f, 2.4f, -0.6f), default, new Vector3(0.1f, 1f, 1f));
    }

    private static void BuildGround(Scene scene, SceneObject root)
    {
        // The extra 4 m carries the sand behind the dune walls. With the present constants depth
        // is 51 and centreZ -6.5, so the plane covers z -32 to 19 and ends exactly at the shore;
        // width is 64.
        float depth = ShoreZ + HalfExtent + 4f, centreZ = (ShoreZ - HalfExtent - 4f) * 0.5f, width = HalfExtent * 2f + 8f;
        var sand = ArtKit.Part(scene, root, "Ground", Meshes.Plane(width, depth), ArtKit.Textured(SurfaceTextures.Sand, new Vector2(width / 6f, depth / 6f), 0.03f), new Vector3(0f, 0f, centreZ));
        sand.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The box is 1 m thick and centred half a metre down, which puts its top at y = 0, level
        // with the visible sand.
        ArtKit.Box(sand, new Vector3(width, 1f, depth), new Vector3(0f, -0.5f, 0f));
        // Covers the last 2.5 m before the shore, z 16.5 to 19, raised 8 mm so that it does not
        // flicker against the sand in the same plane.
        var wet = ArtKit.Part(scene, root, "WetSand", Meshes.Plane(width, 2.5f), ArtKit.Textured(SurfaceTextures.Sand, new Vector2(width / 6f, 0.5f), 0.5f, Color.Hex("#d9c08c")), new Vector3(0f, 0.008f, ShoreZ - 1.25f));
        wet.GetComponent<MeshRenderer>()!.CastShadows = false;
        var foam = ArtKit.Part(scene, root, "Foam", Meshes.Plane(width + 200f, 0.6f), new Material(Color.Hex("#ffffff").WithAlpha(0.7f)) { Unlit = true }, new Vector3(0f, -0.02f, ShoreZ + 0.4f));
        foam.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Reaches from z = 17 to 257, so it begins 2 m under the sand and leaves no gap at the
        // shore. The flat layers are stacked by height: sand 0, foam -0.02, hinterland -0.04, sea
        // -0.06.
        var sea = ArtKit.Part(scene, root, "Sea", Meshes.Plane(400f, 240f), ArtKit.Textured(SurfaceTextures.Water, new Vector2(60f, 36f), 0.9f), new Vector3(0f, -0.06f, ShoreZ + 118f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Sand continues beyond the dunes so the land does not end at the walls.
        var hinterland = ArtKit.Part(scene, root, "Hinterland", Meshes.Plane(300f, 150f), ArtKit.Textured(SurfaceTextures.Sand, new Vector2(40f, 20f), 0.02f, Color.Hex("#e6d7a8")), new Vector3(0f, -0.04f, ShoreZ - 75f - 1f));
        hinterland.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildBounds(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Bounds", root);
        float e = HalfExtent;
        // Centred half its thickness beyond the shore, so the face towards the beach lies exactly
        // at ShoreZ. The dune walls are centred on HalfExtent instead, and their inner faces are
        // at 27.25.
        Wall(scene, group, "SeaWall", new Vector3(0f, 1.5f, ShoreZ + 0.5f), new Vector3(e * 2f + 4f, 3f, 1f));
        Wall(scene, group, "DuneWallSouth", new Vector3(0f, 1.5f, -e), new Vector3(e * 2f + 4f, 3f, 1.5f));
        // The length of 49 m around z = -4.5 spans -29 to 20, overlapping the sea wall and the
        // south wall so that the corners have no opening.
        Wall(scene, group, "DuneWallWest", new Vector3(-e, 1.5f, (ShoreZ - e) * 0.5f), new Vector3(1.5f, 3f, ShoreZ + e + 2f));
        Wall(scene, group, "DuneWallEast", new Vector3(e, 1.5f, (ShoreZ - e) * 0.5f), new Vector3(1.5f, 3f, ShoreZ + e + 2f));

        var dunes = scene.CreateObject("Dunes", group);
        var grassTuft = ArtKit.Matte("#a9c46a", 0.03f);
        // Counts on through all three rows, because it gives each dune its name, its hash input
        // and its tuft. Eight southern dunes come first, then west and east in pairs, so adding
        // one early on reshapes those after it.
        int n = 0;
        for (float x = -e; x <= e; x += 8f) Dune(scene, dunes, ref n, new Vector3(x, 0f, -e - 1.5f), grassTuft);
        for (float z = -e + 6f; z <= ShoreZ - 2f; z += 8f)
        {
            Dune(scene, dunes, ref n, new Vector3(-e - 1.5f, 0f, z), grassTuft);
            Dune(scene, dunes, ref n, new Vector3(e + 1.5f, 0f, z), grassTuft);
        }
    }

    private static void Wall(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject(name, centre, parent);
        ArtKit.Box(wall, size);
    }

    private static void Dune(Scene scene, SceneObject parent, ref int n, Vector3 position, Material tuft)
    {
        n++;
        float r = 4.5f + 1.5f * TexMath.Hash(n, 1, 61);
        // A unit sphere scaled into a mound and centred at ground level, so only its upper half
        // shows. It has no collider; the walls do the blocking. At r = 4.5 a southern dune reaches
        // from z = -29.5 to -25, past the wall's inner face, which hides where the wall stands.
        var dune = ArtKit.Part(scene, parent, $"Dune{n}", Meshes.Sphere(1f, 18), Sand, position, default, new Vector3(r * 1.3f, 1.6f + TexMath.Hash(n, 2, 61), r));
        dune.GetComponent<MeshRenderer>()!.CastShadows = false;
        if (n % 2 == 0)
            ArtKit.Part(scene, parent, $"DuneGrass{n}", Meshes.Cone(0.6f, 0.9f, 8), tuft, position + new Vector3(0.8f, 1.6f, 0.3f));
    }

    private static void BuildPalms(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Palms", root);
        var spots = new[]
        {
            new Vector3(-18f, 0f, 15f), new Vector3(-24f, 0f, -4f), new Vector3(22f, 0f, 14f),
            new Vector3(24f, 0f, -8f), new Vector3(-14f, 0f, -20f), new Vector3(18f, 0f, -21f), new Vector3(4f, 0f, 16f),
        };
        for (int i = 0; i < spots.Length; i++) Palm(scene, group, $"Palm{i + 1}", spots[i], (uint)(i + 3));
    }

    private static void Palm(Scene scene, SceneObject parent, string name, Vector3 position, uint seed)
    {
        // The yaw also decides which way the palm leans, since the trunk bends along the local z
        // axis.
        var palm = ArtKit.Group(scene, parent, name, position, new Vector3(0f, 360f * TexMath.Hash(1, 9, seed), 0f));
        var bark = ArtKit.Textured(SurfaceTextures.Bark, new Vector2(1f, 1f), 0.05f, Color.Hex("#e8c79a"));
        // A gently bending trunk: each segment sits on the previous one and leans a little further.
        var joint = palm;
        const int segments = 5;
        const float segment = 0.95f;
        for (int s = 0; s < segments; s++)
        {
            // Each joint is a child of the one before, so the 6 degree turns add up: 6, 12, 18, 24
            // and 30 at the last segment. The first sits at the palm's foot, the others at the top
            // of their parent.
            joint = ArtKit.Group(scene, joint, $"Trunk{s + 1}", s == 0 ? Vector3.Zero : new Vector3(0f, segment, 0f), new Vector3(6f, 0f, 0f));
            // The extra 8 cm makes neighbouring cylinders overlap and closes the wedge that opens
            // at each bend. The radius tapers from 0.2 to 0.12.
            ArtKit.Part(scene, joint, "Bark", Meshes.Cylinder(0.2f - 0.02f * s, segment + 0.08f, 10), bark, new Vector3(0f, segment * 0.5f, 0f));
        }
        // Turning back by 30 degrees cancels the five turns of 6, so the fronds spread level. A
        // change to the segment count or the bend needs a new angle here.
        var crown = ArtKit.Group(scene, joint, "Crown", new Vector3(0f, segment, 0f), new Vector3(-30f, 0f, 0f));
        var frond = ArtKit.Matte("#5cb85c", 0.08f);
        for (int f = 0; f < 6; f++)
        {
            var arm = ArtKit.Group(scene, crown, $"Frond{f + 1}", Vector3.Zero, new Vector3(0f, f * 60f, 0f));
            ArtKit.Part(scene, arm, "Leaf", Meshes.Sphere(1f, 12), frond, new Vector3(0f, -0.15f, 1.35f), new Vector3(20f, 0f, 0f), new Vector3(0.45f, 0.07f, 1.6f));
        }
        var nut = ArtKit.Matte("#7a5230", 0.2f);
        for (int c = 0; c < 3; c++)
            ArtKit.Part(scene, crown, $"Coconut{c + 1}", Meshes.Sphere(0.14f, 10), nut, new Vector3(MathF.Sin(c * 2.1f) * 0.2f, -0.2f, MathF.Cos(c * 2.1f) * 0.2f));
        // The capsule stays upright while the trunk bends, so it is moved 0.4 m along the lean to
        // follow the lower trunk. It covers the height from 0 to 3 m.
        var trunk = palm.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.3f;
        trunk.Height = 3f;
        trunk.Center = new Vector3(0f, 1.5f, 0.4f);
    }

    /// <summary>Where the umbrellas stand, each with a towel beside it (<see cref="TowelOffset"/> in the umbrella's own frame).</summary>
    public static readonly Vector3[] SunSpots = { new(-13f, 0f, 13f), new(-6f, 0f, 15.5f), new(12f, 0f, 12.5f), new(17f, 0f, 6f) };

    public static readonly Vector3 TowelOffset = new(0.9f, 0f, 0f);

    /// <summary>
    /// In degrees: -20, -5, 10 and 25 for the four spots. To find a towel in the world, turn
    /// TowelOffset by this yaw before adding it to the spot.
    /// </summary>
    public static float SunSpotYaw(int i) => -20f + 15f * i;

    private static void BuildShoreLife(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Shore", root);
        // Indexed together with SunSpots, so a fifth spot needs a fifth colour or the loop throws.
        string[] towels = { "#ff8fb1", "#8fd3ff", "#ffd95e", "#b8f28f" };
        var spots = SunSpots;
        for (int i = 0; i < spots.Length; i++)
        {
            var set = ArtKit.Group(scene, group, $"Spot{i + 1}", spots[i], new Vector3(0f, SunSpotYaw(i), 0f));
            set.IsStatic = true;
            Props.Umbrella(scene, set, new Vector3(0f, 0f, 0.4f), 6f);
            var towel = ArtKit.Part(scene, set, "Towel", Meshes.Box(new Vector3(0.9f, 0.02f, 1.9f)), ArtKit.Matte(towels[i], 0.05f), TowelOffset + new Vector3(0f, 0.01f, 0f));
            towel.GetComponent<MeshRenderer>()!.CastShadows = false;
            // Its x repeats the value of TowelOffset.X, so the two have to change together. The
            // top lies about 5 mm above the towel's, enough to show.
            ArtKit.Part(scene, set, "TowelStripe", Meshes.Box(new Vector3(0.9f, 0.025f, 0.25f)), ArtKit.Matte("#ffffff", 0.05f), new Vector3(0.9f, 0.012f, 0.5f));
        }
        // Not marked static here, unlike the sun spots and shells, so that a scene can make it
        // move.
        Props.Ball(scene, group, new Vector3(-10f, 0f, 14.5f), 0.3f, 1).Name = "BeachBall";
        for (int i = 0; i < 6; i++)
        {
            // One shell per 9.5 m stretch, shifted by the hash. Even a hash of 1 puts the last at
            // x = 26.5, inside the east wall's face at 27.25.
            float x = -24f + 9.5f * i + 3f * TexMath.Hash(i, 3, 71);
            float z = ShoreZ - 2.5f - 3f * TexMath.Hash(i, 4, 71);
            var shell = ArtKit.Part(scene, group, $"Shell{i + 1}", Meshes.Sphere(0.12f, 10), ArtKit.Matte(i % 2 == 0 ? "#ffc7b8" : "#fff2e0", 0.3f), new Vector3(x, 0.02f, z), default, new Vector3(1f, 0.4f, 0.8f));
            shell.GetComponent<MeshRenderer>()!.CastShadows = false;
            shell.IsStatic = true;
        }
    }

    private static void BuildHuts(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Huts", root);
        string[] colours = { "#7fc8f8", "#ffb3c6", "#ffe08a" };
        for (int i = 0; i < colours.Length; i++)
        {
            var hut = ArtKit.Group(scene, group, $"Hut{i + 1}", new Vector3(-6f + i * 6f, 0f, -23.5f));
            var boards = ArtKit.Textured(SurfaceTextures.PaintedWood, new Vector2(3f, 1f), 0.1f, Color.Hex(colours[i]));
            var walls = ArtKit.Part(scene, hut, "Walls", Meshes.Box(new Vector3(3f, 2.4f, 2.6f)), boards, new Vector3(0f, 1.4f, 0f));
            ArtKit.Box(walls, new Vector3(3f, 2.4f, 2.6f));
            ArtKit.Part(scene, hut, "Stilts", Meshes.Box(new Vector3(3.1f, 0.2f, 2.7f)), ArtKit.Matte("#b08a62"), new Vector3(0f, 0.1f, 0f));
            ArtKit.Part(scene, hut, "Gables", GableRoofMesh.Create(3f, 2.6f, 1.1f), ArtKit.Matte(colours[i], 0.05f), new Vector3(0f, 2.6f, 0f));
            ArtKit.Part(scene, hut, "Roof", GableRoofMesh.Create(3.4f, 3.1f, 1.2f), ArtKit.Matte("#fffaf2", 0.1f), new Vector3(0f, 2.55f, 0f));
            // The wall's front is at z = 1.3; the door spans 1.29 to 1.35 and the porthole 1.335
            // to 1.385, so each stands proud of the surface behind it.
            ArtKit.Part(scene, hut, "Door", Meshes.Box(new Vector3(0.9f, 1.7f, 0.06f)), ArtKit.Matte("#fffaf2", 0.1f), new Vector3(0f, 1.05f, 1.32f));
            ArtKit.Part(scene, hut, "Porthole", Meshes.Cylinder(0.22f, 0.05f, 14), new Material(Color.Hex("#9fd3f0")) { Glossiness = 0.9f }, new Vector3(0f, 1.45f, 1.36f), new Vector3(90f, 0f, 0f));
        }
    }

    private static void BuildTower(Scene scene, SceneObject root, Vector3 position)
    {
        var tower = ArtKit.Group(scene, root, "LifeguardTower", position, new Vector3(0f, 90f, 0f));
        var white = ArtKit.Matte("#fffaf2", 0.1f);
        var red = ArtKit.Matte("#ef5b5b", 0.15f);
        // The lowest bit of i picks the side in x and the upper half of the range the side in z,
        // which gives the four corners.
        for (int i = 0; i < 4; i++)
            ArtKit.Part(scene, tower, $"Leg{i + 1}", Meshes.Box(new Vector3(0.15f, 2.2f, 0.15f)), white, new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 1.1f, i < 2 ? -0.8f : 0.8f));
        ArtKit.Part(scene, tower, "Deck", Meshes.Box(new Vector3(2f, 0.15f, 2f)), ArtKit.Textured(SurfaceTextures.Wood, Vector2.One, 0.05f), new Vector3(0f, 2.25f, 0f));
        ArtKit.Part(scene, tower, "Cabin", Meshes.Box(new Vector3(1.6f, 1.1f, 1.4f)), red, new Vector3(0f, 2.9f, -0.2f));
        ArtKit.Part(scene, tower, "Roof", GableRoofMesh.Create(2.1f, 2.1f, 0.6f), white, new Vector3(0f, 3.45f, -0.1f));
        ArtKit.Part(scene, tower, "Ladder", Meshes.Box(new Vector3(0.6f, 2.4f, 0.08f)), white, new Vector3(0f, 1.15f, 1.3f), new Vector3(-20f, 0f, 0f));
        // One box from the ground to the deck fills the space between the legs, so nothing walks
        // underneath. The ladder and cabin lie outside it.
        ArtKit.Box(tower, new Vector3(2f, 2.3f, 2f), new Vector3(0f, 1.15f, 0f));
    }

    private static void BuildSandcastle(Scene scene, SceneObject root, Vector3 position)
    {
        var castle = ArtKit.Group(scene, root, "Sandcastle", position);
        var wet = ArtKit.Textured(SurfaceTextures.Sand, Vector2.One, 0.03f, Color.Hex("#e8c98a"));
        ArtKit.Part(scene, castle, "Keep", Meshes.Box(new Vector3(1.2f, 0.7f, 1.2f)), wet, new Vector3(0f, 0.35f, 0f));
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(i % 2 == 0 ? -0.65f : 0.65f, 0f, i < 2 ? -0.65f : 0.65f);
            ArtKit.Part(scene, castle, $"Tower{i + 1}", Meshes.Cylinder(0.3f, 0.95f, 12), wet, p + new Vector3(0f, 0.475f, 0f));
            ArtKit.Part(scene, castle, $"Spire{i + 1}", Meshes.Cone(0.34f, 0.4f, 12), wet, p + new Vector3(0f, 1.15f, 0f));
        }
        ArtKit.Part(scene, castle, "Flag", Meshes.Box(new Vector3(0.3f, 0.18f, 0.02f)), ArtKit.Matte("#ef5b5b", 0.1f), new Vector3(0.15f, 1.25f, 0f));
        ArtKit.Part(scene, castle, "FlagPole", Meshes.Cylinder(0.02f, 0.6f, 6), ArtKit.Matte("#fffaf2"), new Vector3(0f, 1.0f, 0f));
        // The 1.9 m sides match the outer edges of the corner towers: 0.65 + 0.3 = 0.95 each way.
        ArtKit.Box(castle, new Vector3(1.9f, 1f, 1.9f), new Vector3(0f, 0.5f, 0f));
    }

    private static void BuildRocks(Scene scene, SceneObject root)
    {
        var group = scene.CreateObject("Rocks", root);
        // New spots must respect the open 12 m around the origin. The rock at (14, -2) is 14.1 m
        // out and, at r = 1.2, up to 1.56 m wide from its centre, which leaves about 12.6 m.
        var spots = new[] { new Vector3(-25f, 0f, 17f), new Vector3(25f, 0f, 17.5f), new Vector3(-3f, 0f, -19f), new Vector3(14f, 0f, -2f), new Vector3(-16f, 0f, 2f) };
        for (int i = 0; i < spots.Length; i++)
        {
            float r = 0.6f + 0.6f * TexMath.Hash(i, 5, 73);
            // Raised by 0.3 r with a half-height of 0.75 r, so the lowest 0.45 r is buried and the
            // rock looks settled in the sand.
            var rock = ArtKit.Part(scene, group, $"Rock{i + 1}", Meshes.Sphere(r, 10), Rock, spots[i] + new Vector3(0f, r * 0.3f, 0f), new Vector3(0f, 40f * i, 0f), new Vector3(1.3f, 0.75f, 1f));
            rock.AddComponent<SphereCollider>().Radius = r * 0.8f;
        }
    }
}
