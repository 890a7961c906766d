using System.Numerics;
using Whiskers.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Whiskers.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body with the colliders under it, a single static collider,
/// or a character mover's capsule.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, Transform transform, RigidBody? rigid, Collider? single)
    {
        Jitter = body;
        Transform = transform;
        Rigid = rigid;
        Single = single;
        body.Tag = this;
    }

    public JBody Jitter { get; }

    /// <summary>The transform whose pose the body takes (the rigid body's, or the single collider's).</summary>
    public Transform Transform { get; }

    public RigidBody? Rigid { get; }

    /// <summary>The static collider or mover this body was made for, when it is not a rigid body.</summary>
    public Collider? Single { get; }

    public List<Collider> Colliders { get; } = new();

    public bool ShapesDirty { get; set; } = true;

    /// <summary>The transform version last written to or read from the body.</summary>
    public int PoseVersion { get; set; } = -1;

    public bool IsDynamic => Jitter.MotionType == Jitter2.Dynamics.MotionType.Dynamic;

    public Vector3 Velocity => Jitter.MotionType == Jitter2.Dynamics.MotionType.Static ? Vector3.Zero : (Vector3)Jitter.Velocity;
}
