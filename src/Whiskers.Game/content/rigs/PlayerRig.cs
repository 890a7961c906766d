using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>The pieces of the player's rig that a scene builder or a test needs to reach after building it.</summary>
public sealed class PlayerRig
{
    /// <summary>The cat's body: model, mover, sound, clips, footsteps, name plate.</summary>
    public required CatBody Body { get; init; }
    public required SceneObject Cat { get; init; }
    public required SceneObject Model { get; init; }
    public required CharacterMover Mover { get; init; }
    public required MoveTranslator_v3 Move { get; init; }
    public required ActionTranslator_v1 Action { get; init; }
    public required catCtrl_v04_walkCtrl Walk { get; init; }
    public required catCtrl_v04_action_meow Meow { get; init; }

    public required CatActions Actions { get; init; }
    public required ClipPlayer Clips { get; init; }
    public required pl_animator_walk Animator { get; init; }
    public required pl_footsteps_onCall Footsteps { get; init; }
    public required cam_CTRL_avoidObst_rotateAround OrbitCamera { get; init; }
    public required SceneObject FinalPos { get; init; }
    public required Camera MainCamera { get; init; }
    public required catCtrl_v01_cameraCtrl CameraTrail { get; init; }
    /// <summary>The player's canvas: the on-foot controls, and what stays on screen whatever the cat does (the score).</summary>
    public required SceneObject Ui { get; init; }
    /// <summary>The controls of the cat on foot (camera distance, and the touch layout), under <see cref="Ui"/>.</summary>
    public required SceneObject FootUi { get; init; }
    public required Button CloserButton { get; init; }
    public required Button FartherButton { get; init; }
    public required SceneObject TouchControls { get; init; }
    public required Joystick Joystick { get; init; }
    public required FixedTouchField TouchField { get; init; }
    public required Button JumpButton { get; init; }
    public required Button MeowButton { get; init; }
}
