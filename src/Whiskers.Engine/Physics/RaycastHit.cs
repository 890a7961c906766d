using System.Numerics;

namespace Whiskers.Engine.Physics;

/// <summary>What a line cast hit: the point, the surface normal, the distance from the start and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
