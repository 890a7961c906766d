using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;

namespace Whiskers.Game.Player;

/// <summary>
/// The planar walk shared by the cat controllers (and the car that drives like the cat walks): forward along
/// the object's facing, sideways along its right, each with its own scale, not normalised.
/// </summary>
public static class WalkMotion
{
    /// <summary>(forward part + side part) × <paramref name="moveSpeed"/> for inputs <paramref name="v"/> (forward) and <paramref name="h"/> (right).</summary>
    public static Vector3 Planar(Transform t, float v, float h, float moveSpeed, bool moveSide, bool moveSide_differentSpeed,
        float moveSide_speedMulti, bool moveBack_differentSpeed, float backSpeed_multiplier)
    {
        var forward = t.Forward * v;
        var side = Vector3.Zero;
        if (moveSide)
        {
            side = t.Right * h;
            if (moveSide_differentSpeed) side *= moveSide_speedMulti;
        }
        if (v < 0f && moveBack_differentSpeed) forward *= backSpeed_multiplier;
        return (forward + side) * moveSpeed;
    }

    /// <summary>
    /// Turns the stored heading by <paramref name="turnInput"/> × <paramref name="degreesPerTunedFrame"/> (scaled by the
    /// frame's game time, so the same per second at any frame rate and still while paused) and eases the transform
    /// toward it.
    /// </summary>
    public static void TurnHeading(Transform t, ref Vector3 heading, float turnInput, float degreesPerTunedFrame, float smoothness,
        Engine.Timing.Time time)
    {
        heading.Y += turnInput * degreesPerTunedFrame * TunedFrame.Frames(time.DeltaTime);
        t.Rotation = MathEx.Slerp(t.Rotation, MathEx.Euler(heading), time.SmoothDeltaTime * smoothness);
    }

    /// <summary>Gravity, then the move with the fall floored at <paramref name="fallLimit"/>; keeps the velocity for the next frame.</summary>
    public static void FallAndMove(CharacterMover mover, ref Vector3 lastVelocity, Vector3 velocity, float gravity, float fallLimit, float dt)
    {
        velocity.Y -= gravity * dt;
        lastVelocity = velocity;
        mover.Move(new Vector3(velocity.X, MathF.Max(velocity.Y, fallLimit), velocity.Z) * dt);
    }
}
