using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskers.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> in local space.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeDirty(); } }
    }

    /// <summary>The radius in the world: the largest axis of the object's scale counts.</summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, _radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override DebugShape GetDebugShape(bool isDynamic)
    {
        float r = ScaledRadius(Transform.LossyScale);
        return new(DebugShapeKind.Sphere, WorldCenter, Transform.Rotation, new Vector3(r), IsTrigger, isDynamic);
    }
}
