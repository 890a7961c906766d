using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds a drivable car: the toy car's body, cabin, wheels and lights, laid out as car entry expects (exit point
/// first child, "_Player" holding the seated cat, a camera below the root; on the root the controller, mover,
/// rigid body, orbit camera, entry trigger and reach volume), plus wheels that roll and steer, a bumper that
/// pushes balls and cats, and the engine's hum. The controller, mover, orbit camera and camera start switched off.
/// Where the car stands still its footprint is cut out of the navigation grid, so wandering cats walk round it.
/// </summary>
public static class CarRigBuilder
{
    // Scene values for a toy car in a 56 m yard: faster than the cat, turning by per-frame input like the cat,
    // no sideways strafing (horizontal input only steers).
    public const float DriveSpeed = 8f;
    public const float TurnDegreesPerFrame = 1.6f;
    public const float SeatedCatScale = 1.05f;

    public static readonly Vector3 ExitOffset = new(-1.7f, 0.05f, 0.3f);
    public static readonly Vector3 ReachSize = new(4.8f, 2.2f, 6.8f);

    public static CarRig Build(Scene scene, string name, Vector3 position, float yaw, string colorHex, bool canJump, MoveTranslator_v3 carInput)
    {
        var car = scene.CreateObject(name, position);
        car.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        // The exit point must be the first child: entry finds it by index.
        var exit = car.CreateChild("ExitPoint", ExitOffset);
        var seated = BuildSeatedCat(scene, car);

        var look = Props.Car(scene, car, Vector3.Zero, 0f, colorHex);
        var cabin = look.FindDeep("Cabin")?.GetComponent<MeshRenderer>();
        // See-through glass, so the seated cat shows.
        if (cabin != null) cabin.Material.Color = cabin.Material.Color.WithAlpha(0.35f);
        // The body's parts never move against each other: a few draws instead of fifteen.
        var bodyParts = look.FindChild("Body");
        if (bodyParts != null) PartMerger.MergeChildren(scene, bodyParts);

        // Positional from the start; the car's controller sets it again by its sound setting when it wakes.
        var audio = car.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MinDistance = 4f;
        audio.MaxDistance = 35f;

        var mover = car.AddComponent<CharacterMover>();
        mover.Radius = 0.95f;
        mover.Height = 1.9f;
        mover.Center = new Vector3(0f, 0.95f, 0f);
        mover.StepOffset = 0.25f;
        mover.Enabled = false;
        var body = car.AddComponent<RigidBody>();
        body.Mass = 600f;
        var reach = ArtKit.Box(car, ReachSize, new Vector3(0f, 1.1f, 0f));
        reach.IsTrigger = true;
        // A body, not scenery: without this the navigation grid would let wandering cats walk through it.
        car.AddComponent<NavObstacle>();

        var ctrl = car.AddComponent<carCtrl>();
        ctrl.inputReader = carInput;
        ctrl.moveSpeed = DriveSpeed;
        ctrl.moveSide = false;
        ctrl.mouseSensetivity = TurnDegreesPerFrame;
        ctrl.canJump = canJump;
        ctrl.jumpSound.AddRange(SoundBank.Jumps);
        ctrl.Enabled = false;

        var orbit = BuildCamera(scene, car, carInput, out var cameraObj);
        // The car's own camera pressed in by a wall sits in the body: fade it (the cabin stays see-through).
        var fade = look.AddComponent<CloseCameraFade>();
        fade.model = look;
        fade.camera = cameraObj.GetComponent<Camera>();
        fade.ownMaterials = true;
        fade.bottom = 0.4f;
        fade.top = 1.3f;
        fade.halfWidth = 0.8f;
        fade.halfLength = 1.9f;
        fade.fadeStart = 0.7f;
        fade.fadeEnd = 0.2f;
        fade.minAlpha = 0.15f;
        var trigger = car.AddComponent<carCtrl_enterCar_trigger>();

        var wheels = car.AddComponent<CarWheels>();
        wheels.frontLeft = look.FindChild("WheelFL");
        wheels.frontRight = look.FindChild("WheelFR");
        wheels.backLeft = look.FindChild("WheelBL");
        wheels.backRight = look.FindChild("WheelBR");
        wheels.steering = carInput;
        wheels.car = ctrl;
        var hum = car.AddComponent<CarEngineHum>();
        hum.car = ctrl;
        hum.source = audio;
        hum.grains.AddRange(EngineHumSynth.Grains);
        hum.topSpeed = DriveSpeed;
        car.AddComponent<CarBumper>().car = ctrl;

        return new CarRig
        {
            Root = car,
            ExitPoint = exit,
            SeatedCat = seated,
            Camera = cameraObj,
            Controller = ctrl,
            Mover = mover,
            Body = body,
            Reach = reach,
            Trigger = trigger,
            OrbitCamera = orbit,
            Wheels = wheels,
            Hum = hum,
            Audio = audio,
        };
    }

    private static SceneObject BuildSeatedCat(Scene scene, SceneObject car)
    {
        var holder = car.CreateChild(carCtrl_enterCar_trigger.SeatedCatHolder, new Vector3(0f, 0.86f, -0.35f));
        var cat = CatBodyBuilder.Build(scene, holder.Transform.Position, 0f, global_gameSettings.catSelectedSkin, parent: holder, withMover: false);
        cat.Cat.Name = "SeatedCat";
        cat.Cat.Transform.LocalPosition = Vector3.Zero;
        cat.Cat.Transform.LocalRotation = Quaternion.Identity;
        cat.Cat.Transform.LocalScale = new Vector3(SeatedCatScale);
        cat.Animator.Enabled = false;
        cat.WalkRate.Enabled = false;
        var shadow = cat.Model.GetComponent<BlobShadow>();
        if (shadow != null) shadow.Enabled = false;
        cat.Clips.Play(CatClips.Sit);
        cat.Cat.AddComponent<SeatedCatSkin>();
        Wardrobe.HatWearer.AddTo(cat.Cat, cat.Model);
        cat.Cat.SetActive(false);
        return cat.Cat;
    }

    private static cam_CTRL_avoidObst_rotateAround BuildCamera(Scene scene, SceneObject car, MoveTranslator_v3 carInput, out SceneObject cameraObj)
    {
        var lookDown = MathEx.Euler(12f, 0f, 0f);
        var start = car.CreateChild("cam_startPos", new Vector3(0f, 1.3f, 0f));
        var followDefault = car.CreateChild("cam_follow_Pos_default", new Vector3(0f, 3f, -9f));
        followDefault.Transform.LocalRotation = lookDown;
        var follow = car.CreateChild("cam_follow_Pos", new Vector3(0f, 3f, -9f));
        follow.Transform.LocalRotation = lookDown;
        var pivot = car.CreateChild("cam_rotateAdound", new Vector3(0f, 0.6f, 0f));
        var orbitDefault = pivot.CreateChild("cam_rotateAround_pos_default", new Vector3(0f, 3f, -9f));
        orbitDefault.Transform.LocalRotation = lookDown;
        var orbitPos = pivot.CreateChild("cam_rotateAround_pos", new Vector3(0f, 3f, -9f));
        orbitPos.Transform.LocalRotation = lookDown;
        var finalPos = car.CreateChild("cam_finalPos", follow.Transform.LocalPosition);
        finalPos.Transform.LocalRotation = lookDown;

        var orbit = car.AddComponent<cam_CTRL_avoidObst_rotateAround>();
        orbit.cam_finalPos = finalPos;
        orbit.cam_startPos = start;
        orbit.startPos_useCustom = true;
        orbit.cam_follow_Pos = follow;
        orbit.cam_follow_Pos_default = followDefault;
        orbit.cam_rotateAdound = pivot;
        orbit.cam_rotateAround_pos_default = orbitDefault;
        orbit.cam_rotateAround_pos = orbitPos;
        orbit.inputReader = carInput;
        orbit.cam_pos_default_zValue = new[] { -5.5f, -7.5f, -9.5f };
        orbit.cam_pos_default_yValue_camFollow = new[] { 1.9f, 2.4f, 3f };
        orbit.cam_pos_default_yValue_camRotateAround = new[] { 1.9f, 2.4f, 3f };
        orbit.cam_closeDistance_min = -12f;
        orbit.Rotation_xSpeed = PlayerRigBuilder.OrbitYawSpeed;
        orbit.Rotation_ySpeed = PlayerRigBuilder.OrbitPitchSpeed;
        orbit.Enabled = false;

        cameraObj = car.CreateChild("CarCamera", finalPos.Transform.LocalPosition);
        cameraObj.Tag = "MainCamera";
        var camera = cameraObj.AddComponent<Camera>();
        camera.NearClip = 0.05f;
        cameraObj.AddComponent<AudioListener>();
        cameraObj.AddComponent<LookCursorHold>();
        var trail = cameraObj.AddComponent<CarCameraTrail>();
        trail.target = finalPos.Transform;
        trail.focus = start.Transform;
        cameraObj.SetActive(false);
        return orbit;
    }
}
