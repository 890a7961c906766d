using System.Numerics;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Player;

/// <summary>
/// The motion of the earlier controllers in one frame: on the ground the velocity becomes the walk, and the
/// jump speed upward when a jump is asked for (asked only on the ground, so a latched press is read there); in
/// the air the velocity is kept; then gravity, and the move.
/// </summary>
public static class GroundedMotion
{
    public static void Step(CharacterMover mover, ref Vector3 velocity, Vector3 walk, Func<bool> jumpPressed, float jumpSpeed, float gravity, float dt)
    {
        if (mover.IsGrounded)
        {
            velocity = walk;
            if (jumpPressed()) velocity.Y = jumpSpeed;
        }
        velocity.Y -= gravity * dt;
        mover.Move(velocity * dt);
    }
}
