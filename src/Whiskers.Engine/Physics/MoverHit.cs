using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>A collider that a character mover touched during a move, reported from inside the move.</summary>
public readonly record struct MoverHit(CharacterMover Mover, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
