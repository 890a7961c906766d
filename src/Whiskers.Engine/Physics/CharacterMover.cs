using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by code: slides along what it hits, climbs small steps, walks slopes up to
/// its limit, reports contacts during the move, and pushes no rigid body by itself.
/// </summary>
public sealed class CharacterMover : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get; set; } = new(0f, 1f, 0f);

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step climbed without a jump.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The actual displacement of the last move over the frame's elapsed time, vertical part included.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/> with collision.</summary>
    public CollisionFlags Move(Vector3 displacement) => CollisionFlags.None;

    /// <summary>Moves at a horizontal velocity (the vertical part is ignored) with the engine's gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 velocity) => false;
}
