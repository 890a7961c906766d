using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds the player's rig: the cat with its mover, sound, controllers, animation and translators; the orbit
/// camera's points; the main camera trailing the final point; and the on-screen controls.
/// </summary>
public static class PlayerRigBuilder
{
    // Scene values chosen for a cat of 0.45 units on a desktop: the defaults of the components are tuned for
    // other input scales (per-frame turning of 85 degrees, look values of a tenth of a pixel).
    public const float TurnDegreesPerFrame = 2.2f;
    public const float LookPerPixel = 1f;
    public const float OrbitYawSpeed = 125f;
    public const float OrbitPitchSpeed = 400f;
    public const float CameraTrailRate = 7f;

    public static PlayerRig Build(Scene scene, Vector3 position, float heading = 0f, Func<Scene, SceneObject, SceneObject>? buildModel = null)
    {
        bool touch = scene.Engine.Screen.TouchLayout;
        var cat = scene.CreateObject("Player", position);
        cat.Tag = "Player";
        cat.Transform.Rotation = MathEx.Euler(0f, heading, 0f);

        var mover = cat.AddComponent<CharacterMover>();
        mover.Radius = 0.2f;
        mover.Height = 0.46f;
        mover.Center = new Vector3(0f, 0.23f, 0f);
        mover.StepOffset = 0.18f;
        var audio = cat.AddComponent<AudioSource>();
        audio.MinDistance = 3f;

        var model = (buildModel ?? DefaultModel)(scene, cat);

        var move = cat.AddComponent<MoveTranslator_v3>();
        move.mouseSens = LookPerPixel * 10f;
        move.touchSens = LookPerPixel;
        var action = cat.AddComponent<ActionTranslator_v1>();
        if (touch)
        {
            move.inputType = MoveTranslator_v3.m_InputType.Mobile;
            action.inputType = ActionTranslator_v1.m_InputType.Mobile;
        }

        var walk = cat.AddComponent<catCtrl_v04_walkCtrl>();
        walk.inputReader = move;
        walk.mouseSensetivity = TurnDegreesPerFrame;
        walk.jumpSound.AddRange(SoundBank.Jumps);

        var meow = cat.AddComponent<catCtrl_v04_action_meow>();
        meow.inputReader = action;
        meow.sounds_meow.AddRange(SoundBank.Meows);

        var clips = cat.AddComponent<ClipPlayer>();
        clips.Model = model;
        CatClips.AddTo(clips, model);
        var animator = cat.AddComponent<pl_animator_walk>();
        animator.playerAnimator = clips;
        animator.idle_name = CatClips.Idle;
        animator.walk_name = CatClips.Walk;
        cat.AddComponent<WalkCycleRate>().clips = clips;
        var steps = cat.AddComponent<pl_footsteps_onCall>();
        steps.footStepsSounds.AddRange(SoundBank.Footsteps);
        clips.OnClipEvent.AddListener(name =>
        {
            if (name == CatClips.Footfall) steps.play_footsteps();
        });

        var orbit = BuildCameraRig(scene, cat, move, out var finalPos, out var mainCamera, out var trail);

        var ui = BuildUi(scene, orbit, move, action, touch);
        var wheel = cat.AddComponent<CameraPresetWheel>();
        wheel.orbitCamera = orbit;

        return new PlayerRig
        {
            Cat = cat,
            Model = model,
            Mover = mover,
            Move = move,
            Action = action,
            Walk = walk,
            Meow = meow,
            Clips = clips,
            Animator = animator,
            Footsteps = steps,
            OrbitCamera = orbit,
            FinalPos = finalPos,
            MainCamera = mainCamera,
            CameraTrail = trail,
            Ui = ui.Root,
            CloserButton = ui.Closer,
            FartherButton = ui.Farther,
            TouchControls = ui.Touch,
            Joystick = ui.Joystick,
            TouchField = ui.Field,
            JumpButton = ui.Jump,
            MeowButton = ui.Meow,
        };
    }

    private static SceneObject DefaultModel(Scene scene, SceneObject cat) => CatModel.Build(scene, cat, global_gameSettings.catSelectedSkin);

    private static cam_CTRL_avoidObst_rotateAround BuildCameraRig(Scene scene, SceneObject cat, MoveTranslator_v3 move,
        out SceneObject finalPos, out Camera mainCamera, out catCtrl_v01_cameraCtrl trail)
    {
        // The points look slightly down at the cat; the presets move them along their parent's y and z.
        var lookDown = MathEx.Euler(9f, 0f, 0f);
        var start = cat.CreateChild("cam_startPos", new Vector3(0f, 0.3f, 0f));
        var followDefault = cat.CreateChild("cam_follow_Pos_default", new Vector3(0f, 1f, -4f));
        followDefault.Transform.LocalRotation = lookDown;
        var follow = cat.CreateChild("cam_follow_Pos", new Vector3(0f, 1f, -4f));
        follow.Transform.LocalRotation = lookDown;
        var pivot = cat.CreateChild("cam_rotateAdound");
        var orbitDefault = pivot.CreateChild("cam_rotateAround_pos_default", new Vector3(0f, 1f, -4f));
        orbitDefault.Transform.LocalRotation = lookDown;
        var orbitPos = pivot.CreateChild("cam_rotateAround_pos", new Vector3(0f, 1f, -4f));
        orbitPos.Transform.LocalRotation = lookDown;

        finalPos = scene.CreateObject("cam_finalPos", follow.Transform.Position);
        finalPos.Transform.Rotation = follow.Transform.Rotation;

        var orbit = cat.AddComponent<cam_CTRL_avoidObst_rotateAround>();
        orbit.cam_finalPos = finalPos;
        orbit.cam_startPos = start;
        orbit.startPos_useCustom = true;
        orbit.cam_follow_Pos = follow;
        orbit.cam_follow_Pos_default = followDefault;
        orbit.cam_rotateAdound = pivot;
        orbit.cam_rotateAround_pos_default = orbitDefault;
        orbit.cam_rotateAround_pos = orbitPos;
        orbit.inputReader = move;
        orbit.Rotation_xSpeed = OrbitYawSpeed;
        orbit.Rotation_ySpeed = OrbitPitchSpeed;

        var camObj = scene.CreateObject("Main Camera", finalPos.Transform.Position);
        camObj.Transform.Rotation = finalPos.Transform.Rotation;
        camObj.Tag = "MainCamera";
        mainCamera = camObj.AddComponent<Camera>();
        mainCamera.NearClip = 0.03f;
        camObj.AddComponent<AudioListener>();
        trail = camObj.AddComponent<catCtrl_v01_cameraCtrl>();
        trail.standartPos = finalPos.Transform;
        trail.smooth = CameraTrailRate;
        return orbit;
    }

    private readonly record struct UiParts(SceneObject Root, Button Closer, Button Farther, SceneObject Touch, Joystick Joystick,
        FixedTouchField Field, Button Jump, Button Meow);

    private static UiParts BuildUi(Scene scene, cam_CTRL_avoidObst_rotateAround orbit, MoveTranslator_v3 move, ActionTranslator_v1 action, bool touch)
    {
        var root = scene.CreateObject("PlayerUI");
        root.AddComponent<Canvas>();

        // The touch layout comes first so that the buttons above it take the pointer first.
        var touchRoot = root.CreateChild("TouchControls");
        touchRoot.AddComponent<UiRect>().Fill();
        var fieldObj = touchRoot.CreateChild("LookField");
        var fieldRect = fieldObj.AddComponent<UiRect>();
        fieldRect.AnchorMin = new Vector2(0.4f, 0f);
        fieldRect.AnchorMax = new Vector2(1f, 1f);
        fieldRect.Size = Vector2.Zero;
        fieldObj.AddComponent<TouchArea>();
        var field = fieldObj.AddComponent<FixedTouchField>();
        move.touchpad = field;

        var stickObj = touchRoot.CreateChild("Joystick");
        stickObj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, new Vector2(70f, 70f), new Vector2(230f, 230f));
        var stick = stickObj.AddComponent<Joystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.35f);
        move.joystick = stick;

        var jump = MakeButton(touchRoot, "JumpButton", "Jump", Anchor.BottomRight, new Vector2(-70f, 80f), new Vector2(150f, 150f), 30f);
        jump.OnDown.AddListener(move.pressButton_Jump);
        var meowButton = MakeButton(touchRoot, "MeowButton", "Meow", Anchor.BottomRight, new Vector2(-250f, 90f), new Vector2(120f, 120f), 26f);
        meowButton.OnDown.AddListener(action.pressButton_meow);
        touchRoot.SetActive(touch);

        var closer = MakeButton(root, "CamCloserButton", "-", Anchor.TopRight, new Vector2(-104f, -24f), new Vector2(64f, 64f), 40f);
        closer.OnClick.AddListener(() => orbit.Switch_camPos_zVal(false));
        closer.Shortcut = Key.Minus;
        var farther = MakeButton(root, "CamFartherButton", "+", Anchor.TopRight, new Vector2(-24f, -24f), new Vector2(64f, 64f), 40f);
        farther.OnClick.AddListener(() => orbit.Switch_camPos_zVal(true));
        farther.Shortcut = Key.Equals;
        return new UiParts(root, closer, farther, touchRoot, stick, field, jump, meowButton);
    }

    private static Button MakeButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(anchor, position, size);
        var button = obj.AddComponent<Button>();
        button.Color = new Color(1f, 1f, 1f, 0.55f);
        button.Roundness = 1f;
        var labelObj = obj.CreateChild("Label");
        labelObj.AddComponent<UiRect>().Fill();
        var label = labelObj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = new Color(0.2f, 0.16f, 0.12f);
        label.Shadow = false;
        return button;
    }
}
