using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Online;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// The networked cat ("ONL_playerCat"): the cat's body in the owner's skin with a networked view and pose, the
/// online walk and meow controllers and their translators, the camera rig and the on-screen controls. On the
/// copies that stand for other players <see cref="ONL_destroy"/> strips the local parts at start-up.
/// </summary>
public static class OnlineCatBuilder
{
    public const string TemplateName = "ONL_playerCat";

    /// <summary>
    /// Degrees the cat turns per pixel of look (mouse drag, look field), at any frame rate: about what the yard's
    /// orbit camera swings per pixel. A full right stick turns it 180 degrees a second.
    /// </summary>
    public const float LookTurn = 0.15f;

    public static Template Template { get; } = new(TemplateName, (scene, parent, args) => Build(scene, parent, args).Cat);

    public static OnlineCat Build(Scene scene, SceneObject? parent, TemplateArgs args)
    {
        bool touch = scene.Engine.Screen.TouchLayout;
        var body = CatBodyBuilder.Build(scene, parent, args);
        var cat = body.Cat;
        cat.Name = TemplateName;
        var view = cat.AddComponent<NetworkView>();
        var hat = cat.AddComponent<ONL_hatFromRoom>();
        hat.wearer = Wardrobe.HatWearer.AddTo(cat, body.Model, followsWardrobe: false);
        hat.view = view;
        var pose = cat.AddComponent<NetworkPose>();

        var move = cat.AddComponent<MoveTranslator_v3>();
        move.mouseSens = PlayerRigBuilder.LookPerPixel * 10f;
        move.touchSens = PlayerRigBuilder.LookPerPixel;
        var turn = cat.AddComponent<ONL_lookTurnInput>();
        turn.source = move;
        turn.degreesPerLook = LookTurn;
        var action = cat.AddComponent<ActionTranslator_v1>();
        if (touch)
        {
            move.inputType = MoveTranslator_v3.m_InputType.Mobile;
            action.inputType = ActionTranslator_v1.m_InputType.Mobile;
        }
        var walk = cat.AddComponent<catCtrl_v04_walkCtrl_edit_multiplayer>();
        walk.inputReader = turn;
        turn.controllerDegreesPerSecond = 2f * walk.mouseSensetivity;
        walk.jumpSound.AddRange(SoundBank.Jumps);
        var meow = cat.AddComponent<catCtrl_v04_action_meow_edit_multiplayer>();
        meow.inputReader = action;
        meow.sounds_meow.AddRange(SoundBank.Meows);
        var voice = cat.AddComponent<ONL_meowVoice>();
        voice.sounds_meow.AddRange(SoundBank.Meows);
        // "Meow!" over the cat on both screens: the owner's from its presses, everyone else's from the meows heard.
        MeowBubble.AddTo(cat, meow);
        MeowBubble.AddTo(cat, voice);
        var anim = cat.AddComponent<ONL_syncedWalkAnim>();
        anim.clips = body.Clips;
        anim.moverAnimator = body.Animator;
        anim.moverRate = body.WalkRate;

        var camera = PlayerCameraRigBuilder.Build(scene, cat, move);
        var cameraRoot = scene.CreateObject("ONL_playerCamera");
        camera.FinalPos.SetParent(cameraRoot);
        camera.MainCamera.SceneObject.SetParent(cameraRoot);
        var ui = OnScreenControlsBuilder.Build(scene, camera.Orbit, move, action, touch);
        // The cat's own actions, seen by the others through a remote call each time one starts or ends.
        var actions = CatActionsBuilder.Build(scene, body, move, walk, ui.Touch, touch);
        var shown = cat.AddComponent<ONL_catAction>();
        shown.actions = actions;
        shown.clips = body.Clips;
        shown.walkAnimation = anim;
        shown.bubbles = actions.bubbles;

        var plate = body.NamePlateObject;
        var display = plate.AddComponent<ONL_nameDisplay>();
        display.txt_playerName = body.NamePlate;
        plate.AddComponent<ONL_nameFollow>();
        plate.AddComponent<ONL_namePlateSize>().plate = body.NamePlate;

        var strip = cat.AddComponent<ONL_destroy>();
        strip.canvas = ui.Root;
        strip.inputPlayer01 = move;
        strip.inputPlayer02 = action;
        strip.audListener = camera.MainCamera.GetComponent<Engine.Audio.AudioListener>();
        strip.playerCtrl01 = walk;
        strip.playerCtrl02 = meow;
        strip.playerCamera = cameraRoot;
        strip.playerCanvas_nickName = plate;
        strip.playerCameraCtrl.Add(turn);
        strip.playerCameraCtrl.Add(camera.Orbit);
        strip.playerCameraCtrl.Add(actions);
        strip.playerCameraCtrl.Add(cat.GetComponent<CatActionInput>()!);
        strip.playerCameraCtrl.Add(cat.GetComponent<NapCameraDrift>()!);
        if (cat.GetComponent<CameraDistanceControl>() is { } distance) strip.playerCameraCtrl.Add(distance);

        return new OnlineCat(body, view, pose, move, action, walk, meow, voice, camera, cameraRoot, ui);
    }
}
