using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Whiskers.Engine.Physics;

/// <summary>
/// The physics world of one scene over a Jitter world, stepped by the engine's fixed steps. Colliders and rigid
/// bodies register themselves when they are switched on; the Jitter bodies are built lazily before the next step
/// or query, so settings made right after adding a component still count.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>All 32 layers.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _rigidBodies = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggerTracker;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _staticPre;
    private bool _structureDirty;
    private bool _ownersDirty;
    private long _poseSyncFrame = -1;
    private int _castMask;
    private bool _castTriggers;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World { BroadPhaseFilter = new PairFilter() };
        _contacts = new ContactTracker(this);
        _triggerTracker = new TriggerTracker(this);
        Solver = new MoverSolver(this);
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
        _staticPre = StaticAccepts;
    }

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The global default for queries: trigger volumes are ignored unless this is set.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Colliders in the world right now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    internal DynamicTree Tree => _world.DynamicTree;

    internal MoverSolver Solver { get; }

    internal long Frame => Scene.Engine.Time.FrameCount;

    /// <summary>The underlying Jitter world, for benchmarks and tests of this layer.</summary>
    internal World Jitter => _world;

    // ---- queries ----

    /// <summary>The first collider along the segment from <paramref name="from"/> to <paramref name="to"/>; a collider that contains the start is not reported.</summary>
    public bool LineCast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (_disposed) return false;
        EnsureSynced();
        var dir = to - from;
        if (dir.LengthSquared() < 1e-12f) return false;
        _castMask = layerMask;
        _castTriggers = triggers == QueryTriggers.UseGlobal ? QueriesHitTriggers : triggers == QueryTriggers.Collide;
        if (!_world.DynamicTree.RayCast(from, dir, 1f, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(from + dir * lambda, normal, lambda * dir.Length(), shape.Collider);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        if (c.IsTrigger && !_castTriggers) return false;
        if (!c.IsActiveAndEnabled) return false;
        return (_castMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0: that is the shape containing the start.
    private static bool RayKeeps(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>The first solid static collider along a segment: the ground that navigation is baked from.</summary>
    internal bool CastStatic(Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal, out Collider? collider)
    {
        point = normal = Vector3.Zero;
        collider = null;
        EnsureSynced();
        var dir = to - from;
        if (!_world.DynamicTree.RayCast(from, dir, 1f, _staticPre, _rayPost, out var proxy, out var n, out float lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        point = from + dir * lambda;
        normal = n;
        collider = shape.Collider;
        return true;
    }

    private static bool StaticAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && IsStaticSolid(shape.Collider);

    internal static bool IsStaticSolid(Collider c) =>
        !c.IsTrigger && c is not CharacterMover && c.Body != null && c.Body.Rigid == null && c.IsActiveAndEnabled;

    /// <summary>Adds the solid static colliders: level geometry.</summary>
    internal void GetStaticSolids(List<Collider> into)
    {
        EnsureSynced();
        for (int i = 0; i < _colliders.Count; i++)
            if (IsStaticSolid(_colliders[i])) into.Add(_colliders[i]);
    }

    /// <summary>Adds every enabled collider of the world, for the debug view.</summary>
    public void GetDebugShapes(List<DebugShape> into)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            into.Add(c.GetDebugShape(c.Body?.Rigid != null));
        }
    }

    // ---- stepping ----

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        EnsureSynced(force: true);
        _world.Gravity = Gravity;
        for (int i = 0; i < _rigidBodies.Count; i++) PrepareBody(_rigidBodies[i], dt);
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Rigid == null || !b.IsDynamic || !b.Jitter.IsActive) continue;
            var t = b.Transform;
            t.Position = b.Jitter.Position;
            t.Rotation = b.Jitter.Orientation;
            b.PoseVersion = t.Version;
        }
    }

    private static void PrepareBody(RigidBody rb, float dt)
    {
        var body = rb.Body;
        if (body == null || !body.IsDynamic)
        {
            if (body != null && rb.PendingForce != Vector3.Zero) rb.ChangeVelocity(rb.PendingForce * (dt / rb.Mass));
            rb.PendingForce = Vector3.Zero;
            return;
        }
        var j = body.Jitter;
        if (rb.PendingForce != Vector3.Zero)
        {
            // Jitter turns a force into velocity one step late; the engine's promise is this step.
            j.Velocity += (JVector)(rb.PendingForce * (dt / rb.Mass));
            j.SetActivationState(true);
            rb.PendingForce = Vector3.Zero;
        }
        float linear = rb.Drag > 0f ? 1f - MathF.Exp(-rb.Drag * dt) : 0f;
        float angular = rb.AngularDrag > 0f ? 1f - MathF.Exp(-rb.AngularDrag * dt) : 0f;
        if (j.Damping.Item1 != linear || j.Damping.Item2 != angular) j.Damping = (linear, angular);
    }

    internal void DispatchContacts()
    {
        if (_disposed) return;
        _triggerTracker.Update(_triggers);
        _contacts.Dispatch();
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (_disposed || c.Registered) return;
        c.Registered = true;
        c.ShapeDirty = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        Detach(c);
        _contacts.Forget(c);
    }

    internal void Register(RigidBody rb)
    {
        if (_disposed || rb.Registered) return;
        rb.Registered = true;
        _rigidBodies.Add(rb);
        _structureDirty = _ownersDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _rigidBodies.Remove(rb);
        var body = rb.Body;
        if (body != null)
        {
            for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i]);
            RemoveBody(body);
            rb.Body = null;
        }
        _structureDirty = _ownersDirty = true;
    }

    internal void MarkStructureDirty() => _structureDirty = _ownersDirty = true;

    internal void MarkBodyDirty(PhysicsBody body)
    {
        body.ShapesDirty = true;
        _structureDirty = true;
    }

    /// <summary>Builds what changed and brings moved transforms into the world (once a frame for queries).</summary>
    internal void EnsureSynced(bool force = false)
    {
        if (_structureDirty) Rebuild();
        long frame = Frame;
        if (!force && frame == _poseSyncFrame) return;
        _poseSyncFrame = frame;
        SyncPoses();
    }

    private void Rebuild()
    {
        _structureDirty = false;
        for (int i = 0; i < _rigidBodies.Count; i++)
        {
            var rb = _rigidBodies[i];
            if (rb.Body == null) CreateRigidBody(rb);
        }
        if (_ownersDirty)
        {
            _ownersDirty = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.Body != null && !ReferenceEquals(c.Body.Rigid, OwnerOf(c))) c.ShapeDirty = true;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeDirty || c.Body == null) Attach(c);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.ShapesDirty) Finish(b);
        }
    }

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
        j.BeginCollide += _contacts.OnBegin;
        j.EndCollide += _contacts.OnEnd;
        rb.Body = body;
        _bodies.Add(body);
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
            _bodies.Add(body);
            var identity = JMatrix.Identity;
            shape = new ColliderShape(c, inner, JVector.Zero, identity);
        }
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        body.ShapesDirty = true;
        c.Shape = shape;
        c.Body = body;
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        _shapes[shape.ShapeId] = shape;
        if (c.IsTrigger) _triggers.Add(c);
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
        if (b.Colliders.Count > 0) j.SetMassInertia(rb.Mass);
        else j.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
        j.AffectedByGravity = rb.UseGravity;
        if (j.Velocity == JVector.Zero && rb.StoredVelocity != Vector3.Zero) j.Velocity = rb.StoredVelocity;
        if (j.AngularVelocity == JVector.Zero && rb.StoredAngularVelocity != Vector3.Zero) j.AngularVelocity = rb.StoredAngularVelocity;
        j.SetActivationState(true);
    }

    private void Detach(Collider c)
    {
        _triggers.Remove(c);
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
        _bodies.Remove(body);
        if (body.Jitter.IsValid && !_disposed) _world.Remove(body.Jitter);
    }

    private void SyncPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            int v = t.Version;
            if (v == b.PoseVersion) continue;
            b.PoseVersion = v;
            if (b.Rigid != null)
            {
                b.Jitter.Position = t.Position;
                b.Jitter.Orientation = t.Rotation;
                if (b.IsDynamic) b.Jitter.SetActivationState(true);
                continue;
            }
            var c = b.Single!;
            if (t.LossyScale != c.BuiltScale)
            {
                // A rescaled collider needs a new shape; the body is rebuilt with it.
                Attach(c);
                if (c.Body != null) Finish(c.Body);
                continue;
            }
            b.Jitter.Position = c.WorldCenter;
            if (c is not CharacterMover) b.Jitter.Orientation = t.Rotation;
        }
    }

    /// <summary>Puts a mover's capsule where its move ended.</summary>
    internal void PlaceMover(CharacterMover mover, Vector3 center)
    {
        var body = mover.Body;
        if (body == null) return;
        body.Jitter.Position = center;
        body.PoseVersion = mover.Transform.Version;
    }

    // ---- contacts ----

    internal bool ShapeById(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    internal Vector3 VelocityOf(Collider c) => c is CharacterMover m ? m.Velocity : c.Body?.Velocity ?? Vector3.Zero;

    internal void NoteMoverTouch(CharacterMover mover, Collider other) => _contacts.MoverTouch(mover, other);

    /// <summary>A contact point between two touching colliders and the normal pointing at the first.</summary>
    internal void ContactPoint(Collider a, Collider b, out Vector3 point, out Vector3 normalTowardA)
    {
        var ja = a.Body!.Jitter;
        var jb = b.Body!.Jitter;
        JQuaternion oa = ja.Orientation, ob = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        if (NarrowPhase.MprEpa(a.Shape!, b.Shape!, oa, ob, pa, pb, out var ca, out var cb, out var n, out _))
        {
            point = (Vector3)(ca + cb) * 0.5f;
            normalTowardA = -(Vector3)n;
            return;
        }
        if (NarrowPhase.Distance(a.Shape!, b.Shape!, oa, ob, pa, pb, out ca, out cb, out n, out _))
        {
            point = (Vector3)(ca + cb) * 0.5f;
            normalTowardA = -(Vector3)n;
            return;
        }
        point = ((Vector3)pa + (Vector3)pb) * 0.5f;
        var d = (Vector3)pa - (Vector3)pb;
        normalTowardA = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    internal void Deliver(SceneObject obj, in Collision collision)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try { c.OnCollisionEntry(collision); }
            catch (Exception e) { Scene.Engine.Log.Exception(e, c); }
        }
    }

    internal void Deliver(SceneObject obj, in MoverHit hit)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try { c.OnMoverContact(hit); }
            catch (Exception e) { Scene.Engine.Log.Exception(e, c); }
        }
    }

    internal void DeliverTrigger(SceneObject obj, Collider other, bool entry)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
            try
            {
                if (entry) c.OnTriggerEntry(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Scene.Engine.Log.Exception(e, c); }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _colliders.Clear();
        _rigidBodies.Clear();
        _bodies.Clear();
        _triggers.Clear();
        _shapes.Clear();
        _world.Dispose();
    }
}
