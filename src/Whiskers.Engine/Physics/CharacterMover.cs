using System.Numerics;
using Jitter2.Collision.Shapes;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by code: slides along what it hits, climbs small steps, walks slopes up to
/// its limit, reports contacts during the move, and pushes no rigid body by itself. It is a collider too: rigid
/// bodies and other movers collide with it, triggers see it enter, and line casts hit it (except from inside).
/// </summary>
public sealed class CharacterMover : Collider
{
    private readonly List<List<MoverHit>> _hitBuffers = new();
    private int _depth;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _fallSpeed;

    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeDirty(); } }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkShapeDirty(); } }
    }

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

    /// <summary>Radius and half the cylindrical part in the world, as last built.</summary>
    internal float WorldRadius { get; private set; }

    internal float WorldHalfSegment { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/> with collision.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (IsDestroyed || !IsActiveAndEnabled) return CollisionFlags.None;
        var world = Scene.Physics;
        world.EnsureSynced();
        if (!Registered || Shape == null) return CollisionFlags.None;
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z)) displacement = Vector3.Zero;

        if (_hitBuffers.Count <= _depth) _hitBuffers.Add(new List<MoverHit>(8));
        var hits = _hitBuffers[_depth];
        hits.Clear();
        var before = Transform.Position;
        var result = world.Solver.Move(this, displacement, hits, out bool grounded);
        IsGrounded = grounded;
        CollisionFlags = result;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;

        _depth++;
        try
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var hit = hits[i];
                world.NoteMoverTouch(this, hit.Collider);
                world.Deliver(SceneObject, hit);
            }
        }
        finally { _depth--; }
        return result;
    }

    /// <summary>Moves at a horizontal velocity (the vertical part is ignored) with the engine's gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float dt = Time.DeltaTime;
        if (IsGrounded) _fallSpeed = 0f;
        else _fallSpeed += Scene.Physics.Gravity.Y * dt;
        Move(new Vector3(velocity.X * dt, _fallSpeed * dt, velocity.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        CapsuleGeometry.Scaled(_radius, _height, scale, out float r, out float h);
        WorldRadius = r;
        WorldHalfSegment = MathF.Max(0f, h * 0.5f - r);
        return new CapsuleShape(r, 2f * WorldHalfSegment);
    }

    internal override DebugShape GetDebugShape(bool isDynamic)
    {
        CapsuleGeometry.Scaled(_radius, _height, Transform.LossyScale, out float r, out float h);
        return new(DebugShapeKind.Capsule, WorldCenter, Quaternion.Identity, new Vector3(r, h, r), IsTrigger, true);
    }
}
