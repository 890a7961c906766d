using System.Numerics;

namespace Whiskers.Game.Player;

/// <summary>
/// Moves the local player's cat in online play: turns it with the look input at a fixed rate, walks and
/// strafes it on the ground, keeps its whole velocity in the air (no steering there) and lets it fall without
/// a limit.
/// </summary>
public class catCtrl_v04_walkCtrl_edit_multiplayer : WalkControllerBase
{
    private Vector3 resultDirection;

    internal Vector3 ResultDirection => resultDirection;

    protected override void OnStart() { }

    protected override void OnUpdate()
    {
        if (inputReader == null || characterController == null) return;
        Rotation();
        Movement();
    }

    /// <summary>
    /// At input 1 and the default sensitivity the turn is 1 * 2 * 85 = 170 per second, whatever the
    /// frame rate.
    /// </summary>
    private void Rotation() => Transform.Rotate(Vector3.UnitY, inputReader!.pl_cam_H * 2f * mouseSensetivity * Time.DeltaTime);

    private void Movement()
    {
        var reader = inputReader!;
        var mover = characterController!;
        if (mover.IsGrounded)
        {
            resultDirection = PlanarVelocity(reader);
            if (reader.GetInput_jump()) TakeOff(ref resultDirection);
        }
        float dt = Time.DeltaTime;
        resultDirection.Y -= gravity * dt;
        mover.Move(resultDirection * dt);
    }
}
