/*
 * Assembles plants from simple meshes, each under its own group object, which is returned to the
 * caller. Where a seed is taken, TexMath.Hash turns it into rotation, tint or flower placement, so
 * equal arguments give an equal plant; Pine has no seed and depends on its arguments alone. Solid
 * colliders sit on the group, while CameraKeepOut spheres sit on single foliage parts, so what
 * blocks movement and what holds cameras off are tuned separately.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Content.Art;

/// <summary>Greenery: round leafy trees, pines, bushes and beds of flowers.</summary>
public static class TreeBuilder
{
    /// <summary>
    /// FlowerBed picks from these by hash, so changing their order or number recolours existing
    /// beds.
    /// </summary>
    private static readonly string[] Blossoms = { "#ff8fb1", "#ffd95e", "#ffffff", "#c7a6ff", "#ff9e6b", "#8fd3ff" };

    /// <summary>A broad-leaved tree about <paramref name="size"/> times 4.5 m tall, with a trunk collider.</summary>
    public static SceneObject LeafyTree(Scene scene, SceneObject parent, string name, Vector3 position, float size, uint seed)
    {
        // The hashed yaw, 0 to 360 degrees, swings the off-centre side spheres around the trunk so
        // neighbouring trees differ in outline.
        var tree = ArtKit.Group(scene, parent, name, position, new Vector3(0f, 360f * TexMath.Hash(1, 1, seed), 0f));
        float trunkHeight = 2.2f * size;
        ArtKit.Part(scene, tree, "Trunk", Meshes.Cylinder(0.22f * size, trunkHeight, 12), ArtKit.Textured(SurfaceTextures.Bark, new Vector2(1f, 2f)), new Vector3(0f, trunkHeight * 0.5f, 0f));
        var leaves = ArtKit.Textured(SurfaceTextures.Leaves, new Vector2(2f, 2f), 0.05f, Color.Lerp(Color.White, Color.Hex("#d8ffb0"), TexMath.Hash(2, 2, seed)));
        float crown = 1.5f * size;
        // The cat walks under the leaves, so they have no collider; the cameras keep out of them all the same.
        KeepCamerasOut(ArtKit.Part(scene, tree, "Crown", Meshes.Sphere(crown, 18), leaves, new Vector3(0f, trunkHeight + crown * 0.6f, 0f), default, new Vector3(1f, 0.9f, 1f)), crown);
        KeepCamerasOut(ArtKit.Part(scene, tree, "CrownSide", Meshes.Sphere(crown * 0.7f, 14), leaves, new Vector3(crown * 0.7f, trunkHeight + crown * 0.25f, crown * 0.2f)), crown * 0.7f);
        // At size 1 the crown is 1.5, so this sphere is centred at 2.2 + 1.65 = 3.85 and its top
        // reaches about 4.83.
        KeepCamerasOut(ArtKit.Part(scene, tree, "CrownTop", Meshes.Sphere(crown * 0.65f, 14), leaves, new Vector3(-crown * 0.45f, trunkHeight + crown * 1.1f, -crown * 0.2f)), crown * 0.65f);
        // Slightly wider than the drawn trunk (0.28 against 0.22) and running up into the crown,
        // to 3.7 at size 1.
        TrunkCollider(tree, 0.28f * size, trunkHeight + crown);
        return tree;
    }

    /// <summary>A pine of stacked cones; <paramref name="withCollider"/> is false for scenery out of reach.</summary>
    public static SceneObject Pine(Scene scene, SceneObject parent, string name, Vector3 position, float size, bool withCollider = true, int tiers = 3)
    {
        var tree = ArtKit.Group(scene, parent, name, position);
        ArtKit.Part(scene, tree, "Trunk", Meshes.Cylinder(0.18f * size, 1.2f * size, 10), ArtKit.Matte("#7b5236"), new Vector3(0f, 0.6f * size, 0f));
        var needles = ArtKit.Matte("#4f9a5a", 0.04f);
        for (int t = 0; t < tiers; t++)
        {
            // Radii at size 1 run 1.5, 1.15, 0.8 and turn negative at t = 5, so tiers must stay at
            // 5 or fewer.
            float r = (1.5f - 0.35f * t) * size;
            float h = (1.9f - 0.3f * t) * size;
            // Half the height is added so that the cone's base, not its middle, lands at 1.0 +
            // 1.05t. At size 1 the first cone spans 1.0 to 2.9 and the second starts at 2.05,
            // hiding the joint.
            var tier = ArtKit.Part(scene, tree, $"Tier{t + 1}", Meshes.Cone(r, h, 14), needles, new Vector3(0f, (1.0f + 1.05f * t) * size + h * 0.5f, 0f));
            // The cone's broad lower part, where a camera would sit in the needles.
            if (!withCollider) continue;
            var keep = tier.AddComponent<CameraKeepOut>();
            keep.center = new Vector3(0f, -h * 0.15f, 0f);
            keep.radius = r * 0.8f;
        }
        if (withCollider) TrunkCollider(tree, 0.3f * size, 2.5f * size);
        return tree;
    }

    /// <summary>
    /// The seed only turns the bush; its shape is fixed.
    /// </summary>
    public static SceneObject Bush(Scene scene, SceneObject parent, string name, Vector3 position, float size, uint seed)
    {
        var bush = ArtKit.Group(scene, parent, name, position, new Vector3(0f, 360f * TexMath.Hash(3, 3, seed), 0f));
        var leaves = ArtKit.Textured(SurfaceTextures.Leaves, new Vector2(1.5f, 1.5f), 0.05f, Color.Hex("#e6ffd0"));
        ArtKit.Part(scene, bush, "Leaves", Meshes.Sphere(0.7f * size, 14), leaves, new Vector3(0f, 0.45f * size, 0f), default, new Vector3(1.2f, 0.85f, 1f));
        ArtKit.Part(scene, bush, "LeavesSide", Meshes.Sphere(0.5f * size, 12), leaves, new Vector3(0.6f * size, 0.32f * size, 0.1f * size));
        var box = bush.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f * size, 0.9f * size, 1.3f * size);
        // Shifted towards the side sphere so one box serves both; at size 1 it spans x from -0.65
        // to 0.95, just inside the leaves.
        box.Center = new Vector3(0.15f * size, 0.45f * size, 0f);
        return bush;
    }

    /// <summary>A low leafy mound dotted with flower heads; flat enough to walk over, so no collider.</summary>
    public static SceneObject FlowerBed(Scene scene, SceneObject parent, string name, Vector3 position, float length, int flowers, uint seed)
    {
        var bed = ArtKit.Group(scene, parent, name, position);
        // The sphere's diameter is 1, so the scale is the mound's size in metres; centred on the
        // ground, it shows only its upper half, 0.175 high.
        ArtKit.Part(scene, bed, "Mound", Meshes.Sphere(0.5f, 14), ArtKit.Textured(SurfaceTextures.Leaves, new Vector2(2f, 1f), 0.04f, Color.Hex("#cdeeb0")),
            new Vector3(0f, 0f, 0f), default, new Vector3(length, 0.35f, 0.9f));
        for (int i = 0; i < flowers; i++)
        {
            // Centres each flower in an equal slot between -0.5 and 0.5: six flowers start at
            // -0.417 and end at 0.417.
            float x = (i + 0.5f) / flowers - 0.5f;
            float z = (TexMath.Hash(i, 4, seed) - 0.5f) * 0.45f;
            // Hash can return exactly 1, which gives index 6; the remainder wraps that to 0.
            var color = Blossoms[(int)(TexMath.Hash(i, 5, seed) * Blossoms.Length) % Blossoms.Length];
            ArtKit.Part(scene, bed, $"Flower{i + 1}", Meshes.Sphere(0.09f, 10), ArtKit.Matte(color, 0.2f),
                new Vector3(x * length * 0.9f, 0.17f + 0.05f * TexMath.Hash(i, 6, seed), z), default, new Vector3(1f, 0.7f, 1f));
        }
        return bed;
    }

    private static void KeepCamerasOut(SceneObject part, float radius) => part.AddComponent<CameraKeepOut>().radius = radius;

    /// <summary>
    /// The centre is lifted by half the height because the builders treat the tree's origin as
    /// ground level.
    /// </summary>
    private static void TrunkCollider(SceneObject tree, float radius, float height)
    {
        var capsule = tree.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
    }
}
