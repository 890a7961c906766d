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
/// Builds the player's rig in three pieces: the cat's body (<see cref="CatBodyBuilder"/>, in the chosen skin),
/// the local control on it (<see cref="PlayerControlBuilder"/>: translators and controllers), the camera rig
/// (<see cref="PlayerCameraRigBuilder"/>) and the on-screen controls (<see cref="OnScreenControlsBuilder"/>).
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

    /// <summary>How near the ears must be for the player's own cat to be heard at full loudness.</summary>
    public const float OwnSoundsWholeWithin = 4.5f;

    public static PlayerRig Build(Scene scene, Vector3 position, float heading = 0f)
    {
        bool touch = scene.Engine.Screen.TouchLayout;
        var body = CatBodyBuilder.Build(scene, position, heading, global_gameSettings.catSelectedSkin);
        var cat = body.Cat;
        cat.Name = "Player";
        cat.Tag = "Player";
        Wardrobe.HatWearer.AddTo(cat, body.Model);
        // The camera follows at up to 4 m: the player's own meows and jumps play whole from there, still from the cat.
        body.Audio.MinDistance = OwnSoundsWholeWithin;

        var control = PlayerControlBuilder.Build(body, touch);
        var camera = PlayerCameraRigBuilder.Build(scene, cat, control.Move);
        var walk = control.Walk;
        var ui = OnScreenControlsBuilder.Build(scene, camera.Orbit, control.Move, control.Action, touch, () => walk.Jump(catCtrl_v04_walkCtrl.StrongJumpPower));
        var actions = CatActionsBuilder.Build(scene, body, control.Move, control.Walk, ui.Touch, touch);

        return new PlayerRig
        {
            Body = body,
            Cat = cat,
            Model = body.Model,
            Mover = body.Mover!,
            Move = control.Move,
            Action = control.Action,
            Walk = control.Walk,
            Meow = control.Meow,
            Clips = body.Clips,
            Animator = body.Animator,
            Footsteps = body.Footsteps,
            OrbitCamera = camera.Orbit,
            FinalPos = camera.FinalPos,
            MainCamera = camera.MainCamera,
            CameraTrail = camera.Trail,
            Ui = ui.Root,
            FootUi = ui.Foot,
            CloserButton = ui.Closer,
            FartherButton = ui.Farther,
            TouchControls = ui.Touch,
            Joystick = ui.Joystick,
            TouchField = ui.Field,
            JumpButton = ui.Jump,
            MeowButton = ui.Meow,
            Actions = actions,
        };
    }
}
