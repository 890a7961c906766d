using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Collectables;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.Sounds;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// Treats about the yard and the score: the label at the top of the screen, the loader and saver of the stored
/// score, and the player's marker that the treats look for. <see cref="AddScore"/> and <see cref="AddTreat"/>
/// serve any scene with a player's rig.
/// </summary>
public static class TreatsBuilder
{
    /// <summary>Each treat adds 1 to 5 points (6 only on an exact draw of 6).</summary>
    public static readonly Vector2 Points = new(1f, 6f);

    /// <summary>Where the yard's treats lie; the one over the big trampoline is reached by bouncing.</summary>
    public static readonly Vector3[] YardSpots =
    {
        new(0.6f, 0f, -1.2f), new(4.5f, 0f, -7f), new(-3.5f, 0f, -10.5f), new(10f, 0f, -12f), new(-13f, 0f, -13f),
        new(-21f, 0f, -2f), new(-11f, 0f, 5f), new(-8f, 0f, 14f), new(-19f, 0f, 19f), new(0f, 0f, 16f),
        new(10f, 0f, 13.5f), new(20f, 0f, 19f), new(21f, 0f, -2f), new(13.5f, 0f, 5f), new(0f, 0f, -14f),
        new(-25f, 0f, 5f), new(23f, 0f, -12f), new(6.5f, 1.7f, -2.5f),
    };

    public static void Build(Scene scene, PlayerRig rig)
    {
        AddScore(scene, rig);
        var root = scene.CreateObject("Treats");
        for (int i = 0; i < YardSpots.Length; i++)
            AddTreat(scene, root, $"Treat{i + 1}", YardSpots[i], i % 3 == 2 ? CollectableLook.Star : CollectableLook.Fish);
    }

    /// <summary>The score label, the loader and saver of the stored score, and the player's marker.</summary>
    public static collectable_v01_canvas AddScore(Scene scene, PlayerRig rig)
    {
        var keeper = scene.CreateObject("ScoreKeeper");
        keeper.AddComponent<collectable_v01_ctrl_loadScore>();
        keeper.AddComponent<collectable_v01_saveLoadDelScores>();

        var badge = rig.Ui.CreateChild("ScoreBadge");
        badge.AddComponent<UiRect>().Pin(Anchor.TopCenter, new Vector2(0f, -20f), new Vector2(170f, 64f));
        var panel = badge.AddComponent<Panel>();
        panel.Color = new Color(1f, 0.97f, 0.9f, 0.8f);
        panel.Roundness = 1f;
        panel.RaycastTarget = false;
        var icon = badge.CreateChild("Fish");
        icon.AddComponent<UiRect>().Pin(Anchor.MiddleLeft, new Vector2(16f, 0f), new Vector2(44f, 44f));
        icon.AddComponent<Image>().Texture = FishIcon.Value;
        var text = badge.CreateChild("Score");
        var textRect = text.AddComponent<UiRect>();
        textRect.Pin(Anchor.MiddleLeft, new Vector2(66f, 0f), new Vector2(96f, 56f));
        var label = text.AddComponent<Label>();
        label.FontSize = 36f;
        label.Align = TextAlign.Left;
        label.Color = new Color(0.42f, 0.25f, 0.1f);
        label.Shadow = false;
        var canvas = text.AddComponent<collectable_v01_canvas>();
        canvas.txt_score = label;

        rig.Cat.AddComponent<collectable_v01_playerScr>().score_canvas_scr = canvas;
        return canvas;
    }

    /// <summary>
    /// A treat standing at <paramref name="position"/>: the trigger and sound on the item, its look as child 0
    /// and its pickup burst as child 1 (off until picked up).
    /// </summary>
    public static collectable_v01_item AddTreat(Scene scene, SceneObject parent, string name, Vector3 position, CollectableLook look)
    {
        var item = scene.CreateObject(name, position, parent);
        var trigger = item.AddComponent<SphereCollider>();
        trigger.Radius = 0.55f;
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        trigger.IsTrigger = true;
        // The chime rings where the treat was, whole at the camera's distance from the cat that picks it up.
        var chime = item.AddComponent<AudioSource>();
        chime.SpatialBlend = 1f;
        chime.MinDistance = 5f;

        var visual = Props.Collectable(scene, item, Vector3.Zero, look, withTrigger: false);
        visual.AddComponent<TreatHover>();
        BuildBurst(scene, item);

        var treat = item.AddComponent<collectable_v01_item>();
        treat.collectable_visible = visual;
        treat.pickup_sounds.AddRange(SoundBank.Pickups);
        treat.scoreMinMax = Points;
        return treat;
    }

    private static readonly Material SparkGold = ArtKit.Glow("#ffd23f");
    private static readonly Material SparkCream = ArtKit.Glow("#fff3b0");

    private static void BuildBurst(Scene scene, SceneObject item)
    {
        var burst = ArtKit.Group(scene, item, "PickupBurst", new Vector3(0f, 0.6f, 0f));
        const int sparks = 8;
        for (int i = 0; i < sparks; i++)
        {
            float a = i * MathF.Tau / sparks;
            float up = i % 2 == 0 ? 0.35f : -0.1f;
            var spark = ArtKit.Part(scene, burst, $"Spark{i + 1}", Meshes.Sphere(0.07f, 8), i % 2 == 0 ? SparkGold : SparkCream,
                new Vector3(MathF.Sin(a), up, MathF.Cos(a)) * 0.15f);
            spark.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        burst.AddComponent<PickupSparkle>();
        burst.SetActive(false);
    }

    private static readonly Lazy<Texture> FishIcon = new(PaintFishIcon);

    // A small golden fish on a clear ground for the score badge.
    private static Texture PaintFishIcon()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                bool body = (u + 0.15f) * (u + 0.15f) / 0.42f + v * v / 0.16f <= 1f;
                bool tail = u > 0.45f && u < 0.95f && MathF.Abs(v) < (u - 0.45f) * 1.1f;
                bool eye = (u + 0.55f) * (u + 0.55f) + (v + 0.08f) * (v + 0.08f) < 0.008f;
                int o = (y * size + x) * 4;
                if (eye) { px[o] = 60; px[o + 1] = 40; px[o + 2] = 30; px[o + 3] = 255; }
                else if (body || tail) { px[o] = 255; px[o + 1] = (byte)(170 + 30 * (1f - MathF.Abs(v))); px[o + 2] = 70; px[o + 3] = 255; }
            }
        return new Texture("score_fish", size, size, px);
    }
}
