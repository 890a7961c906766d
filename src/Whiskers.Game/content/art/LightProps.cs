/*
 * Builds small props that physics can tip over, each from a few primitives. Every public method
 * first calls Root, which makes the object with its rigid body, audio source, class mark and
 * KnockableProp, then hangs the visible parts on it and adds a collider of its own shape. They
 * return the KnockableProp, not the object. Heights count up from the base at zero, so a collider
 * has to begin near zero too, or the prop would float or sink when it comes to rest.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.World;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// Small light things a cat can knock over: flower pots, cups, tins, a watering can, a sand bucket and shells.
/// Each stands on its base at the given point, with a rigid body that rests still until a paw or a pounce knocks
/// it, a collider, its own sound, and the mark of a common object for the walk.
/// </summary>
public static class LightProps
{
    private static readonly Material Terracotta = ArtKit.Matte("#c8673e", 0.12f);
    private static readonly Material Leaves = ArtKit.Matte("#4f9a45", 0.1f);
    /// <summary>
    /// The colour arrays are indexed by remainder, so a caller may pass any number from zero up; a
    /// negative one would fall outside the array.
    /// </summary>
    private static readonly Material[] Blooms = { ArtKit.Matte("#ff7aa8", 0.2f), ArtKit.Matte("#ffd94a", 0.2f), ArtKit.Matte("#b48cff", 0.2f) };
    private static readonly Material China = ArtKit.Matte("#fbf7ef", 0.6f);
    private static readonly Material[] CupBands = { ArtKit.Matte("#4f8fd8", 0.5f), ArtKit.Matte("#e2574c", 0.5f) };
    private static readonly Material TinMetal = ArtKit.Matte("#c9ced6", 0.85f);
    private static readonly Material TinLabel = ArtKit.Matte("#e9a23b", 0.3f);
    private static readonly Material CanGreen = ArtKit.Matte("#5fb08a", 0.6f);
    private static readonly Material BucketRed = ArtKit.Matte("#ef5b5b", 0.5f);
    private static readonly Material[] ShellColours = { ArtKit.Matte("#ffc7b8", 0.35f), ArtKit.Matte("#fff2e0", 0.35f), ArtKit.Matte("#f3d27a", 0.35f) };

    public static KnockableProp FlowerPot(Scene scene, SceneObject? parent, Vector3 at, int bloom)
    {
        var pot = Root(scene, parent, "FlowerPot", at, 0.9f, SoundBank.Clink);
        // The half turn puts the cone's wide end on top, at 0.22, and its point on the ground.
        ArtKit.Part(scene, pot, "Pot", Meshes.Cone(0.14f, 0.22f, 14), Terracotta, new Vector3(0f, 0.11f, 0f), new Vector3(180f, 0f, 0f), new Vector3(1f, 1f, 1f));
        ArtKit.Part(scene, pot, "Rim", Meshes.Cylinder(0.125f, 0.035f, 14), Terracotta, new Vector3(0f, 0.215f, 0f));
        ArtKit.Part(scene, pot, "Plant", Meshes.Sphere(0.13f, 12), Leaves, new Vector3(0f, 0.3f, 0f), default, new Vector3(1f, 0.8f, 1f));
        for (int i = 0; i < 3; i++)
        {
            // Adding bloom turns the ring of flowers by one radian for each step, so pots of
            // different bloom also differ in arrangement. With bloom = 1 the colours are taken in
            // the order 1, 2, 0.
            float a = i * MathF.Tau / 3f + bloom;
            ArtKit.Part(scene, pot, $"Bloom{i + 1}", Meshes.Sphere(0.04f, 8), Blooms[(bloom + i) % Blooms.Length],
                new Vector3(MathF.Sin(a) * 0.08f, 0.38f, MathF.Cos(a) * 0.08f));
        }
        // The box gives the pot a flat base to stand on, which the cone's point could not. It ends
        // at 0.3, so the upper leaves and the blooms reach out of it.
        ArtKit.Box(pot, new Vector3(0.22f, 0.3f, 0.22f), new Vector3(0f, 0.15f, 0f));
        // Root has already added this component, so the lookup cannot come back null; the same
        // holds for the other props.
        return pot.GetComponent<KnockableProp>()!;
    }

    public static KnockableProp Cup(Scene scene, SceneObject? parent, Vector3 at, int band)
    {
        var cup = Root(scene, parent, "Cup", at, 0.2f, SoundBank.Clink);
        ArtKit.Part(scene, cup, "Body", Meshes.Cylinder(0.045f, 0.09f, 12), China, new Vector3(0f, 0.045f, 0f));
        ArtKit.Part(scene, cup, "Band", Meshes.Cylinder(0.047f, 0.015f, 12), CupBands[band % CupBands.Length], new Vector3(0f, 0.07f, 0f));
        ArtKit.Part(scene, cup, "Handle", Meshes.Box(new Vector3(0.012f, 0.05f, 0.03f)), China, new Vector3(0.055f, 0.05f, 0f));
        // The box fits the round body; the end of the handle sticks out and touches nothing.
        ArtKit.Box(cup, new Vector3(0.1f, 0.09f, 0.1f), new Vector3(0f, 0.045f, 0f));
        return cup.GetComponent<KnockableProp>()!;
    }

    public static KnockableProp Tin(Scene scene, SceneObject? parent, Vector3 at)
    {
        var tin = Root(scene, parent, "Tin", at, 0.25f, SoundBank.Clang);
        ArtKit.Part(scene, tin, "Body", Meshes.Cylinder(0.055f, 0.12f, 12), TinMetal, new Vector3(0f, 0.06f, 0f));
        // Slightly wider than the tin so that it covers the metal, and shorter, so a bare strip of
        // 0.025 shows above and below.
        ArtKit.Part(scene, tin, "Label", Meshes.Cylinder(0.057f, 0.07f, 12), TinLabel, new Vector3(0f, 0.06f, 0f));
        ArtKit.Box(tin, new Vector3(0.11f, 0.12f, 0.11f), new Vector3(0f, 0.06f, 0f));
        return tin.GetComponent<KnockableProp>()!;
    }

    public static KnockableProp WateringCan(Scene scene, SceneObject? parent, Vector3 at)
    {
        var can = Root(scene, parent, "WateringCan", at, 0.6f, SoundBank.Clang);
        ArtKit.Part(scene, can, "Body", Meshes.Cylinder(0.11f, 0.2f, 14), CanGreen, new Vector3(0f, 0.1f, 0f));
        // Tilted 50 degrees forward, the spout starts inside the body and ends near y = 0.254, z =
        // 0.27, which is where the rose is placed. Move or turn one and the other has to follow.
        ArtKit.Part(scene, can, "Spout", Meshes.Cylinder(0.018f, 0.26f, 8), CanGreen, new Vector3(0f, 0.17f, 0.17f), new Vector3(50f, 0f, 0f));
        ArtKit.Part(scene, can, "Rose", Meshes.Cone(0.035f, 0.05f, 8), CanGreen, new Vector3(0f, 0.26f, 0.27f), new Vector3(50f, 0f, 0f));
        ArtKit.Part(scene, can, "Handle", Meshes.Box(new Vector3(0.02f, 0.12f, 0.16f)), CanGreen, new Vector3(0f, 0.26f, -0.04f));
        // Only the body is solid: the box stops at z = 0.11, while the spout goes on to about
        // 0.27.
        ArtKit.Box(can, new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0f, 0.11f, 0f));
        return can.GetComponent<KnockableProp>()!;
    }

    public static KnockableProp SandBucket(Scene scene, SceneObject? parent, Vector3 at)
    {
        var bucket = Root(scene, parent, "SandBucket", at, 0.4f, SoundBank.Clang);
        // Upside down like the flower pot, with the wide end at 0.18, where the rim closes it.
        ArtKit.Part(scene, bucket, "Body", Meshes.Cone(0.12f, 0.18f, 14), BucketRed, new Vector3(0f, 0.09f, 0f), new Vector3(180f, 0f, 0f), new Vector3(1f, 1f, 1f));
        ArtKit.Part(scene, bucket, "Rim", Meshes.Cylinder(0.12f, 0.02f, 14), BucketRed, new Vector3(0f, 0.18f, 0f));
        ArtKit.Box(bucket, new Vector3(0.2f, 0.18f, 0.2f), new Vector3(0f, 0.09f, 0f));
        return bucket.GetComponent<KnockableProp>()!;
    }

    public static KnockableProp Shell(Scene scene, SceneObject? parent, Vector3 at, int colour)
    {
        var shell = Root(scene, parent, "Shell", at, 0.1f, SoundBank.Tick);
        ArtKit.Part(scene, shell, "Body", Meshes.Sphere(0.09f, 10), ShellColours[colour % ShellColours.Length], new Vector3(0f, 0.03f, 0f), default, new Vector3(1f, 0.4f, 0.8f));
        // A ball, unlike the boxes of the other props, so a knocked shell can roll. It is half as
        // wide as the shell looks, and its lowest point is at -0.005, close to the underside of
        // the flattened body.
        shell.AddComponent<SphereCollider>().Radius = 0.045f;
        shell.GetComponent<SphereCollider>()!.Center = new Vector3(0f, 0.04f, 0f);
        return shell.GetComponent<KnockableProp>()!;
    }

    /// <summary>
    /// Makes what the props have in common. It adds no collider, since the shape differs, so a new
    /// prop method must add one before it returns.
    /// </summary>
    private static SceneObject Root(Scene scene, SceneObject? parent, string name, Vector3 at, float mass, AudioClip sound)
    {
        var root = scene.CreateObject(name, at, parent);
        var body = root.AddComponent<RigidBody>();
        // The masses run from 0.1 for a shell to 0.9 for a flower pot, so the same push moves the
        // small things much further.
        body.Mass = mass;
        body.Friction = 0.7f;
        body.AngularDrag = 0.4f;
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 2f;
        // The mark of a common object goes on the root, next to the body, and not on the visible
        // parts.
        root.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.common;
        root.AddComponent<KnockableProp>().sound = sound;
        return root;
    }
}
