using System.Numerics;

namespace Whiskers.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
