using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>The first location: the yard with the player's rig and photo mode.</summary>
public static class GameScene01Builder
{
    public const string Name = "gameScene01";
    public const int BuildIndex = 2;
    public static readonly Vector3 PlayerStart = new(0f, 0.05f, -4f);

    public static void Build(Scene scene)
    {
        YardBuilder.BuildEnvironment(scene);
        Props.Sign(scene, null, Locations.YardSignPosition, 180f, Locations.YardSignText).IsStatic = true;
        var rig = PlayerRigBuilder.Build(scene, PlayerStart);
        PlayThingsBuilder.Build(scene, rig);
        HatsBuilder.Build(scene, HatsBuilder.YardHats);
        AddPhotoMode(scene, rig);
        LocationFlowBuilder.Add(scene, rig, Locations.YardSpawns, Locations.YardGate);
        YardMotionBuilder.Build(scene, rig);
    }

    /// <summary>Adds the F2 photo mode to a game scene with a player's rig.</summary>
    public static PhotoModeSwitch AddPhotoMode(Scene scene, PlayerRig rig)
    {
        var obj = scene.CreateObject("PhotoMode");
        var photo = obj.AddComponent<PhotoModeSwitch>();
        photo.moveTranslator = rig.Move;
        photo.actionTranslator = rig.Action;
        photo.mainCamera = rig.MainCamera;
        photo.hiddenInPhotoMode = rig.Ui;
        // With the controls hidden, a player who pressed F2 by chance still sees how to get back.
        var hint = MenuBuilders.MenuKit.Canvas(scene, "PhotoModeHint");
        var line = MenuBuilders.MenuKit.Text(hint, "Text", "", Vector2.Zero, new Vector2(900f, 40f), 24f, Engine.Rendering.Color.Hex("#3b2a1e"));
        line.Rect.Pin(Engine.UI.Anchor.TopCenter, new Vector2(0f, -36f), new Vector2(900f, 40f));
        Game.Menus.BoundKeyLabel.Attach(line, "Photo mode  ·  {" + Common.KeyActions.PhotoMode + "} back to the cat  ·  F12 saves a picture");
        Game.Menus.BoundKeyFollower.Attach(obj, Common.KeyActions.PhotoMode, k => photo.toggleKey = k);
        hint.SetActive(false);
        photo.shownInPhotoMode = hint;
        return photo;
    }
}
