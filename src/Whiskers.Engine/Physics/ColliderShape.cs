using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>A Jitter shape that knows its collider, placed in the space of its Jitter body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
}
