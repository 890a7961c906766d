using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The cat, built from rounded primitives. The model's origin is between its feet and it faces local +z. The
/// parts that animation poses: "Body", carrying "Head" (with "EarL", "EarR", the eyes and "Nose") and "Tail"
/// (a chain "Tail1" -> "Tail2" -> "Tail3") so that they follow when the body tilts; and the legs "LegFL",
/// "LegFR", "LegBL", "LegBR" straight under the model root, each pivoting at its shoulder or hip so a turn
/// about its local x swings it forwards and back while the paws stay planted below.
/// </summary>
public static class CatModel
{
    public const string RootName = "CatModel";

    /// <summary>Height of the shoulders and hips, where the legs pivot.</summary>
    public const float HipHeight = 0.25f;

    // Where the body turns when it tilts: under the middle of the back, a little behind the centre.
    private static readonly Vector3 BodyPivot = new(0f, 0.29f, -0.04f);

    private static readonly Material Pink = ArtKit.Matte("#f2a0a8", 0.2f);
    private static readonly Material InnerEar = ArtKit.Matte("#f6b8bd", 0.05f);
    private static readonly Material EyeDark = new(Color.Hex("#1f1a17")) { Glossiness = 0.9f };
    private static readonly Material EyeShine = ArtKit.Glow("#ffffff");
    private static readonly Material Whisker = ArtKit.Glow("#f4f0e8");

    public static SceneObject Build(Scene scene, SceneObject parent, int skinIndex)
    {
        var root = scene.CreateObject(RootName, parent);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.34f;
        shadow.Opacity = 0.4f;

        // Drawn as one skinned mesh in the window: the parts stay separate objects for animation and skins.
        root.AddComponent<SkinnedMeshGroup>();

        var body = BuildBody(scene, root);
        BuildHead(scene, body);
        BuildTail(scene, body);
        BuildLegs(scene, root);
        ApplySkin(root, skinIndex);
        GiveFarMeshes(root);
        return root;
    }

    // Every round part gets the same shape with half the segments for when the cat is far off: a cat of a few dozen
    // pixels looks the same with a quarter of the triangles, and a yard of cats is mostly far cats.
    private static readonly Dictionary<Mesh, Mesh> FarMeshes = new(ReferenceEqualityComparer.Instance);

    private static Mesh Round(Mesh near, Func<int, Mesh> withSegments, int segments)
    {
        lock (FarMeshes)
        {
            if (!FarMeshes.ContainsKey(near)) FarMeshes[near] = withSegments(Math.Max(6, segments / 2));
        }
        return near;
    }

    private static Mesh Sphere(float radius, int segments) => Round(Meshes.Sphere(radius, segments), s => Meshes.Sphere(radius, s), segments);

    private static Mesh Capsule(float radius, float height, int segments) =>
        Round(Meshes.Capsule(radius, height, segments), s => Meshes.Capsule(radius, height, s), segments);

    private static Mesh Cone(float radius, float height, int segments) => Round(Meshes.Cone(radius, height, segments), s => Meshes.Cone(radius, height, s), segments);

    private static void GiveFarMeshes(SceneObject root)
    {
        var group = root.GetComponent<SkinnedMeshGroup>()!;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        lock (FarMeshes)
        {
            foreach (var r in renderers)
                if (r.Mesh != null && FarMeshes.TryGetValue(r.Mesh, out var far)) group.SetFarMesh(r, far);
        }
    }

    /// <summary>Puts skin <paramref name="skinIndex"/> on every fur surface of a model made by <see cref="Build"/>; other surfaces stay.</summary>
    /// <summary>
    /// The renderers of the head (skull, cheeks, ears, eyes, nose), for a camera that sits in it: switched off,
    /// they are left out of the per-part and the one-draw cat alike.
    /// </summary>
    public static MeshRenderer[] HeadRenderers(SceneObject modelRoot)
    {
        var head = modelRoot.FindDeep("Head");
        if (head == null) return Array.Empty<MeshRenderer>();
        var list = new List<MeshRenderer>();
        head.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    public static void ApplySkin(SceneObject modelRoot, int skinIndex)
    {
        // The wandering cat's own coat is not among the player's skins, but a coat all the same.
        if (skinIndex != CatSkins.GingerAndWhite && (skinIndex < 0 || skinIndex >= CatSkins.Count))
        {
            modelRoot.Scene.Engine.Log.Warning($"Cat skin {skinIndex} does not exist; using skin {CatSkins.Clamp(skinIndex)}.");
            skinIndex = CatSkins.Clamp(skinIndex);
        }
        // A list kept for the thread, so re-skinning a pooled cat allocates nothing.
        var renderers = SkinRenderers ??= new List<MeshRenderer>();
        renderers.Clear();
        modelRoot.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var fur = r.SceneObject.GetComponent<CatFurPart>();
            if (fur != null) r.Material.MainTexture = CatSkins.PartTexture(skinIndex, fur.Part);
        }
        renderers.Clear();
    }

    [ThreadStatic] private static List<MeshRenderer>? SkinRenderers;

    private static SceneObject Fur(Scene scene, SceneObject parent, string name, Mesh mesh, FurPart part,
        Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var obj = ArtKit.Part(scene, parent, name, mesh, new Material(Color.White) { Glossiness = 0.05f }, position, euler, scale);
        obj.AddComponent<CatFurPart>().Part = part;
        return obj;
    }

    private static SceneObject BuildBody(Scene scene, SceneObject root)
    {
        // The body is a capsule lying along z; turned +90 about x its texture's u = 0 runs along the spine.
        var body = ArtKit.Group(scene, root, "Body", BodyPivot);
        Fur(scene, body, "Torso", Capsule(0.145f, 0.5f, 20), FurPart.Body, Vector3.Zero, new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.95f));
        Fur(scene, body, "Chest", Sphere(0.13f, 18), FurPart.Body, new Vector3(0f, 0.01f, 0.17f), new Vector3(90f, 0f, 0f));
        Fur(scene, body, "HaunchL", Sphere(0.085f, 14), FurPart.Body, new Vector3(-0.085f, -0.03f, -0.17f), new Vector3(90f, 0f, 0f), new Vector3(0.8f, 1.2f, 1f));
        Fur(scene, body, "HaunchR", Sphere(0.085f, 14), FurPart.Body, new Vector3(0.085f, -0.03f, -0.17f), new Vector3(90f, 0f, 0f), new Vector3(0.8f, 1.2f, 1f));
        return body;
    }

    private static void BuildHead(Scene scene, SceneObject body)
    {
        var head = ArtKit.Group(scene, body, "Head", new Vector3(0f, 0.44f, 0.25f) - BodyPivot);
        Fur(scene, head, "Skull", Sphere(0.135f, 22), FurPart.Head, Vector3.Zero, default, new Vector3(1.08f, 0.94f, 0.95f));
        Fur(scene, head, "CheekL", Sphere(0.06f, 14), FurPart.Head, new Vector3(-0.04f, -0.045f, 0.095f), default, new Vector3(1.1f, 0.85f, 0.9f));
        Fur(scene, head, "CheekR", Sphere(0.06f, 14), FurPart.Head, new Vector3(0.04f, -0.045f, 0.095f), default, new Vector3(1.1f, 0.85f, 0.9f));

        BuildEar(scene, head, "EarL", -1f);
        BuildEar(scene, head, "EarR", 1f);

        BuildEye(scene, head, "EyeL", -1f);
        BuildEye(scene, head, "EyeR", 1f);

        ArtKit.Part(scene, head, "Nose", Sphere(0.02f, 10), Pink, new Vector3(0f, -0.018f, 0.145f), default, new Vector3(1.3f, 0.8f, 0.8f));
        for (int side = -1; side <= 1; side += 2)
        for (int w = 0; w < 2; w++)
        {
            ArtKit.Part(scene, head, side < 0 ? $"WhiskerL{w + 1}" : $"WhiskerR{w + 1}", Meshes.Box(new Vector3(0.13f, 0.003f, 0.003f)), Whisker,
                new Vector3(side * 0.1f, -0.04f - 0.012f * w, 0.12f), new Vector3(0f, side * -12f, side * (w == 0 ? 8f : -6f)));
        }
    }

    private static void BuildEar(Scene scene, SceneObject head, string name, float side)
    {
        var ear = ArtKit.Group(scene, head, name, new Vector3(side * 0.075f, 0.095f, -0.01f), new Vector3(-8f, 0f, side * -18f));
        Fur(scene, ear, name + "Outer", Cone(0.05f, 0.1f, 12), FurPart.Points, new Vector3(0f, 0.04f, 0f), default, new Vector3(1f, 1f, 0.5f));
        ArtKit.Part(scene, ear, name + "Inner", Cone(0.034f, 0.07f, 10), InnerEar, new Vector3(0f, 0.03f, 0.012f), default, new Vector3(1f, 1f, 0.3f));
    }

    private static void BuildEye(Scene scene, SceneObject head, string name, float side)
    {
        var eye = ArtKit.Part(scene, head, name, Sphere(0.03f, 14), EyeDark, new Vector3(side * 0.055f, 0.02f, 0.112f), default, new Vector3(0.9f, 1.15f, 0.6f));
        ArtKit.Part(scene, eye, name + "Shine", Sphere(0.009f, 8), EyeShine, new Vector3(side * 0.008f, 0.012f, 0.024f));
    }

    private static void BuildLegs(Scene scene, SceneObject root)
    {
        BuildLeg(scene, root, "LegFL", new Vector3(-0.075f, HipHeight, 0.14f), 0.05f);
        BuildLeg(scene, root, "LegFR", new Vector3(0.075f, HipHeight, 0.14f), 0.05f);
        BuildLeg(scene, root, "LegBL", new Vector3(-0.08f, HipHeight, -0.2f), 0.055f);
        BuildLeg(scene, root, "LegBR", new Vector3(0.08f, HipHeight, -0.2f), 0.055f);
    }

    private static void BuildLeg(Scene scene, SceneObject root, string name, Vector3 hip, float radius)
    {
        var leg = ArtKit.Group(scene, root, name, hip);
        float length = hip.Y - 0.025f;
        Fur(scene, leg, name + "Upper", Capsule(radius, length + radius, 12), FurPart.Points, new Vector3(0f, -length * 0.5f, 0f));
        Fur(scene, leg, name + "Paw", Sphere(radius * 1.2f, 12), FurPart.Points, new Vector3(0f, -hip.Y + radius * 0.8f, 0.015f), default, new Vector3(1f, 0.7f, 1.3f));
    }

    private static void BuildTail(Scene scene, SceneObject body)
    {
        // Each tail joint's segment runs along its local +y; the chain leans back from the rump and curls up.
        var tail = ArtKit.Group(scene, body, "Tail", new Vector3(0f, 0.36f, -0.3f) - BodyPivot, new Vector3(-55f, 0f, 0f));
        var parent = tail;
        float[] lengths = { 0.15f, 0.14f, 0.13f };
        float[] radii = { 0.036f, 0.033f, 0.03f };
        float[] bends = { 0f, 22f, 28f };
        for (int i = 0; i < 3; i++)
        {
            var joint = ArtKit.Group(scene, parent, $"Tail{i + 1}", i == 0 ? Vector3.Zero : new Vector3(0f, lengths[i - 1], 0f), new Vector3(bends[i], 0f, 0f));
            Fur(scene, joint, $"Tail{i + 1}Fur", Capsule(radii[i], lengths[i] + 2f * radii[i], 10), FurPart.Points, new Vector3(0f, lengths[i] * 0.5f, 0f));
            parent = joint;
        }
    }
}
