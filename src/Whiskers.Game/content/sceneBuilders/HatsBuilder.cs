using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Collectables;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>The hats hidden in the locations: two in the yard, two on the beach, each turning slowly where it lies.</summary>
public static class HatsBuilder
{
    /// <summary>The yard's hidden hats: in the west flower bed, and behind the brick house by the fence.</summary>
    public static readonly (int Hat, Vector3 Position)[] YardHats =
    {
        (HatCatalog.FlowerCrown, new Vector3(-25.2f, 0f, -17.6f)),
        (HatCatalog.Headphones, new Vector3(10f, 0f, -25.4f)),
    };

    /// <summary>The beach's hidden hats: between the lifeguard tower and the dunes, and behind the sandcastle.</summary>
    public static readonly (int Hat, Vector3 Position)[] BeachHats =
    {
        (HatCatalog.StrawHat, new Vector3(-24.6f, 0f, 8f)),
        (HatCatalog.SailorCap, new Vector3(9f, 0f, -19.5f)),
    };

    public static void Build(Scene scene, IReadOnlyList<(int Hat, Vector3 Position)> hats)
    {
        var root = scene.CreateObject("HiddenHats");
        foreach (var (hat, position) in hats) Add(scene, root, hat, position);
    }

    public static HatPickup Add(Scene scene, SceneObject parent, int hat, Vector3 position)
    {
        var item = scene.CreateObject("Hat" + hat, position, parent);
        var trigger = item.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.IsTrigger = true;
        item.AddComponent<AudioSource>().SpatialBlend = 1f;

        // Shown three times its worn size, floating at a cat's head height.
        var look = ArtKit.Group(scene, item, "Look", new Vector3(0f, 0.25f, 0f));
        look.Transform.LocalScale = new Vector3(3f);
        HatBuilder.BuildOn(scene, look, hat);
        look.AddComponent<TreatHover>().degreesPerSecond = 45f;

        var pickup = item.AddComponent<HatPickup>();
        pickup.hat = hat;
        pickup.look = look;
        return pickup;
    }
}
