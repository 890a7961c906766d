using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Moves a kinematic Jitter body (a mover's capsule, a body carried by an agent or set kinematic) to a new pose.
/// Jitter's own position and orientation setters take each shape of the body out of the broadphase tree and put it
/// back, searching its pairs again, on every set: twice a frame for each walking cat, a cost that grows with the
/// depth of the tree. Here a shape's tree node is re-inserted only when the shape has left the node's box, and then
/// with <see cref="Slack"/> of room around it, as Jitter's step does for bodies that move by their velocity. The tree
/// stays exact for queries: a node's box always holds its shape.
/// </summary>
internal static class KinematicPlacement
{
    /// <summary>How far a shape may move from where its tree node was placed before the node is placed again.</summary>
    public const float Slack = 0.25f;

    public static void Place(PhysicsBody body, DynamicTree tree, in JVector position, in JQuaternion orientation)
    {
        var j = body.Jitter;
        ref var data = ref j.Data;
        data.Position = position;
        data.Orientation = orientation;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape;
            if (shape == null) continue;
            shape.UpdateWorldBoundingBox();
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            shape.Slack = Slack;
            tree.Update(shape);
            shape.Slack = 0f;
            shape.UpdateWorldBoundingBox();
        }
        j.SetActivationState(true);
    }
}
