/*
 * Keeps the Jitter world in step with the scene. Registering something only lists it and raises
 * dirty flags; BuildChanges then creates the bodies of rigid bodies, attaches or revives
 * colliders, and finally sets motion type and mass on each body whose shapes changed. SyncPoses
 * works separately, comparing transform versions to find what moved since the body was last
 * placed. Unregistering takes shapes out at once, either parking them for reuse or detaching them
 * for good. The shape table lets contact handling get from a Jitter shape id back to its collider.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of a physics world and the Jitter bodies made for them: one per rigid body
/// (carrying the shapes of the colliders under it), one per static collider and one per mover. Switching things
/// on and off marks them; the bodies are built on the next <see cref="BuildChanges"/>.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private bool _structureDirty;
    /// <summary>
    /// Set when a collider may have come under a different rigid body. It is apart from
    /// _structureDirty because the check walks up the parents of each registered collider.
    /// </summary>
    private bool _ownersDirty;
    /// <summary>
    /// Holds only shapes that are in the world, keyed by Jitter's shape id; parking a collider
    /// takes its entry out.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();

    public BodyRegistry(World world, ContactTracker contacts)
    {
        _world = world;
        _contacts = contacts;
    }

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public List<Collider> Colliders { get; } = new();

    public List<RigidBody> RigidBodies { get; } = new();

    /// <summary>
    /// Parked bodies are not listed, so SyncPoses passes them over and Unpark has to set their pose
    /// itself.
    /// </summary>
    public List<PhysicsBody> Bodies { get; } = new();

    public List<Collider> Triggers { get; } = new();

    public bool HasChanges => _structureDirty;

    /// <summary>
    /// Once true, new registrations are ignored and RemoveBody no longer touches the Jitter world.
    /// </summary>
    public bool Disposed { get; set; }

    public void Register(Collider c)
    {
        if (Disposed || c.Registered) return;
        c.Registered = true;
        // A parked collider whose settings did not change gets its own shape back (see Park).
        if (!c.Parked) c.ShapeDirty = true;
        Colliders.Add(c);
        _structureDirty = true;
    }

    public void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
        var body = c.Body;
        // Parking needs a body that belongs to this collider alone. A shape on a rigid body is
        // detached instead, because the body lives on and its mass must be worked out again
        // without it.
        if (body != null && ReferenceEquals(body.Single, c) && c.Shape != null && body.Jitter.IsValid && !Disposed) Park(c);
        else Detach(c);
        _contacts.Forget(c);
    }

    /// <summary>A destroyed collider lets go of a parked body.</summary>
    public void Release(Collider c)
    {
        // A parked collider is already unregistered, so Unregister would return early; this is
        // where its idle Jitter body leaves the world.
        if (c.Parked && !Disposed) Detach(c);
    }

    // A static collider or mover switched off keeps its Jitter body and shape, with the shape taken out of the
    // world, so switching it on again (a pooled cat handed out again) builds and allocates nothing.
    private void Park(Collider c)
    {
        var body = c.Body!;
        var shape = c.Shape!;
        Triggers.Remove(c);
        _shapes.Remove(shape.ShapeId);
        // The collider keeps its Shape and Body references and stays in body.Colliders, which is
        // what lets Unpark add the same shape back.
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        Bodies.Remove(body);
        c.Parked = true;
    }

    private void Unpark(Collider c)
    {
        var body = c.Body!;
        var shape = c.Shape!;
        var t = c.Transform;
        c.Parked = false;
        // The object may have moved while parked, so the pose is set before the shape goes back
        // in. Taking over the transform's version below keeps SyncPoses from placing it a second
        // time.
        body.Jitter.Position = c.WorldCenter;
        body.Jitter.Orientation = c is CharacterMover ? Quaternion.Identity : t.Rotation;
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.PoseVersion = t.Version;
        body.ShapesDirty = true;
        Bodies.Add(body);
        _shapes[shape.ShapeId] = shape;
        if (c.IsTrigger) Triggers.Add(c);
    }

    public void Register(RigidBody rb)
    {
        if (Disposed || rb.Registered) return;
        rb.Registered = true;
        RigidBodies.Add(rb);
        // Colliders already built under this object must move onto its body, so owners are checked
        // again too.
        _structureDirty = _ownersDirty = true;
    }

    public void Unregister(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        RigidBodies.Remove(rb);
        var body = rb.Body;
        if (body != null)
        {
            // Runs backwards because Detach removes the entry from this same list. The colliders
            // stay registered without a body, so the next BuildChanges attaches them to a rigid
            // body further up or makes them static.
            for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i]);
            RemoveBody(body);
            rb.Body = null;
        }
        _structureDirty = _ownersDirty = true;
    }

    public void MarkStructureDirty() => _structureDirty = _ownersDirty = true;

    /// <summary>
    /// Has mass, motion type and material settings applied again by Finish, without rebuilding any
    /// shape.
    /// </summary>
    public void MarkBodyDirty(PhysicsBody body)
    {
        body.ShapesDirty = true;
        _structureDirty = true;
    }

    /// <summary>Builds the Jitter bodies and shapes of what was switched on or changed since the last call.</summary>
    public void BuildChanges()
    {
        _structureDirty = false;
        for (int i = 0; i < RigidBodies.Count; i++)
        {
            var rb = RigidBodies[i];
            // Comes before the colliders, since Attach looks for owner.Body and would otherwise
            // give the collider a static body of its own.
            if (rb.Body == null) CreateRigidBody(rb);
        }
        if (_ownersDirty)
        {
            _ownersDirty = false;
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                // A static collider has a null Rigid. If a rigid body was added to its parent,
                // OwnerOf now returns that one, the two differ, and the collider is attached anew.
                if (c.Body != null && !ReferenceEquals(c.Body.Rigid, OwnerOf(c))) c.ShapeDirty = true;
            }
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            // The parked shape is reused only if settings and scale are unchanged and no rigid
            // body has become its owner; otherwise Attach discards it and builds a new one.
            if (c.Parked && !c.ShapeDirty && c.Transform.LossyScale == c.BuiltScale && OwnerOf(c) == null) Unpark(c);
            else if (c.ShapeDirty || c.Body == null || c.Parked) Attach(c);
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.ShapesDirty) Finish(b);
        }
    }

    /// <summary>
    /// Finds the nearest registered rigid body, from the object itself upwards. Switched-off ones
    /// are passed over, so a collider can fall to one higher up; a mover has no owner.
    /// </summary>
    private RigidBody? OwnerOf(Collider c)
    {
        if (c is CharacterMover) return null;
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.Registered) return rb;
        }
        return null;
    }

    private void CreateRigidBody(RigidBody rb)
    {
        var j = _world.CreateRigidBody();
        var t = rb.Transform;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        var body = new PhysicsBody(j, t, rb, null) { PoseVersion = t.Version };
        // Only bodies of rigid bodies raise contact events; what a mover touches reaches the
        // tracker through its own moves.
        j.BeginCollide += _contacts.OnBegin;
        j.EndCollide += _contacts.OnEnd;
        rb.Body = body;
        Bodies.Add(body);
    }

    private void Attach(Collider c)
    {
        Detach(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var inner = c.CreateShape(scale);
        var owner = OwnerOf(c);
        ColliderShape shape;
        PhysicsBody body;
        if (owner?.Body != null)
        {
            body = owner.Body;
            var rt = owner.Transform;
            var inv = Quaternion.Inverse(rt.Rotation);
            // Brings the centre into the body's space. With the body at (1,0,0) turned 90 degrees
            // about y and the centre at (1,0,2), the difference (0,0,2) becomes the offset
            // (-2,0,0).
            JVector offset = Vector3.Transform(c.WorldCenter - rt.Position, inv);
            var rotation = JMatrix.CreateFromQuaternion(inv * t.Rotation);
            shape = new ColliderShape(c, inner, offset, rotation);
        }
        else
        {
            var j = _world.CreateRigidBody();
            j.Position = c.WorldCenter;
            j.Orientation = c is CharacterMover ? Quaternion.Identity : t.Rotation;
            body = new PhysicsBody(j, t, null, c) { PoseVersion = t.Version };
            Bodies.Add(body);
            var identity = JMatrix.Identity;
            // The body itself sits at the collider's centre, so the shape needs no offset or turn.
            shape = new ColliderShape(c, inner, JVector.Zero, identity);
        }
        // Preserve leaves the mass alone here; Finish computes it once, after all shapes are on.
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        body.ShapesDirty = true;
        c.Shape = shape;
        c.Body = body;
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        _shapes[shape.ShapeId] = shape;
        if (c.IsTrigger) Triggers.Add(c);
    }

    private void Finish(PhysicsBody b)
    {
        b.ShapesDirty = false;
        var j = b.Jitter;
        if (b.Rigid == null)
        {
            j.MotionType = b.Single is CharacterMover ? MotionType.Kinematic : MotionType.Static;
            return;
        }
        var rb = b.Rigid;
        if (rb.IsTransformDriven)
        {
            j.MotionType = MotionType.Kinematic;
            return;
        }
        j.MotionType = MotionType.Dynamic;
        // Inertia normally comes from the shapes. A rigid body without colliders has none, so it
        // gets a unit inertia along with its mass.
        if (b.Colliders.Count > 0) j.SetMassInertia(rb.Mass);
        else j.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
        j.AffectedByGravity = rb.UseGravity;
        j.Restitution = rb.Bounciness;
        j.Friction = rb.Friction;
        // Stored velocity is applied only to a body at rest, so finishing a moving body again
        // keeps its motion.
        if (j.Velocity == JVector.Zero && rb.StoredVelocity != Vector3.Zero) j.Velocity = rb.StoredVelocity;
        if (j.AngularVelocity == JVector.Zero && rb.StoredAngularVelocity != Vector3.Zero) j.AngularVelocity = rb.StoredAngularVelocity;
        j.SetActivationState(true);
    }

    /// <summary>
    /// Works on a collider in any state, even one never built. A body made for this collider goes
    /// with it; a rigid body's loses just the shape and is marked for Finish.
    /// </summary>
    private void Detach(Collider c)
    {
        c.Parked = false;
        Triggers.Remove(c);
        var shape = c.Shape;
        var body = c.Body;
        c.Shape = null;
        c.Body = null;
        if (shape != null) _shapes.Remove(shape.ShapeId);
        if (body == null) return;
        body.Colliders.Remove(c);
        if (ReferenceEquals(body.Single, c)) RemoveBody(body);
        else if (shape != null && body.Jitter.IsValid)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.ShapesDirty = true;
            _structureDirty = true;
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        Bodies.Remove(body);
        if (body.Jitter.IsValid && !Disposed) _world.Remove(body.Jitter);
    }

    /// <summary>Brings every transform moved since the last call into the world.</summary>
    public void SyncPoses()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            var t = b.Transform;
            int v = t.Version;
            if (v == b.PoseVersion) continue;
            b.PoseVersion = v;
            if (b.Rigid != null)
            {
                if (b.Jitter.MotionType == MotionType.Kinematic)
                {
                    KinematicPlacement.Place(b, _world.DynamicTree, t.Position, t.Rotation);
                    continue;
                }
                b.Jitter.Position = t.Position;
                b.Jitter.Orientation = t.Rotation;
                // Setting the pose does not wake a sleeping body, which could then hang where it
                // was put.
                if (b.IsDynamic) b.Jitter.SetActivationState(true);
                continue;
            }
            var c = b.Single!;
            if (t.LossyScale != c.BuiltScale)
            {
                // A rescaled collider needs a new shape; the body is rebuilt with it.
                Attach(c);
                // BuildChanges is not running here, so without this the new body would keep the
                // motion type it was created with until the next build.
                if (c.Body != null) Finish(c.Body);
                continue;
            }
            if (c is CharacterMover) KinematicPlacement.Place(b, _world.DynamicTree, c.WorldCenter, JQuaternion.Identity);
            else
            {
                b.Jitter.Position = c.WorldCenter;
                b.Jitter.Orientation = t.Rotation;
            }
        }
    }

    public bool ShapeById(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    /// <summary>
    /// Empties the lists only; Jitter bodies and the references held by colliders are left as they
    /// are.
    /// </summary>
    public void Clear()
    {
        Colliders.Clear();
        RigidBodies.Clear();
        Bodies.Clear();
        Triggers.Clear();
        _shapes.Clear();
    }
}
