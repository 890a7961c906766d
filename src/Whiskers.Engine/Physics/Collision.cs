namespace Whiskers.Engine.Physics;

/// <summary>Two solid bodies started touching: what the other party is.</summary>
public readonly record struct Collision(Collider Other);
