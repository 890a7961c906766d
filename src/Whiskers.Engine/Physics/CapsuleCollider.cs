namespace Whiskers.Engine.Physics;

/// <summary>An upright capsule of total <see cref="Height"/> (caps included) along local y.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}
