using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskers.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkShapeDirty(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        // Jitter refuses degenerate boxes; a flat floor still needs some thickness.
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }

    internal override DebugShape GetDebugShape(bool isDynamic) =>
        new(DebugShapeKind.Box, WorldCenter, Transform.Rotation, Vector3.Abs(_size * Transform.LossyScale), IsTrigger, isDynamic);
}
