/*
 * Supplies an upright capsule as a Jitter shape and as a debug shape, both sized by
 * CapsuleGeometry.Scaled so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskers.Engine.Physics;

/// <summary>An upright capsule of total <see cref="Height"/> (caps included) along local y.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeDirty(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkShapeDirty(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        CapsuleGeometry.Scaled(_radius, _height, scale, out float r, out float h);
        // Jitter takes the length of the cylinder without its caps: radius 0.5 and height 2 at
        // scale 1 give 1, and a capsule as short as its caps gives 0.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    internal override DebugShape GetDebugShape(bool isDynamic)
    {
        CapsuleGeometry.Scaled(_radius, _height, Transform.LossyScale, out float r, out float h);
        return new(DebugShapeKind.Capsule, WorldCenter, Transform.Rotation, new Vector3(r, h, r), IsTrigger, isDynamic);
    }
}
