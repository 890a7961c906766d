using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Two solid bodies started touching: the other party, a contact point, the contact normal pointing from the other
/// party toward the receiver, and the other party's velocity relative to the receiver's just before they met.
/// </summary>
public readonly record struct Collision(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.SceneObject;

    public RigidBody? OtherBody => Other.AttachedRigidBody;
}
