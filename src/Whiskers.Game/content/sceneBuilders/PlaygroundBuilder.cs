/*
 * Builds a closed 30 by 30 test ground with one cat on it that carries seven alternative movement
 * controllers. Build lays the ground, creates the player's rig, then hangs the controllers on the
 * rig's cat and adds photo mode. The controllers share the rig's input, a single first-person
 * camera object and a single follow camera. All of these are handed to one switch component,
 * together with the labels it writes to. Only the rig's own walk controller is left enabled when
 * building ends.
 */
using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// A flat test ground with walls, steps and a slope where every cat controller and camera can be tried: number
/// keys 1..7 switch the controller, C the camera, F2 photo mode.
/// </summary>
public static class PlaygroundBuilder
{
    public const string Name = "playground";
    public const int BuildIndex = 10;

    /// <summary>
    /// The rig has to exist before the last two calls, since both work on its parts. The cat starts
    /// 0.05 above the floor's surface at y = 0, two units in front of the inner wall at z = -8.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildGround(scene);
        var rig = PlayerRigBuilder.Build(scene, new Vector3(0f, 0.05f, -6f));
        AddControllers(scene, rig);
        GameScene01Builder.AddPhotoMode(scene, rig);
    }

    private static void BuildGround(Scene scene)
    {
        var floor = new Color(0.62f, 0.66f, 0.6f);
        var wall = new Color(0.86f, 0.78f, 0.64f);
        var step = new Color(0.55f, 0.62f, 0.82f);
        var slope = new Color(0.8f, 0.55f, 0.45f);
        Blocks.Solid(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), floor);
        Blocks.Solid(scene, "WallN", new Vector3(0f, 1f, 15f), new Vector3(30f, 2f, 0.3f), wall);
        Blocks.Solid(scene, "WallS", new Vector3(0f, 1f, -15f), new Vector3(30f, 2f, 0.3f), wall);
        Blocks.Solid(scene, "WallE", new Vector3(15f, 1f, 0f), new Vector3(0.3f, 2f, 30f), wall);
        Blocks.Solid(scene, "WallW", new Vector3(-15f, 1f, 0f), new Vector3(0.3f, 2f, 30f), wall);
        // A wall with a doorway right behind the start, to try the camera against obstacles.
        Blocks.Solid(scene, "WallInnerL", new Vector3(-4f, 0.75f, -8f), new Vector3(6f, 1.5f, 0.25f), wall);
        // The two halves span x = -7 to -1 and x = 1 to 7, which leaves a doorway 2 units wide on
        // the cat's starting line, x = 0.
        Blocks.Solid(scene, "WallInnerR", new Vector3(4f, 0.75f, -8f), new Vector3(6f, 1.5f, 0.25f), wall);
        for (int i = 0; i < 5; i++)
        {
            // Each block is centred at half its height, so every base rests on y = 0 while the
            // tops climb by 0.12: i = 0 gives 0.12 and i = 4 gives 0.6, the same height as
            // StepTop.
            float h = 0.12f * (i + 1);
            Blocks.Solid(scene, $"Step{i + 1}", new Vector3(5f, h * 0.5f, -2f + i * 0.6f), new Vector3(2f, h, 0.6f), step);
        }
        Blocks.Solid(scene, "StepTop", new Vector3(5f, 0.3f, 2.3f), new Vector3(2f, 0.6f, 1.4f), step);
        // Tilted 12 degrees, the 5-long slab rises about 1.04 from end to end. Centred at 0.45,
        // its low end meets the floor with a lip of only about 0.03, so raising the centre would
        // turn that edge into a step.
        Blocks.Solid(scene, "Slope", new Vector3(-5f, 0.45f, 0f), new Vector3(2.5f, 0.2f, 5f), slope, MathEx.Euler(-12f, 0f, 0f));
        Blocks.Solid(scene, "SteepSlope", new Vector3(-9f, 0.9f, 0f), new Vector3(2.5f, 0.2f, 5f), slope, MathEx.Euler(-50f, 0f, 0f));
        Blocks.Solid(scene, "Pillar", new Vector3(0f, 1f, 5f), new Vector3(1f, 2f, 1f), wall);
        Blocks.Solid(scene, "LowBox", new Vector3(2f, 0.2f, 6f), new Vector3(1f, 0.4f, 1f), step);
    }

    private static void AddControllers(Scene scene, PlayerRig rig)
    {
        var cat = rig.Cat;
        // Here the clips are chosen by an animation state machine fed with the mover's speed.
        rig.Animator.Enabled = false;
        var machine = cat.AddComponent<AnimStateMachine>();
        machine.Player = rig.Clips;
        // Negative infinity lies below any real speed, so Idle catches whatever falls short of
        // Walk's 0.5, standing still included.
        machine.AddState(CatClips.Walk, "speed", 0.5f).AddState(CatClips.Idle, "speed", float.NegativeInfinity);
        cat.AddComponent<catCtrl_v01_animCtrl>().animationCtrl = machine;

        // One reader of the stick and touch field serves v1, v2, mobile and space, the same four
        // that are flagged NeedsTouchControls in the switch's list.
        var simple = cat.AddComponent<MoveTranslator_v2>();
        simple.joystick = rig.Joystick;
        simple.touchpad = rig.TouchField;
        simple.touchSens = PlayerRigBuilder.LookPerPixel;

        // Being a child of the cat, this object travels and turns with it. Both first-person
        // controllers receive it as their cameraTransform.
        var fpObj = cat.CreateChild("FirstPersonCamera", new Vector3(0f, 0.4f, 0.34f));
        var fpCamera = fpObj.AddComponent<Camera>();
        fpCamera.NearClip = 0.02f;
        // Starts off because the controller enabled at the start is not a first-person one.
        fpCamera.Enabled = false;

        var v1 = cat.AddComponent<catCtrl_v01_walkCtrl>();
        v1.inputReader = simple;
        v1.mouseSensetivity = 10f;
        var v2 = cat.AddComponent<catCtrl_v02_walkCtrl>();
        v2.inputReader = simple;
        v2.mouseSensetivity = 10f;
        var v3 = cat.AddComponent<catCtrl_v03_walkCtrl>();
        v3.inputReader = rig.Move;
        v3.mouseSensetivity = 10f;
        var keyboard = cat.AddComponent<elseCtrl_v01>();
        var mobile = cat.AddComponent<elseCtrl_v01_mobile>();
        mobile.inputReader = simple;
        mobile.cameraTransform = fpObj;
        mobile.mouseSensetivity = 9f;
        mobile.clampXaxis = new Vector2(-60f, 60f);
        var space = cat.AddComponent<space12_charCtrl>();
        space.inputReader = simple;
        space.cameraTransform = fpObj;
        space.moveSpeed = 4f;
        space.mouseSensetivity = 9f;
        space.clampXaxis = new Vector2(-60f, 60f);

        var followDefault = cat.CreateChild("avoid_cam_default", new Vector3(0f, 1.2f, -3f));
        followDefault.Transform.LocalRotation = MathEx.Euler(14f, 0f, 0f);
        // Same pose as the default point but a separate object, so moving this one leaves the
        // default's pose intact.
        var followPoint = cat.CreateChild("avoid_cam_point", new Vector3(0f, 1.2f, -3f));
        followPoint.Transform.LocalRotation = MathEx.Euler(14f, 0f, 0f);
        var follow = cat.AddComponent<cam_avoidObst_Ctrl>();
        // Found by name: the rig's cat must already have a child called exactly this, as nothing
        // in this method creates it.
        follow.cam_startPos = cat.FindChild("cam_startPos");
        follow.startPos_useCustom = true;
        follow.cam_currentPos = followPoint;
        follow.cam_currentPos_default = followDefault;
        follow.Enabled = false;

        var labelObj = rig.Ui.CreateChild("ControllerLabel");
        labelObj.AddComponent<UiRect>().Pin(Anchor.TopLeft, new Vector2(20f, -16f), new Vector2(900f, 36f));
        var label = labelObj.AddComponent<Label>();
        label.Align = TextAlign.Left;
        label.FontSize = 24f;
        var help = rig.Ui.CreateChild("HelpLabel");
        // The label above ends 16 + 36 = 52 units down, where this one begins; the note below
        // starts at 84, after this label's 28 and a gap of 4.
        help.AddComponent<UiRect>().Pin(Anchor.TopLeft, new Vector2(20f, -52f), new Vector2(900f, 28f));
        var helpLabel = help.AddComponent<Label>();
        helpLabel.Align = TextAlign.Left;
        helpLabel.FontSize = 18f;
        // The braces are literal text around the action names, not string interpolation. The
        // numbers listed as stick-only must be kept in step with the NeedsTouchControls flags
        // below.
        Game.Menus.BoundKeyLabel.Attach(helpLabel, "1-7 controller (1, 2, 6, 7: on-screen stick only)   C camera   {" + Common.KeyActions.PhotoMode + "} photo   wheel, {" + Common.KeyActions.CameraCloser + "} / {" + Common.KeyActions.CameraFarther + "} distance");
        var note = rig.Ui.CreateChild("StickOnlyNote");
        note.AddComponent<UiRect>().Pin(Anchor.TopLeft, new Vector2(20f, -84f), new Vector2(900f, 28f));
        var noteLabel = note.AddComponent<Label>();
        noteLabel.Align = TextAlign.Left;
        noteLabel.FontSize = 18f;
        noteLabel.Color = new Color(1f, 0.93f, 0.6f);

        var switcher = scene.CreateObject("ControllerSwitch").AddComponent<PlaygroundControllerSwitch>();
        // Position in this array decides the number key, so reordering entries also changes what
        // the help text should say.
        switcher.controllers = new PlaygroundController[]
        {
            new(v1, NeedsTouchControls: true),
            new(v2, NeedsTouchControls: true),
            new(v3),
            new(rig.Walk),
            new(keyboard),
            new(mobile, FirstPerson: true, NeedsTouchControls: true),
            new(space, FirstPerson: true, NeedsTouchControls: true),
        };
        switcher.mainCamera = rig.MainCamera;
        switcher.firstPersonCamera = fpCamera;
        switcher.orbitCamera = rig.OrbitCamera;
        switcher.followCamera = follow;
        switcher.cameraTrail = rig.CameraTrail;
        switcher.orbitTarget = rig.FinalPos;
        switcher.followTarget = followPoint;
        switcher.touchControls = rig.TouchControls;
        switcher.label = label;
        switcher.stickNote = noteLabel;
        // The first-person camera sits at the cat's head, whose meshes would otherwise block its
        // view.
        switcher.hiddenInFirstPerson = CatModel.HeadRenderers(rig.Model);
        // The cat's own controller starts; the others wait for their number key.
        foreach (var c in switcher.controllers) c.Controller.Enabled = c.Controller == rig.Walk;
    }
}
