/*
 * Assembles a cottage from boxes, spheres and two gable prisms under one group whose origin is the
 * ground-level centre of the footprint. Build derives the offsets of walls, roof, door and windows
 * from the style's width, depth and wall height, and calls Window for each opening. The fixed
 * materials are static and shared between houses, while those that depend on the style are
 * requested in each call. Besides the walls and roof, the front step also gets a collider.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// A cosy cottage facing its local +z: plaster or brick walls on a stone plinth, a tiled gable roof with a
/// chimney, a front door with a step, framed windows with flower boxes. The walls and roof carry box colliders.
/// </summary>
public static class HouseBuilder
{
    private static readonly Material Stone = ArtKit.Matte("#c9c2b8", 0.05f);
    private static readonly Material Frame = ArtKit.Matte("#fffaf3", 0.15f);
    private static readonly Material Glass = new(Color.Hex("#9fd3f0")) { Glossiness = 0.9f };
    private static readonly Material Brass = new(Color.Hex("#e8c15a")) { Glossiness = 0.8f };
    private static readonly Material Planter = ArtKit.Matte("#b36b4a", 0.05f);
    private static readonly string[] Blooms = { "#ff8fb1", "#ffd95e", "#ff9e6b", "#c7a6ff" };

    public static SceneObject Build(Scene scene, SceneObject parent, string name, Vector3 position, float yaw, HouseStyle style)
    {
        var house = ArtKit.Group(scene, parent, name, position, new Vector3(0f, yaw, 0f));
        float w = style.Width, d = style.Depth, h = style.WallHeight;

        // Brick tiling follows the wall size so bricks keep their scale: a wall 6 wide and 3.2
        // high gets 3 by 2 repeats. Plaster keeps a fixed tiling and is tinted by style.Walls,
        // which brick houses ignore.
        var wallMaterial = style.Brick
            ? ArtKit.Textured(SurfaceTextures.Brick, new Vector2(w / 2f, h / 1.6f), 0.05f)
            : ArtKit.Textured(SurfaceTextures.Plaster, new Vector2(2f, 1f), 0.05f, Color.Hex(style.Walls));
        var walls = ArtKit.Part(scene, house, "Walls", Meshes.Box(new Vector3(w, h, d)), wallMaterial, new Vector3(0f, h * 0.5f, 0f));
        ArtKit.Box(walls, new Vector3(w, h, d));
        ArtKit.Part(scene, house, "Plinth", Meshes.Box(new Vector3(w + 0.16f, 0.35f, d + 0.16f)), Stone, new Vector3(0f, 0.175f, 0f));

        // The gable ends in wall colour sit just inside the larger roof prism.
        var gableMaterial = ArtKit.Matte(style.Brick ? "#f0e4d4" : style.Walls, 0.05f);
        // With a roof height of 2 this ridge ends at h + 1.94, just under the roof's at h + 1.95.
        // The margin holds only for roof heights above about 1.67, because the roof is lowered by
        // a fixed 0.05.
        ArtKit.Part(scene, house, "Gables", GableRoofMesh.Create(w, d, style.RoofHeight * 0.97f), gableMaterial, new Vector3(0f, h, 0f));
        var roofMaterial = ArtKit.Textured(SurfaceTextures.RoofTiles, new Vector2(w / 1.2f, 3f), 0.12f, Color.Hex(style.Roof));
        var roof = ArtKit.Part(scene, house, "Roof", GableRoofMesh.Create(w + 0.7f, d + 0.9f, style.RoofHeight), roofMaterial, new Vector3(0f, h - 0.05f, 0f));
        // One box stands in for the prism: it fills the lower 60% of the height, so the ridge and
        // the overhanging eaves lie outside it.
        ArtKit.Box(roof, new Vector3(w, style.RoofHeight * 0.6f, d * 0.7f), new Vector3(0f, style.RoofHeight * 0.3f, 0f));
        // For a roof height of 2 the chimney spans h + 0.75 to h + 2.25, so its foot is sunk in
        // the slope and its top clears the ridge by 0.3.
        ArtKit.Part(scene, house, "Chimney", Meshes.Box(new Vector3(0.5f, 1.5f, 0.5f)), ArtKit.Textured(SurfaceTextures.Brick, new Vector2(0.5f, 1f), 0.05f),
            new Vector3(w * 0.28f, h + style.RoofHeight * 0.75f, -d * 0.18f));

        float front = d * 0.5f;
        // The 0.35 is the plinth's height, so the door's lower edge rests level with the plinth
        // top. Its face ends 0.09 in front of the wall and the frame's at 0.05, which keeps the
        // two surfaces from coinciding.
        var door = ArtKit.Part(scene, house, "Door", Meshes.Box(new Vector3(1.05f, 2.0f, 0.1f)),
            ArtKit.Textured(SurfaceTextures.PaintedWood, new Vector2(1f, 1f), 0.15f, Color.Hex(style.Door)), new Vector3(0f, 0.35f + 1.0f, front + 0.04f));
        ArtKit.Part(scene, house, "DoorFrame", Meshes.Box(new Vector3(1.3f, 2.15f, 0.06f)), Frame, new Vector3(0f, 0.35f + 1.07f, front + 0.02f));
        // A child of the door, so its offset is measured from the door's centre and it follows the
        // door if that moves.
        ArtKit.Part(scene, door, "Knob", Meshes.Sphere(0.06f, 10), Brass, new Vector3(0.36f, -0.05f, 0.07f));
        var step = ArtKit.Part(scene, house, "Step", Meshes.Box(new Vector3(1.7f, 0.2f, 0.7f)), Stone, new Vector3(0f, 0.1f, front + 0.35f));
        ArtKit.Box(step, new Vector3(1.7f, 0.2f, 0.7f));

        float windowY = 0.35f + 1.45f;
        // Keeps window centres 0.9 from the corners, but at most 1.9 from the middle: width 5
        // gives 1.6, width 6 gives 1.9. Below a width of 4.2 the window frames would overlap the
        // door frame.
        float side = MathF.Min(w * 0.5f - 0.9f, 1.9f);
        Window(scene, house, "WindowFL", new Vector3(-side, windowY, front), 0f, true, 1);
        Window(scene, house, "WindowFR", new Vector3(side, windowY, front), 0f, true, 2);
        Window(scene, house, "WindowL", new Vector3(-w * 0.5f, windowY, 0f), -90f, false, 3);
        Window(scene, house, "WindowR", new Vector3(w * 0.5f, windowY, 0f), 90f, false, 4);
        return house;
    }

    /// <summary>
    /// The yaw must turn local +z out of the wall, since the parts are offset along it; that lets
    /// the same numbers serve front and side walls.
    /// </summary>
    private static void Window(Scene scene, SceneObject house, string name, Vector3 wallPoint, float yaw, bool flowerBox, int seed)
    {
        var window = ArtKit.Group(scene, house, name, wallPoint, new Vector3(0f, yaw, 0f));
        // Frame, glass and bar reach 0.06, 0.08 and 0.09 out from the wall, so each shows in front
        // of the one before without flickering.
        ArtKit.Part(scene, window, "Frame", Meshes.Box(new Vector3(1.1f, 1.1f, 0.08f)), Frame, new Vector3(0f, 0f, 0.02f));
        ArtKit.Part(scene, window, "Glass", Meshes.Box(new Vector3(0.85f, 0.85f, 0.1f)), Glass, new Vector3(0f, 0f, 0.03f));
        ArtKit.Part(scene, window, "Bar", Meshes.Box(new Vector3(0.85f, 0.07f, 0.12f)), Frame, new Vector3(0f, 0f, 0.03f));
        if (!flowerBox) return;
        ArtKit.Part(scene, window, "Planter", Meshes.Box(new Vector3(1.1f, 0.22f, 0.28f)), Planter, new Vector3(0f, -0.66f, 0.14f));
        for (int i = 0; i < 3; i++)
        {
            // The seed shifts the starting colour and the modulo wraps it: seed 1 picks entries 1,
            // 2, 3 and seed 2 picks 2, 3, 0.
            ArtKit.Part(scene, window, $"Bloom{i + 1}", Meshes.Sphere(0.13f, 10), ArtKit.Matte(Blooms[(seed + i) % Blooms.Length], 0.15f),
                new Vector3((i - 1) * 0.34f, -0.5f, 0.15f), default, new Vector3(1.1f, 0.8f, 1f));
        }
    }
}
