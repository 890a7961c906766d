using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>A Jitter shape that knows its collider, placed in the space of its Jitter body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Room added around the bounding box while the shape's tree node is placed (see <see cref="KinematicPlacement"/>).</summary>
    internal float Slack { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (Slack <= 0f) return;
        var room = new JVector(Slack);
        box.Min -= room;
        box.Max += room;
    }
}
