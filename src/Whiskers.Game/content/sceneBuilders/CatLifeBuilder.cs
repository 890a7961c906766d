using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;
using Whiskers.Game.Menus;
using Whiskers.Game.World;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// What a cat's life needs in a location: the nap spots (a cushion on a bench, sunny door steps, a car's bonnet,
/// towels on the beach) and the small things to knock over (flower pots by the steps, cups and tins on the
/// benches, a watering can, a sand bucket and shells).
/// </summary>
public static class CatLifeBuilder
{
    private static readonly Material Ring = new(new Color(1f, 0.98f, 0.85f, 0.35f)) { Unlit = true };
    private static readonly Material CushionCloth = ArtKit.Matte("#d9607a", 0.05f);

    /// <summary>The door step of a house at <paramref name="house"/> facing <paramref name="yaw"/> with a body <paramref name="depth"/> deep.</summary>
    public static Vector3 DoorStep(Vector3 house, float yaw, float depth) =>
        house + Vector3.Transform(new Vector3(0f, 0.2f, depth * 0.5f + 0.35f), MathEx.Euler(0f, yaw, 0f));

    /// <summary>A nap spot's line in the touch layout, naming the paw button that opens the wheel with Nap.</summary>
    public const string TouchNapPrompt = "Nap (• • •)";

    public static readonly (Vector3 Position, float Yaw)[] YardNapSpots =
    {
        (OnBench(0, new Vector3(-0.45f, 0.07f, 0.05f)), YardBuilder.Benches[0].Yaw + 90f),
        (DoorStep(new Vector3(-8f, 0f, -20f), 0f, 5.5f) + new Vector3(-0.35f, 0f, 0f), 90f),
        (DoorStep(new Vector3(20f, 0f, 9f), 270f, 5.5f), 180f),
    };

    public static void BuildYard(Scene scene, SceneObject? redCar)
    {
        var root = BuildYardNapSpots(scene);
        // On the red car's bonnet: a spot that goes where the car goes.
        if (redCar != null)
        {
            var bonnet = Spot(scene, redCar, "NapSpotBonnet", Vector3.Zero, 0f);
            bonnet.Transform.LocalPosition = new Vector3(0f, 1.53f, 1.35f);
            bonnet.number = YardNapSpots.Length;
        }

        var things = scene.CreateObject("LightProps", root);
        var butterStep = DoorStep(new Vector3(-8f, 0f, -20f), 0f, 5.5f);
        LightProps.FlowerPot(scene, things, new Vector3(butterStep.X - 1.15f, 0f, butterStep.Z + 0.1f), 0);
        LightProps.FlowerPot(scene, things, new Vector3(butterStep.X + 1.15f, 0f, butterStep.Z + 0.1f), 1);
        var mintStep = DoorStep(new Vector3(20f, 0f, 9f), 270f, 5.5f);
        LightProps.FlowerPot(scene, things, new Vector3(mintStep.X - 0.1f, 0f, mintStep.Z - 1.15f), 2);
        LightProps.FlowerPot(scene, things, new Vector3(mintStep.X - 0.1f, 0f, mintStep.Z + 1.15f), 0);
        LightProps.Tin(scene, things, OnBench(0, new Vector3(0.5f, 0f, 0.05f)));
        LightProps.Cup(scene, things, OnBench(1, new Vector3(-0.55f, 0f, 0.08f)), 0);
        LightProps.Cup(scene, things, OnBench(1, new Vector3(-0.25f, 0f, 0.05f)), 1);
        LightProps.Tin(scene, things, OnBench(1, new Vector3(0.55f, 0f, 0.05f)));
        LightProps.WateringCan(scene, things, DoorStep(new Vector3(-20f, 0f, 9f), 90f, 5.5f) + new Vector3(0.2f, -0.2f, -1.3f));
    }

    /// <summary>
    /// The yard's nap spots that stand still (the cushion on the west bench and two door steps), also in the online
    /// yard, where the small things are left out: a knock there would move them for one player only.
    /// </summary>
    public static SceneObject BuildYardNapSpots(Scene scene)
    {
        var root = scene.CreateObject("CatLife");
        var cushionAt = YardNapSpots[0].Position - new Vector3(0f, 0.07f, 0f);
        ArtKit.Part(scene, root, "Cushion", Meshes.Cylinder(0.3f, 0.07f, 20), CushionCloth, cushionAt + new Vector3(0f, 0.035f, 0f), default, new Vector3(1f, 1f, 1.3f));
        for (int i = 0; i < YardNapSpots.Length; i++) Spot(scene, root, $"NapSpot{i + 1}", YardNapSpots[i].Position, YardNapSpots[i].Yaw).number = i;
        return root;
    }

    public static void BuildBeach(Scene scene)
    {
        var root = scene.CreateObject("CatLife");
        for (int i = 0; i < 2; i++)
        {
            int set = i == 0 ? 0 : 2;
            var rotation = MathEx.Euler(0f, BeachBuilder.SunSpotYaw(set), 0f);
            var at = BeachBuilder.SunSpots[set] + Vector3.Transform(BeachBuilder.TowelOffset, rotation) + new Vector3(0f, 0.02f, 0f);
            Spot(scene, root, $"NapSpot{i + 1}", at, BeachBuilder.SunSpotYaw(set)).number = YardNapSpots.Length + 1 + i;
        }
        var things = scene.CreateObject("LightProps", root);
        LightProps.SandBucket(scene, things, new Vector3(-11.2f, 0f, 11.6f));
        LightProps.Shell(scene, things, new Vector3(-2f, 0f, -3f), 0);
        LightProps.Shell(scene, things, new Vector3(6.5f, 0f, 14.5f), 1);
        LightProps.Shell(scene, things, new Vector3(-12f, 0f, 3f), 2);
        LightProps.Shell(scene, things, new Vector3(17f, 0f, -8f), 0);
    }

    private static Vector3 OnBench(int bench, Vector3 local)
    {
        var (position, yaw) = YardBuilder.Benches[bench];
        return position + Vector3.Transform(local + new Vector3(0f, YardBuilder.SeatHeight, 0f), MathEx.Euler(0f, yaw, 0f));
    }

    private static NapSpot Spot(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var obj = ArtKit.Group(scene, parent, name, position, new Vector3(0f, yaw, 0f));
        var spot = obj.AddComponent<NapSpot>();
        var marker = ArtKit.Part(scene, obj, "Ring", Meshes.Cylinder(0.5f, 0.01f, 28), Ring, new Vector3(0f, 0.012f, 0f));
        marker.GetComponent<MeshRenderer>()!.CastShadows = false;
        spot.marker = marker;
        var prompt = obj.CreateChild("Prompt", new Vector3(0f, 0.95f, 0f)).AddComponent<WorldLabel>();
        // The touch layout reads no keys: its nap is on the paw button's wheel.
        if (scene.Engine.Screen.TouchLayout) prompt.Text = TouchNapPrompt;
        else BoundKeyFollower.Attach(obj, KeyActions.Nap, k => prompt.Text = "Nap [" + KeyBindings.Name(k) + "]");
        prompt.Size = 0.12f;
        prompt.Color = new Color(1f, 0.98f, 0.9f);
        prompt.Background = new Color(0.25f, 0.2f, 0.15f, 0.45f);
        spot.prompt = prompt;
        return spot;
    }
}
