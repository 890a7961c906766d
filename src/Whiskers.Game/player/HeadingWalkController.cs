using System.Numerics;
using Whiskers.Game.Common;

namespace Whiskers.Game.Player;

/// <summary>
/// A walk controller that turns toward a heading the horizontal input drives, walks along its facing, and
/// falls with a floor on the fall: the cat on foot and the car, which drives the way the cat walks.
/// </summary>
public abstract class HeadingWalkController : WalkControllerBase
{
    public float gravityFallLimit = -7f;
    protected Vector3 lastDirection;
    public Vector3 rotationFor_v2;
    public float RotationSmothnessValue = 10f;

    internal Vector3 LastDirection => lastDirection;

    /// <summary>Whether a latched jump is read at all; when not, the latch stays set until the translator clears it.</summary>
    protected virtual bool JumpAllowed => true;

    protected override void OnStart() => rotationFor_v2 = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        if (inputReader == null || characterController == null) return;
        Rotation_v02();
        Movement01();
        AfterMovement();
    }

    /// <summary>Called each frame after the move, while the controller has its translator and mover.</summary>
    protected virtual void AfterMovement() { }

    private void Rotation_v02()
    {
        // The scene value is degrees per frame at 60 frames a second; scaled by the frame's game time the turn is
        // the same per second at any frame rate and stands still while the game is paused.
        WalkMotion.TurnHeading(Transform, ref rotationFor_v2, inputReader!.pl_move_H, mouseSensetivity, RotationSmothnessValue, Time);
    }

    private void Movement01()
    {
        var reader = inputReader!;
        var mover = characterController!;
        var velocity = PlanarVelocity(reader) + new Vector3(0f, lastDirection.Y, 0f);
        if (JumpAllowed && reader.GetInput_jump() && mover.IsGrounded) TakeOff(ref velocity);
        WalkMotion.FallAndMove(mover, ref lastDirection, velocity, gravity, gravityFallLimit, Time.DeltaTime);
    }
}
