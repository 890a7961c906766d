using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Jitter's deep-penetration solver builds its working tables lazily, once per thread, the first time two shapes
/// overlap deeply. Left alone that happens in the middle of play (the cat walking into another cat) and allocates
/// about 35 KB in a frame that should allocate nothing, so every physics world runs it once on its thread up front.
/// </summary>
internal static class PenetrationSolverWarmUp
{
    [ThreadStatic] private static bool _warm;

    public static void EnsureWarm()
    {
        if (_warm) return;
        _warm = true;
        // The same static shape types as the mover's overlap query, so the same generic tables are built.
        RigidBodyShape a = new CapsuleShape(0.5f, 1f);
        var b = new ColliderShape(null!, new BoxShape(1f), JVector.Zero, JMatrix.Identity);
        var identity = JQuaternion.Identity;
        JVector at = JVector.Zero;
        JVector near = new(0.1f, 0f, 0f);
        NarrowPhase.MprEpa(a, b, identity, identity, at, near, out _, out _, out _, out _);
    }
}
