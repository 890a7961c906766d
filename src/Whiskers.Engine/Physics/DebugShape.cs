using System.Numerics;

namespace Whiskers.Engine.Physics;

/// <summary>
/// A collider as the debug view draws it, in world space. Size: a box's full extents; a sphere's (r, r, r);
/// a capsule's (radius, total height, radius).
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 Size, bool IsTrigger, bool IsDynamic);
