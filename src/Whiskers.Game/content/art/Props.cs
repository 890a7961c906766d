using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// Builders of the play things and small set pieces: balls, trampolines, toy cars, collectable items, signs and
/// a carousel. Each returns its root object, standing on the ground at <c>position</c> and facing +z after
/// its yaw; each carries static colliders of its size, and behaviour is added by the scene that uses it.
/// </summary>
public static class Props
{
    private static readonly Color[][] BallColors =
    {
        new[] { Color.Hex("#ff5a5f"), Color.Hex("#ffd23f"), Color.Hex("#3fa7ff") },
        new[] { Color.Hex("#ff8c42"), Color.Hex("#ffffff"), Color.Hex("#6bd66b") },
        new[] { Color.Hex("#c77dff"), Color.Hex("#ffd23f"), Color.Hex("#ff5a9e") },
        new[] { Color.Hex("#3fd0c9"), Color.Hex("#ffffff"), Color.Hex("#ff5a5f") },
    };

    private static readonly Lazy<Texture>[] BallTextures =
    {
        new(() => StripeTexture.Create("ball_0", BallColors[0], 2, Color.White, 0.1f)),
        new(() => StripeTexture.Create("ball_1", BallColors[1], 2, Color.White, 0.1f)),
        new(() => StripeTexture.Create("ball_2", BallColors[2], 2, Color.White, 0.1f)),
        new(() => StripeTexture.Create("ball_3", BallColors[3], 2, Color.White, 0.1f)),
    };

    private static readonly Lazy<Texture> CanopyTexture = new(() =>
        StripeTexture.Create("canopy", new[] { Color.Hex("#ff6f61"), Color.Hex("#fff4e0") }, 6, Color.Hex("#ff6f61"), 0f));

    private static readonly Material Rubber = ArtKit.Matte("#2f3238", 0.3f);
    private static readonly Material Chrome = new(Color.Hex("#d9dde3")) { Glossiness = 0.85f };
    private static readonly Material CarGlass = new(Color.Hex("#a9dcf5")) { Glossiness = 0.9f };

    private static readonly Material FishGold = new(Color.Hex("#ffb347")) { Glossiness = 0.85f };
    private static readonly Material StarGlow = ArtKit.Glow("#ffe066");

    private static readonly Lazy<Mesh> FishBody = new(() => new MeshCombiner()
        .Add(Meshes.Sphere(0.25f, 16), Vector3.Zero, default, new Vector3(0.5f, 0.9f, 1.3f))
        .Add(Meshes.Cone(0.2f, 0.25f, 12), new Vector3(0f, 0f, -0.38f), new Vector3(90f, 0f, 0f), new Vector3(0.35f, 1f, 1.1f))
        .Add(Meshes.Sphere(0.045f, 8), new Vector3(-0.11f, 0.06f, 0.19f))
        .Add(Meshes.Sphere(0.045f, 8), new Vector3(0.11f, 0.06f, 0.19f))
        .Build("fish_body"));


    private static readonly Lazy<Mesh> StarShape = new(BuildStar);

    private static Mesh BuildStar()
    {
        var star = new MeshCombiner().Add(Meshes.Sphere(0.14f, 14), Vector3.Zero, default, new Vector3(1f, 1f, 0.6f));
        for (int i = 0; i < 5; i++)
            star.Add(Meshes.Cone(0.1f, 0.24f, 8), new Vector3(MathF.Sin(i * 72f / 57.29578f) * 0.17f, MathF.Cos(i * 72f / 57.29578f) * 0.17f, 0f),
                new Vector3(0f, 0f, -i * 72f), new Vector3(1f, 1f, 0.5f));
        return star.Build("star");
    }

    public static int BallStyles => BallTextures.Length;

    /// <summary>A beach ball of <paramref name="radius"/>, its centre <paramref name="radius"/> above the ground.</summary>
    public static SceneObject Ball(Scene scene, SceneObject? parent, Vector3 position, float radius = 0.35f, int style = 0)
    {
        var ball = BallLook(scene, parent, position, radius, style);
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball;
    }

    /// <summary>The look of <see cref="Ball"/> alone, without a collider: for a ball that something else moves.</summary>
    public static SceneObject BallLook(Scene scene, SceneObject? parent, Vector3 position, float radius = 0.35f, int style = 0)
    {
        var texture = BallTextures[((style % BallTextures.Length) + BallTextures.Length) % BallTextures.Length].Value;
        return ArtKit.Part(scene, parent, "Ball", Meshes.Sphere(radius, 20), ArtKit.Textured(texture, Vector2.One, 0.6f), position + new Vector3(0f, radius, 0f));
    }

    /// <summary>A round trampoline: padded frame on short legs and a dark springy "Mat" on top.</summary>
    public static SceneObject Trampoline(Scene scene, SceneObject? parent, Vector3 position, float radius = 1.2f)
    {
        const float top = 0.5f;
        var root = ArtKit.Group(scene, parent, "Trampoline", position);
        ArtKit.Part(scene, root, "Frame", Meshes.Cylinder(radius, 0.16f, 32), ArtKit.Matte("#3fa7ff", 0.35f), new Vector3(0f, top - 0.08f, 0f));
        ArtKit.Part(scene, root, "Mat", Meshes.Cylinder(radius * 0.8f, 0.04f, 32), ArtKit.Matte("#2d3140", 0.2f), new Vector3(0f, top + 0.005f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            ArtKit.Part(scene, root, $"Leg{i + 1}", Meshes.Cylinder(0.045f, top - 0.08f, 8), Chrome,
                new Vector3(MathF.Sin(a) * radius * 0.88f, (top - 0.08f) * 0.5f, MathF.Cos(a) * radius * 0.88f));
        }
        ArtKit.Box(root, new Vector3(radius * 2f, top, radius * 2f), new Vector3(0f, top * 0.5f, 0f));
        return root;
    }

    /// <summary>A rounded toy car facing +z with wheels "WheelFL", "WheelFR", "WheelBL", "WheelBR" that turn about their local x.</summary>
    public static SceneObject Car(Scene scene, SceneObject? parent, Vector3 position, float yaw, string colorHex = "#e2574c")
    {
        var car = ArtKit.Group(scene, parent, "Car", position, new Vector3(0f, yaw, 0f));
        var paint = new Material(Color.Hex(colorHex)) { Glossiness = 0.7f };
        var body = ArtKit.Group(scene, car, "Body", Vector3.Zero);
        ArtKit.Part(scene, body, "Chassis", Meshes.Box(new Vector3(1.8f, 0.55f, 3.5f)), paint, new Vector3(0f, 0.62f, 0f));
        ArtKit.Part(scene, body, "Nose", Meshes.Capsule(0.275f, 1.8f, 14), paint, new Vector3(0f, 0.62f, 1.75f), new Vector3(0f, 0f, 90f));
        ArtKit.Part(scene, body, "Tail", Meshes.Capsule(0.275f, 1.8f, 14), paint, new Vector3(0f, 0.62f, -1.75f), new Vector3(0f, 0f, 90f));
        ArtKit.Part(scene, body, "Cabin", Meshes.Box(new Vector3(1.5f, 0.55f, 1.8f)), CarGlass, new Vector3(0f, 1.17f, -0.25f));
        ArtKit.Part(scene, body, "Roof", Meshes.Box(new Vector3(1.62f, 0.1f, 1.9f)), paint, new Vector3(0f, 1.49f, -0.25f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.74f : 0.74f, z = i < 2 ? 0.62f : -1.12f;
            ArtKit.Part(scene, body, $"Pillar{i + 1}", Meshes.Box(new Vector3(0.1f, 0.56f, 0.1f)), paint, new Vector3(x, 1.18f, z));
        }
        ArtKit.Part(scene, body, "BumperFront", Meshes.Box(new Vector3(1.9f, 0.16f, 0.16f)), Chrome, new Vector3(0f, 0.42f, 2.02f));
        ArtKit.Part(scene, body, "BumperBack", Meshes.Box(new Vector3(1.9f, 0.16f, 0.16f)), Chrome, new Vector3(0f, 0.42f, -2.02f));
        ArtKit.Part(scene, body, "LightL", Meshes.Sphere(0.13f, 10), ArtKit.Glow("#fff6c8"), new Vector3(-0.6f, 0.72f, 1.92f));
        ArtKit.Part(scene, body, "LightR", Meshes.Sphere(0.13f, 10), ArtKit.Glow("#fff6c8"), new Vector3(0.6f, 0.72f, 1.92f));
        ArtKit.Part(scene, body, "TailLightL", Meshes.Sphere(0.1f, 10), ArtKit.Glow("#ff5a5f"), new Vector3(-0.65f, 0.72f, -1.95f));
        ArtKit.Part(scene, body, "TailLightR", Meshes.Sphere(0.1f, 10), ArtKit.Glow("#ff5a5f"), new Vector3(0.65f, 0.72f, -1.95f));
        Wheel(scene, car, "WheelFL", new Vector3(-0.92f, 0.38f, 1.15f));
        Wheel(scene, car, "WheelFR", new Vector3(0.92f, 0.38f, 1.15f));
        Wheel(scene, car, "WheelBL", new Vector3(-0.92f, 0.38f, -1.15f));
        Wheel(scene, car, "WheelBR", new Vector3(0.92f, 0.38f, -1.15f));
        ArtKit.Box(car, new Vector3(1.9f, 1.25f, 4.3f), new Vector3(0f, 0.9f, 0f));
        return car;
    }

    /// <summary>
    /// A floating item to pick up, with a trigger sphere unless <paramref name="withTrigger"/> is off (when the
    /// scene puts the trigger elsewhere); it hovers about 0.6 above <paramref name="position"/>.
    /// </summary>
    public static SceneObject Collectable(Scene scene, SceneObject? parent, Vector3 position, CollectableLook look = CollectableLook.Fish, bool withTrigger = true)
    {
        var item = ArtKit.Group(scene, parent, look == CollectableLook.Fish ? "Fish" : "Star", position + new Vector3(0f, 0.6f, 0f));
        // Each look is one merged mesh (the fish's eyes are bumps of its gold): a yard holds many of them and every
        // draw has its cost.
        if (look == CollectableLook.Fish)
        {
            ArtKit.Part(scene, item, "Body", FishBody.Value, FishGold, Vector3.Zero);
        }
        else
        {
            ArtKit.Part(scene, item, "Core", StarShape.Value, StarGlow, Vector3.Zero);
        }
        if (!withTrigger) return item;
        var trigger = item.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        return item;
    }

    /// <summary>A wooden signpost with <paramref name="text"/> on its board, readable from its front (+z).</summary>
    public static SceneObject Sign(Scene scene, SceneObject? parent, Vector3 position, float yaw, string text)
    {
        var sign = ArtKit.Group(scene, parent, "Sign", position, new Vector3(0f, yaw, 0f));
        var wood = ArtKit.Textured(SurfaceTextures.Wood, Vector2.One, 0.08f);
        ArtKit.Part(scene, sign, "Post", Meshes.Box(new Vector3(0.14f, 1.5f, 0.14f)), wood, new Vector3(0f, 0.75f, 0f));
        var board = ArtKit.Part(scene, sign, "Board", Meshes.Box(new Vector3(1.6f, 0.7f, 0.08f)), ArtKit.Textured(SurfaceTextures.PaintedWood, new Vector2(1f, 1f), 0.1f, Color.Hex("#fff1d6")), new Vector3(0f, 1.45f, 0.09f));
        ArtKit.Box(board, new Vector3(1.6f, 0.7f, 0.2f));
        var label = ArtKit.Group(scene, sign, "Text", new Vector3(0f, 1.45f, 0.16f)).AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = Color.Hex("#5a3b22");
        label.Size = 0.22f;
        ArtKit.Box(sign, new Vector3(0.3f, 1.1f, 0.3f), new Vector3(0f, 0.55f, 0f));
        return sign;
    }

    /// <summary>
    /// A small carousel: a round base with a collider, a turning "Rotor" (platform, poles, striped canopy and four
    /// seats "Seat1".."Seat4" that may rise and fall along their poles) that the scene spins about y.
    /// </summary>
    public static SceneObject Carousel(Scene scene, SceneObject? parent, Vector3 position, float radius = 3f)
    {
        var root = ArtKit.Group(scene, parent, "Carousel", position);
        var baseRing = ArtKit.Part(scene, root, "Base", Meshes.Cylinder(radius + 0.2f, 0.25f, 36), ArtKit.Matte("#f4e3c3", 0.1f), new Vector3(0f, 0.125f, 0f));
        ArtKit.Box(baseRing, new Vector3((radius + 0.2f) * 1.6f, 0.25f, (radius + 0.2f) * 1.6f));
        var rotor = ArtKit.Group(scene, root, "Rotor", new Vector3(0f, 0.25f, 0f));
        // The rotor turns as one: its parts of one material are merged, so the whole ride is a handful of draws.
        // The seats ("Seat1".."Seat4") stay apart so that they can rise and fall along their fixed poles.
        var striped = new MeshCombiner()
            .Add(Meshes.Cylinder(radius, 0.15f, 36), new Vector3(0f, 0.075f, 0f))
            .Add(Meshes.Cone(radius + 0.3f, 1.3f, 24), new Vector3(0f, 3.6f, 0f))
            .Build("carousel_canopy");
        ArtKit.Part(scene, rotor, "Canopy", striped, ArtKit.Textured(CanopyTexture.Value, Vector2.One, 0.18f), Vector3.Zero);
        var poles = new MeshCombiner()
            .Add(Meshes.Cylinder(0.18f, 3.2f, 12), new Vector3(0f, 1.75f, 0f))
            .Add(Meshes.Sphere(0.18f, 10), new Vector3(0f, 4.35f, 0f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f;
            poles.Add(Meshes.Cylinder(0.04f, 3f, 8), new Vector3(MathF.Sin(a) * radius * 0.7f, 1.65f, MathF.Cos(a) * radius * 0.7f));
        }
        ArtKit.Part(scene, rotor, "Poles", poles.Build("carousel_poles"), Chrome, Vector3.Zero);
        var horse = new MeshCombiner()
            .Add(Meshes.Capsule(0.22f, 0.9f, 12), new Vector3(0f, 0.75f, 0f), new Vector3(90f, 0f, 0f))
            .Add(Meshes.Sphere(0.2f, 12), new Vector3(0f, 1.05f, 0.4f))
            .Build("carousel_seat");
        string[] seatColors = { "#ff8fb1", "#8fd3ff", "#b8f28f", "#ffd95e" };
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f;
            var seat = ArtKit.Group(scene, rotor, $"Seat{i + 1}", new Vector3(MathF.Sin(a) * radius * 0.7f, 0.15f, MathF.Cos(a) * radius * 0.7f), new Vector3(0f, a * 57.29578f + 90f, 0f));
            ArtKit.Part(scene, seat, "Horse", horse, ArtKit.Matte(seatColors[i], 0.4f), Vector3.Zero);
        }
        return root;
    }

    /// <summary>A striped beach umbrella on a pole, with a thin collider on the pole only.</summary>
    public static SceneObject Umbrella(Scene scene, SceneObject? parent, Vector3 position, float tilt = 0f)
    {
        var umbrella = ArtKit.Group(scene, parent, "Umbrella", position, new Vector3(tilt, 0f, 0f));
        ArtKit.Part(scene, umbrella, "Pole", Meshes.Cylinder(0.05f, 2.4f, 8), ArtKit.Matte("#fff9ef", 0.3f), new Vector3(0f, 1.2f, 0f));
        ArtKit.Part(scene, umbrella, "Canopy", Meshes.Cone(1.5f, 0.55f, 24), ArtKit.Textured(CanopyTexture.Value, Vector2.One, 0.15f), new Vector3(0f, 2.45f, 0f));
        var pole = umbrella.AddComponent<CapsuleCollider>();
        pole.Radius = 0.12f;
        pole.Height = 2.2f;
        pole.Center = new Vector3(0f, 1.1f, 0f);
        return umbrella;
    }

    private static void Wheel(Scene scene, SceneObject car, string name, Vector3 position)
    {
        var wheel = ArtKit.Group(scene, car, name, position);
        ArtKit.Part(scene, wheel, "Tyre", Meshes.Cylinder(0.38f, 0.3f, 18), Rubber, Vector3.Zero, new Vector3(0f, 0f, 90f));
        ArtKit.Part(scene, wheel, "Hub", Meshes.Cylinder(0.18f, 0.32f, 12), Chrome, Vector3.Zero, new Vector3(0f, 0f, 90f));
    }
}
