using System.Numerics;
using Jitter2.Collision.Shapes;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>A collision shape on a scene object, following its transform; without a rigid body it is static.</summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;

    protected Collider() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>A trigger volume reports entry and exit and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkShapeDirty(); } }
    }

    /// <summary>The rigid body on this object or a parent, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>Whether the collider takes part in the simulation and in queries right now.</summary>
    public bool IsLive => Registered && IsActiveAndEnabled;

    internal int Id { get; }

    internal bool Registered { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>Switched off with its Jitter body and shape kept out of the world, ready to come back.</summary>
    internal bool Parked { get; set; }

    /// <summary>The shape in the world, in the space of its Jitter body.</summary>
    internal ColliderShape? Shape { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The lossy scale the shape was built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal int PoseVersion { get; set; } = -1;

    /// <summary>Builds the local shape at the given lossy scale of the object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal abstract DebugShape GetDebugShape(bool isDynamic);

    /// <summary>World position of the shape's centre.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered) Scene.Physics.MarkStructureDirty();
    }

    protected internal override void OnActivate() => Scene.Physics.Register(this);

    protected internal override void OnDeactivate() => Scene.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Scene.Physics.Release(this);
}
