using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>A collision shape on a scene object, following its transform; without a rigid body it is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entry and exit and pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body on this object or a parent, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();
}
