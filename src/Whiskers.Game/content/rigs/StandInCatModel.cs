/*
 * Assembles a cat from coloured boxes as a tree of named pivots under one model root. Build places
 * each pivot through Part, relative to its parent, and hangs the drawn boxes on it with
 * Blocks.Visual. Head and tail sit under the body and follow it, while the legs hang from the
 * model itself, so moving the body leaves them in place.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Scenes;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// A box cat with the part names and pivots of the real cat model (origin at the feet, facing +z, legs pivoting
/// at the hip), used where the real model is not available.
/// </summary>
public static class StandInCatModel
{
    public static SceneObject Build(Scene scene, SceneObject parent)
    {
        var fur = new Color(0.93f, 0.6f, 0.3f);
        var light = new Color(0.98f, 0.86f, 0.7f);
        var model = scene.CreateObject("CatModel", parent);
        var body = Part(scene, model, "Body", new Vector3(0f, 0.27f, 0f));
        Blocks.Visual(scene, body, Vector3.Zero, new Vector3(0.26f, 0.22f, 0.5f), fur);
        var head = Part(scene, body, "Head", new Vector3(0f, 0.1f, 0.28f));
        Blocks.Visual(scene, head, Vector3.Zero, new Vector3(0.22f, 0.19f, 0.19f), fur);
        Blocks.Visual(scene, head, new Vector3(0f, -0.04f, 0.1f), new Vector3(0.1f, 0.07f, 0.04f), light, "muzzle");
        var earL = Part(scene, head, "EarL", new Vector3(-0.065f, 0.11f, 0f));
        Blocks.Visual(scene, earL, new Vector3(0f, 0.03f, 0f), new Vector3(0.06f, 0.07f, 0.03f), fur);
        var earR = Part(scene, head, "EarR", new Vector3(0.065f, 0.11f, 0f));
        Blocks.Visual(scene, earR, new Vector3(0f, 0.03f, 0f), new Vector3(0.06f, 0.07f, 0.03f), fur);
        var tail = Part(scene, body, "Tail", new Vector3(0f, 0.06f, -0.25f));
        var t1 = Part(scene, tail, "Tail1", Vector3.Zero);
        // Tilts the whole tail, because Tail2 and Tail3 hang from this pivot. The chain runs 0.34
        // along -z, so -0.7 radians (about 40 degrees) lowers its tip by about 0.22, from 0.33 to
        // 0.11 above the feet.
        t1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
        Blocks.Visual(scene, t1, new Vector3(0f, 0f, -0.06f), new Vector3(0.05f, 0.05f, 0.12f), fur);
        var t2 = Part(scene, t1, "Tail2", new Vector3(0f, 0f, -0.12f));
        Blocks.Visual(scene, t2, new Vector3(0f, 0f, -0.06f), new Vector3(0.045f, 0.045f, 0.12f), fur);
        var t3 = Part(scene, t2, "Tail3", new Vector3(0f, 0f, -0.12f));
        Blocks.Visual(scene, t3, new Vector3(0f, 0f, -0.05f), new Vector3(0.04f, 0.04f, 0.1f), light);
        Leg(scene, model, "LegFL", new Vector3(-0.08f, 0.2f, 0.17f), fur);
        Leg(scene, model, "LegFR", new Vector3(0.08f, 0.2f, 0.17f), fur);
        Leg(scene, model, "LegBL", new Vector3(-0.08f, 0.2f, -0.17f), fur);
        Leg(scene, model, "LegBR", new Vector3(0.08f, 0.2f, -0.17f), fur);
        return model;
    }

    /// <summary>
    /// A part stays unscaled: box sizes go on the separate mesh child, so they don't stretch the
    /// parts below it.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject parent, string name, Vector3 local) =>
        parent.CreateChild(name, local);

    private static void Leg(Scene scene, SceneObject model, string name, Vector3 hip, Color fur)
    {
        // The box is centred half its height below the hip, so its top meets the pivot and its
        // bottom, 0.2 lower, rests at the model's y = 0.
        var leg = Part(scene, model, name, hip);
        Blocks.Visual(scene, leg, new Vector3(0f, -0.1f, 0f), new Vector3(0.07f, 0.2f, 0.07f), fur);
    }
}
