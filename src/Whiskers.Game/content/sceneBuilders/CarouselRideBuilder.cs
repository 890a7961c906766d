using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Menus;
using Whiskers.Game.World;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The carousel and its ride: the turning rotor, a volume around it that seats the cat, a seated cat in the
/// chosen skin on the first seat, the carousel camera, three exit points and the exit button (E, gamepad Y).
/// </summary>
public static class CarouselRideBuilder
{
    public static readonly Vector3 Position = new(-7.5f, 0f, -1.5f);
    public const float Radius = 3f;

    /// <summary>Half the side of the square volume that seats the cat.</summary>
    public const float ZoneHalfExtent = 3.8f;

    /// <summary>How far outside the volume the cat is put down after a ride: its body clear of it, with room to spare.</summary>
    public const float ExitClearance = 1f;

    /// <summary>
    /// Where the cat is put down after a ride, relative to the carousel: on open lawn beyond the volume's +z side,
    /// since the cat lands facing the world's forward axis, so its first steps lead away from the ride instead of
    /// back into it; near the corner toward the yard's middle, so a walk there passes clear of the volume, while
    /// walking straight back in seats the cat again.
    /// </summary>
    public static readonly Vector3[] ExitOffsets =
    {
        new(2.8f, 0.05f, ZoneHalfExtent + ExitClearance), new(3.4f, 0.05f, ZoneHalfExtent + ExitClearance + 0.8f), new(2f, 0.05f, ZoneHalfExtent + ExitClearance + 1.4f),
    };

    /// <summary>The height up to the canopy's rim, below which the cameras keep out of the ride.</summary>
    public const float CameraKeepOutHeight = 2.9f;

    public static readonly Vector3 CameraOffset = new(6.8f, 3.6f, -6.2f);

    public static carousel_carouselScr Build(Scene scene, SceneObject parent, PlayerRig rig)
    {
        var carousel = Props.Carousel(scene, parent, Position, Radius);
        carousel.AddComponent<carousel_gameManager>();
        carousel.FindChild("Base")!.IsStatic = true;
        // Keeps walkers off the turning platform: the navigation grid sees it as an obstacle.
        var fence = carousel.CreateChild("RideFence");
        ArtKit.Box(fence, new Vector3(Radius * 1.7f, 0.35f, Radius * 1.7f), new Vector3(0f, 0.425f, 0f));

        // The poles and seats under the canopy have no collider: the cameras keep out of them all the same.
        var keep = carousel.AddComponent<CameraKeepOut>();
        keep.center = new Vector3(0f, CameraKeepOutHeight * 0.5f, 0f);
        keep.size = new Vector3(Radius * 2f, CameraKeepOutHeight, Radius * 2f);
        keep.blocksSight = false;

        var rotor = carousel.FindChild("Rotor")!;
        // The canopy has no collider to keep the camera out of the way: it fades while it hides the cat.
        var canopy = rotor.FindChild("Canopy")!;
        var fade = canopy.AddComponent<CloseCameraFade>();
        fade.model = canopy;
        fade.sightTo = rig.Cat.FindChild("cam_startPos")?.Transform;
        fade.bottom = 2.9f;
        fade.top = 5f;
        fade.halfWidth = fade.halfLength = 3f;
        fade.fadeStart = 0.3f;
        fade.fadeEnd = 0f;
        fade.minAlpha = 0.3f;
        var spin = rotor.AddComponent<CarouselSpin>();
        spin.seats = new[] { rotor.FindChild("Seat1")!, rotor.FindChild("Seat2")!, rotor.FindChild("Seat3")!, rotor.FindChild("Seat4")! };

        var rider = BuildSeatedCat(scene, carousel, spin.seats[0]);
        rider.SetActive(false);

        var zone = carousel.CreateChild("RideZone", new Vector3(0f, 0.8f, 0f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(ZoneHalfExtent * 2f, 1.6f, ZoneHalfExtent * 2f);
        trigger.IsTrigger = true;
        var ride = zone.AddComponent<carousel_carouselScr>();

        var camObj = scene.CreateObject("CarouselCamera", Position + CameraOffset);
        camObj.Tag = "MainCamera";
        camObj.Transform.LookAt(Position + new Vector3(0f, 1.3f, 0f));
        camObj.AddComponent<Camera>().FieldOfView = 55f;
        camObj.AddComponent<AudioListener>();
        camObj.SetActive(false);

        var exits = new SceneObject[ExitOffsets.Length];
        for (int i = 0; i < exits.Length; i++)
        {
            // Laid out with the carousel, then standing on their own, so nothing that moves the carousel moves them.
            exits[i] = carousel.CreateChild($"ExitPoint{i + 1}", ExitOffsets[i]);
            exits[i].AddComponent<unparent_fromStart>();
        }

        ride.playerCamera = rig.MainCamera.SceneObject;
        ride.carouselCamera = camObj;
        ride.carouselPlayer = rider;
        ride.exitButton = BuildExitButton(rig, ride, scene.Engine.Screen.TouchLayout);
        ride.playerControls = rig.FootUi;
        ride.exitPoints = exits;
        return ride;
    }

    /// <summary>
    /// A cat sitting on <paramref name="seat"/>, its fur taking the chosen skin when it first shows, and again on
    /// every later ride, should the skin have changed in the game meanwhile.
    /// </summary>
    private static SceneObject BuildSeatedCat(Scene scene, SceneObject carousel, SceneObject seat)
    {
        var rider = seat.CreateChild("SeatedCat", new Vector3(0f, 0.93f, -0.08f));
        rider.Transform.LocalScale = new Vector3(1.25f);
        // The one cat body, without a capsule: it rides its seat.
        var body = CatBodyBuilder.Build(scene, rider, new TemplateArgs(Skin: 0), withMover: false);
        var model = body.Model;
        var shadow = model.GetComponent<BlobShadow>();
        if (shadow != null) shadow.Enabled = false;
        body.Clips.Play(CatClips.Sit);
        body.Cat.AddComponent<SeatedCatSkin>();
        Wardrobe.HatWearer.AddTo(body.Cat, model);

        var lists = carousel.CreateChild("CatSkinLists");
        var byPart = new carousel_INT_catSkin[3];
        foreach (FurPart part in Enum.GetValues<FurPart>())
        {
            var list = lists.AddComponent<carousel_INT_catSkin>();
            list.catSkins = new Texture[CatSkins.Count];
            for (int skin = 0; skin < CatSkins.Count; skin++) list.catSkins[skin] = CatSkins.PartTexture(skin, part);
            byPart[(int)part] = list;
        }
        var furs = new List<CatFurPart>();
        model.GetComponentsInChildren(furs, includeInactive: true);
        foreach (var fur in furs) fur.SceneObject.AddComponent<carousel_INT_catSkin_init>().catSkinList = byPart[(int)fur.Part];
        return rider;
    }

    private static SceneObject BuildExitButton(PlayerRig rig, carousel_carouselScr ride, bool touch)
    {
        var obj = rig.Ui.CreateChild("CarouselExitButton");
        // Above the banner that game scenes show along the bottom edge.
        obj.AddComponent<UiRect>().Pin(Anchor.BottomCenter, new Vector2(0f, 100f), new Vector2(touch ? 220f : 300f, 76f));
        var button = obj.AddComponent<Button>();
        button.Color = new Color(1f, 0.93f, 0.78f, 0.9f);
        button.Roundness = 1f;
        BoundKeyFollower.Attach(obj, KeyActions.Use, k => button.Shortcut = k);
        button.PadShortcut = GamepadButton.Y;
        button.OnClick.AddListener(ride.Exit_carousel);
        var labelObj = obj.CreateChild("Label");
        labelObj.AddComponent<UiRect>().Fill();
        var label = labelObj.AddComponent<Label>();
        if (touch) label.Text = "Exit ride";
        else BoundKeyLabel.Attach(label, "Exit ride  [{" + KeyActions.Use + "}]");
        label.FontSize = 30f;
        label.Color = new Color(0.35f, 0.2f, 0.12f);
        label.Shadow = false;
        obj.SetActive(false);
        return obj;
    }
}
