using System.Numerics;

namespace Whiskers.Engine.Physics;

/// <summary>How an upright capsule's radius and total height scale with its object.</summary>
internal static class CapsuleGeometry
{
    public static void Scaled(float radius, float height, Vector3 scale, out float r, out float h)
    {
        r = MathF.Max(1e-3f, radius * Collider.MaxAbs(scale.X, scale.Z));
        // The caps alone make the shortest capsule: a sphere.
        h = MathF.Max(2f * r, height * MathF.Abs(scale.Y));
    }
}
