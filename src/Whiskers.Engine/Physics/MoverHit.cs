namespace Whiskers.Engine.Physics;

/// <summary>A collider that a character mover touched during a move.</summary>
public readonly record struct MoverHit(Collider Collider);
