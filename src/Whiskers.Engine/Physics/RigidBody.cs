using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// A dynamic body: the colliders on its object and its children move with it, and its transform follows the
/// simulation after every physics step. Moving the transform from code teleports the body. A body on an object
/// that also carries a character mover or a navigation agent is driven by that transform, as if kinematic.
/// A body moved only by the physics steps is drawn between its last two steps (<see cref="Transform.DrawnPosition"/>),
/// so it glides at any frame rate; its transform keeps the step's own values for the game and the physics.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _bounciness;
    private float _friction = 0.2f;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private Vector3 _toPosition;
    private Quaternion _toRotation = Quaternion.Identity;
    private int _stepVersion;
    private bool _stepped;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); if (Body != null) Scene.Physics.MarkBodyDirty(Body); }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>How much of the speed into a contact comes back out of it, 0 (none) to 1 (all); a pair bounces by the larger of its two.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Jitter.Restitution = _bounciness; }
    }

    /// <summary>Resistance to sliding along a contact, 0 or more; a pair rubs by the larger of its two.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (Body != null) Body.Jitter.Friction = _friction; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by its transform and pushes others, but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; if (Body != null) Scene.Physics.MarkBodyDirty(Body); } }
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Jitter.Velocity : _velocity;
        set
        {
            // A velocity that is not a number would reach the simulation and set the body aside: keep the old one.
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Body != null && Body.IsDynamic) { Body.Jitter.Velocity = value; Body.Jitter.SetActivationState(true); }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Body != null && Body.IsDynamic) { Body.Jitter.AngularVelocity = value; Body.Jitter.SetActivationState(true); }
        }
    }

    /// <summary>
    /// <see cref="ForceMode.Force"/> is integrated over the next physics step (a velocity change of force × step / mass);
    /// an impulse changes the velocity at once by impulse / mass; a velocity change adds the vector as it is.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
    }

    /// <summary>
    /// A push on a body that its navigation agent drives becomes a shove of the agent, so that pushed non-player
    /// cats slide away over their walkable ground; on other transform-driven bodies it has no effect.
    /// </summary>
    internal void ChangeVelocity(Vector3 change)
    {
        if (Body != null && !Body.IsDynamic)
        {
            // Made dynamic since the world was last built: the change waits with the velocity the body starts with.
            if (!IsTransformDriven) _velocity += change;
            else SceneObject.GetComponent<Navigation.NavAgent>()?.Shove(change);
            return;
        }
        Velocity += change;
    }

    /// <summary>The sum of continuous forces waiting for the next physics step.</summary>
    internal Vector3 PendingForce { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Driven by its transform: kinematic by choice, or moved by a mover or an agent on the same object.</summary>
    internal bool IsTransformDriven =>
        _isKinematic || SceneObject.GetComponent<CharacterMover>() != null || SceneObject.GetComponent<Navigation.NavAgent>() != null;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void NoteStepStart()
    {
        var t = Transform;
        _fromPosition = t.Position;
        _fromRotation = t.Rotation;
    }

    internal void NoteStepEnd()
    {
        var t = Transform;
        _toPosition = t.Position;
        _toRotation = t.Rotation;
        _stepVersion = t.Version;
        _stepped = true;
    }

    /// <summary>
    /// The pose drawn this frame, <paramref name="alpha"/> of the way from the start of the last step to its end;
    /// false when the transform has moved since that step (code placed it, or drives it every frame), and then it
    /// is drawn where it is.
    /// </summary>
    internal bool DrawnPose(float alpha, out Vector3 stepPosition, out Quaternion stepRotation, out Vector3 position, out Quaternion rotation)
    {
        stepPosition = _toPosition;
        stepRotation = _toRotation;
        if (!_stepped || Transform.Version != _stepVersion)
        {
            position = _toPosition;
            rotation = _toRotation;
            return false;
        }
        position = Vector3.Lerp(_fromPosition, _toPosition, alpha);
        rotation = Quaternion.Slerp(_fromRotation, _toRotation, alpha);
        return true;
    }

    protected internal override void OnActivate()
    {
        _stepped = false;
        Transform.Body = this;
        Scene.Physics.Register(this);
    }

    protected internal override void OnDeactivate()
    {
        if (ReferenceEquals(Transform.Body, this)) Transform.Body = null;
        Scene.Physics.Unregister(this);
    }
}
