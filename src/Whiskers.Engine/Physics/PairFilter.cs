using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Keeps Jitter from resolving pairs the engine handles itself: trigger volumes (their overlaps are tested by
/// the engine), and pairs of which neither side is simulated (static and mover shapes never push each other).
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
