/*
 * Turns a hat number into a small tree of coloured primitives hung on a cat's head. Build looks up
 * the head and passes it to BuildOn, which checks the number, makes the named group and hands it
 * to the one private method that fills it with parts. Those methods share the static materials and
 * place their parts from the head's middle, so their numbers depend on the size of the skull. Worn
 * finds the group again by its name. Building does not take off a hat already there, so a caller
 * that swaps hats removes the old one itself.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The hats, built from primitives like the cat. A hat is a group named <see cref="HatName"/> under the cat
/// model's "Head", so it nods and turns with the head; its origin is the middle of the head and it faces +z.
/// The top of the skull is at about 0.13 above that middle, the ears stand at ±0.075 across.
/// </summary>
public static class HatBuilder
{
    /// <summary>
    /// BuildOn gives this name and Worn searches for it, so both must go on using the same
    /// constant.
    /// </summary>
    public const string HatName = "Hat";

    /// <summary>
    /// The materials are made once and handed to each hat that uses them, so changing a property on
    /// one at run time is not a change to a single hat.
    /// </summary>
    private static readonly Material Gold = ArtKit.Matte("#f2c14e", 0.7f);
    private static readonly Material Ruby = ArtKit.Matte("#d8344a", 0.8f);
    private static readonly Material Sapphire = ArtKit.Matte("#3a6fd8", 0.8f);
    private static readonly Material Straw = ArtKit.Matte("#e8c77a", 0.1f);
    private static readonly Material StrawBand = ArtKit.Matte("#c8453b", 0.2f);
    private static readonly Material BowPink = ArtKit.Matte("#f27ba3", 0.35f);
    private static readonly Material PartyTeal = ArtKit.Matte("#3fbfb0", 0.3f);
    private static readonly Material PartyYellow = ArtKit.Matte("#ffd84a", 0.3f);
    private static readonly Material Knit = ArtKit.Matte("#4f7fc8", 0.03f);
    private static readonly Material KnitRim = ArtKit.Matte("#3a5f9c", 0.03f);
    private static readonly Material Cream = ArtKit.Matte("#fff6e6", 0.05f);
    private static readonly Material Leaf = ArtKit.Matte("#5fa84a", 0.1f);
    /// <summary>
    /// FlowerCrown picks from these by remainder, so colours can be added or removed freely as long
    /// as one is left.
    /// </summary>
    private static readonly Material[] Petals =
    {
        ArtKit.Matte("#ff9fc2", 0.2f), ArtKit.Matte("#fff07a", 0.2f), ArtKit.Matte("#ffffff", 0.2f), ArtKit.Matte("#c9a0ff", 0.2f),
    };
    private static readonly Material SailorWhite = ArtKit.Matte("#fbfbf7", 0.2f);
    private static readonly Material Navy = ArtKit.Matte("#23345e", 0.25f);
    private static readonly Material Visor = ArtKit.Matte("#1d1d22", 0.6f);
    private static readonly Material Plastic = ArtKit.Matte("#2b2b33", 0.6f);
    private static readonly Material Cushion = ArtKit.Matte("#e0584f", 0.2f);

    /// <summary>Builds hat <paramref name="hat"/> on the head of a cat model; null for no hat (or a head-less model).</summary>
    public static SceneObject? Build(Scene scene, SceneObject modelRoot, int hat)
    {
        // The head is searched for by name at any depth, so renaming that part in the cat model
        // would quietly leave the cat hatless.
        var head = modelRoot.FindDeep("Head");
        return head == null ? null : BuildOn(scene, head, hat);
    }

    /// <summary>Builds hat <paramref name="hat"/> under <paramref name="parent"/> as if on a head there (a hat lying about, a picture); null for no hat.</summary>
    public static SceneObject? BuildOn(Scene scene, SceneObject parent, int hat)
    {
        // The check comes before the group is made, so a number that is no hat leaves nothing
        // behind in the scene.
        if (!HatCatalog.IsHat(hat)) return null;
        var root = ArtKit.Group(scene, parent, HatName, Vector3.Zero);
        // A hat that IsHat accepts needs its own case here; without one the caller would get an
        // empty group instead of null.
        switch (hat)
        {
            case HatCatalog.Crown: Crown(scene, root); break;
            case HatCatalog.StrawHat: StrawHat(scene, root); break;
            case HatCatalog.Bow: Bow(scene, root); break;
            case HatCatalog.PartyHat: PartyHat(scene, root); break;
            case HatCatalog.Beanie: Beanie(scene, root); break;
            case HatCatalog.FlowerCrown: FlowerCrown(scene, root); break;
            case HatCatalog.SailorCap: SailorCap(scene, root); break;
            case HatCatalog.Headphones: Headphones(scene, root); break;
        }
        return root;
    }

    /// <summary>The hat a model wears now, or null.</summary>
    public static SceneObject? Worn(SceneObject modelRoot) => modelRoot.FindDeep("Head")?.FindChild(HatName);

    private static void Crown(Scene scene, SceneObject root)
    {
        ArtKit.Part(scene, root, "Band", Meshes.Cylinder(0.07f, 0.035f, 18), Gold, new Vector3(0f, 0.14f, -0.01f));
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees, starting at the front: i = 0 gives x = 0 and z = 0.052.
            // The ring's radius of 0.062 is just inside the band's 0.07, so the points stand on
            // the band.
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.062f, 0.178f, MathF.Cos(a) * 0.062f - 0.01f);
            ArtKit.Part(scene, root, $"Point{i + 1}", Meshes.Cone(0.018f, 0.045f, 8), Gold, at);
            // The cone reaches 0.0225 above its middle, so 0.027 rests the pearl on the tip.
            ArtKit.Part(scene, root, $"Pearl{i + 1}", Meshes.Sphere(0.008f, 8), SailorWhite, at + new Vector3(0f, 0.027f, 0f));
        }
        // The band's middle is at z = -0.01 and its radius is 0.07, so z = 0.06 is its front
        // surface and half of the ruby shows. The sapphires lie on the same circle, 45 degrees to
        // each side.
        ArtKit.Part(scene, root, "Ruby", Meshes.Sphere(0.014f, 10), Ruby, new Vector3(0f, 0.14f, 0.06f));
        ArtKit.Part(scene, root, "SapphireL", Meshes.Sphere(0.01f, 8), Sapphire, new Vector3(-0.05f, 0.14f, 0.04f));
        ArtKit.Part(scene, root, "SapphireR", Meshes.Sphere(0.01f, 8), Sapphire, new Vector3(0.05f, 0.14f, 0.04f));
    }

    private static void StrawHat(Scene scene, SceneObject root)
    {
        // All three parts lean back by the same 6 degrees, and their z slips from -0.01 to -0.015
        // as they rise, so the stack stays in line along the tilt. Change the angle and these
        // offsets must follow.
        ArtKit.Part(scene, root, "Brim", Meshes.Cylinder(0.19f, 0.012f, 28), Straw, new Vector3(0f, 0.118f, -0.01f), new Vector3(-6f, 0f, 0f));
        ArtKit.Part(scene, root, "Top", Meshes.Cylinder(0.085f, 0.07f, 20), Straw, new Vector3(0f, 0.155f, -0.015f), new Vector3(-6f, 0f, 0f));
        // The band is 0.002 wider than the top, which keeps the two surfaces from flickering
        // through each other.
        ArtKit.Part(scene, root, "Band", Meshes.Cylinder(0.087f, 0.02f, 20), StrawBand, new Vector3(0f, 0.135f, -0.013f), new Vector3(-6f, 0f, 0f));
    }

    private static void Bow(Scene scene, SceneObject root)
    {
        // The ribbon has its own group so that the offset towards one ear and the 25 degree slant
        // apply to loops and knot together.
        var bow = ArtKit.Group(scene, root, "Ribbon", new Vector3(0.055f, 0.13f, 0.02f), new Vector3(0f, 0f, -25f));
        ArtKit.Part(scene, bow, "LoopL", Meshes.Cone(0.035f, 0.06f, 10), BowPink, new Vector3(-0.032f, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 0.45f));
        ArtKit.Part(scene, bow, "LoopR", Meshes.Cone(0.035f, 0.06f, 10), BowPink, new Vector3(0.032f, 0f, 0f), new Vector3(0f, 0f, -90f), new Vector3(1f, 1f, 0.45f));
        ArtKit.Part(scene, bow, "Knot", Meshes.Sphere(0.017f, 10), BowPink, Vector3.Zero);
    }

    private static void PartyHat(Scene scene, SceneObject root)
    {
        // The group carries the lean, so the parts inside can be stacked straight up its axis. The
        // body's base is at about 0.115, a little below the top of the skull, so no gap shows
        // under it.
        var hat = ArtKit.Group(scene, root, "Cone", new Vector3(0.015f, 0.19f, -0.005f), new Vector3(0f, 0f, -12f));
        ArtKit.Part(scene, hat, "Body", Meshes.Cone(0.055f, 0.15f, 16), PartyTeal, Vector3.Zero);
        // At the stripe's lower edge the cone is about 0.038 wide from its axis; the stripe's
        // 0.041 keeps it outside the cone over its full height.
        ArtKit.Part(scene, hat, "Stripe", Meshes.Cylinder(0.04f, 0.018f, 16), PartyYellow, new Vector3(0f, -0.02f, 0f), default, new Vector3(1.02f, 1f, 1.02f));
        ArtKit.Part(scene, hat, "Pompom", Meshes.Sphere(0.02f, 10), PartyYellow, new Vector3(0f, 0.08f, 0f));
    }

    private static void Beanie(Scene scene, SceneObject root)
    {
        // Squashed to 0.72, the sphere reaches 0.092 above its middle, so the dome tops out at
        // about 0.152; the pompom, centred at 0.16, is partly sunk into it.
        ArtKit.Part(scene, root, "Dome", Meshes.Sphere(0.128f, 20), Knit, new Vector3(0f, 0.06f, -0.012f), default, new Vector3(1.1f, 0.72f, 1.02f));
        ArtKit.Part(scene, root, "Rim", Meshes.Cylinder(0.13f, 0.03f, 22), KnitRim, new Vector3(0f, 0.06f, -0.01f), new Vector3(-8f, 0f, 0f), new Vector3(1.08f, 1f, 1f));
        ArtKit.Part(scene, root, "Pompom", Meshes.Sphere(0.03f, 10), Cream, new Vector3(0f, 0.16f, -0.02f));
    }

    private static void FlowerCrown(Scene scene, SceneObject root)
    {
        const int flowers = 9;
        for (int i = 0; i < flowers; i++)
        {
            float a = i * MathF.Tau / flowers;
            // The cosine raises the front and lowers the back: the wreath is at 0.107 over the
            // forehead and about 0.084 behind.
            var at = new Vector3(MathF.Sin(a) * 0.105f, 0.095f + 0.012f * MathF.Cos(a), MathF.Cos(a) * 0.1f - 0.01f);
            // Nine flowers share four colours in turn, so the ninth has the first colour again and
            // stands beside the first flower.
            ArtKit.Part(scene, root, $"Flower{i + 1}", Meshes.Sphere(0.021f, 10), Petals[i % Petals.Length], at);
            // Scaling the position pushes the heart away from the middle of the head, which is the
            // origin here. That moves it about 0.017 outwards, enough for its 0.008 radius to
            // break through the flower's 0.021.
            ArtKit.Part(scene, root, $"Heart{i + 1}", Meshes.Sphere(0.008f, 6), PartyYellow, at * 1.12f + new Vector3(0f, 0.004f, 0f));
            // Half a step further round, 20 degrees, puts each leaf in the gap between two
            // flowers.
            float b = a + MathF.PI / flowers;
            ArtKit.Part(scene, root, $"Leaf{i + 1}", Meshes.Sphere(0.016f, 8), Leaf,
                new Vector3(MathF.Sin(b) * 0.104f, 0.09f, MathF.Cos(b) * 0.1f - 0.01f), default, new Vector3(1f, 0.5f, 1.4f));
        }
    }

    private static void SailorCap(Scene scene, SceneObject root)
    {
        // One tilt for the whole cap, back and to the side, so visor and anchor keep their places
        // on it.
        var cap = ArtKit.Group(scene, root, "Cap", new Vector3(0f, 0.14f, -0.01f), new Vector3(-8f, 0f, 8f));
        ArtKit.Part(scene, cap, "Crown", Meshes.Cylinder(0.08f, 0.05f, 20), SailorWhite, new Vector3(0f, 0.012f, 0f));
        ArtKit.Part(scene, cap, "Band", Meshes.Cylinder(0.082f, 0.02f, 20), Navy, new Vector3(0f, -0.01f, 0f));
        ArtKit.Part(scene, cap, "Visor", Meshes.Sphere(0.05f, 12), Visor, new Vector3(0f, -0.016f, 0.07f), default, new Vector3(1.1f, 0.15f, 0.7f));
        // The crown's radius is 0.08, so at z = 0.081 the thin box is half sunk into its front,
        // just above the navy band.
        ArtKit.Part(scene, cap, "Anchor", Meshes.Box(new Vector3(0.012f, 0.022f, 0.004f)), PartyYellow, new Vector3(0f, 0.012f, 0.081f));
    }

    private static void Headphones(Scene scene, SceneObject root)
    {
        // The band over the head, as an arc of short pieces from one cup to the other.
        const int pieces = 7;
        for (int i = 0; i < pieces; i++)
        {
            // The half takes the middle of each piece, which keeps the arc even on both sides: the
            // first angle is about -73 degrees, the fourth 0 and the last +73.
            float t = (i + 0.5f) / pieces;
            float a = (t - 0.5f) * MathF.PI * 0.95f;
            var at = new Vector3(MathF.Sin(a) * 0.15f, 0.01f + MathF.Cos(a) * 0.135f, -0.03f);
            // Neighbouring middles are at most about 0.063 apart and each piece is 0.072 long, so
            // they overlap without gaps. The turn is negative so that pieces slope down on both
            // sides, and is converted because ArtKit takes degrees.
            ArtKit.Part(scene, root, $"Band{i + 1}", Meshes.Box(new Vector3(0.072f, 0.014f, 0.03f)), Plastic, at, new Vector3(0f, 0f, -a * 180f / MathF.PI));
        }
        // Steps from -1 straight to +1, so the side also serves as the sign of x.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            ArtKit.Part(scene, root, "Cup" + s, Meshes.Cylinder(0.05f, 0.035f, 16), Plastic, new Vector3(side * 0.14f, 0.005f, -0.03f), new Vector3(0f, 0f, 90f));
            // The quarter turn lays the cylinder's axis across the head. The cushion sits further
            // in than the cup and overlaps it by about 0.005, so the two look joined.
            ArtKit.Part(scene, root, "Cushion" + s, Meshes.Cylinder(0.042f, 0.02f, 16), Cushion, new Vector3(side * 0.118f, 0.005f, -0.03f), new Vector3(0f, 0f, 90f));
        }
    }
}
