using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;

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
    private readonly BodyRegistry _registry;
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggerTracker;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _staticPre;
    private long _poseSyncFrame = -1;
    private int _castMask;
    private bool _castTriggers;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        PenetrationSolverWarmUp.EnsureWarm();
        _world = JitterWorldPool.Rent();
        _world.BroadPhaseFilter = new PairFilter();
        _contacts = new ContactTracker(this);
        _registry = new BodyRegistry(_world, _contacts);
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
    public int ColliderCount => _registry.Colliders.Count;

    internal DynamicTree Tree => _world.DynamicTree;

    internal MoverSolver Solver { get; }

    internal long Frame => Scene.Engine.Time.FrameCount;

    /// <summary>The underlying Jitter world, for benchmarks and tests of this layer.</summary>
    internal World Jitter => _world;

    internal List<PhysicsBody> Bodies => _registry.Bodies;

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
        for (int i = 0; i < _registry.Colliders.Count; i++)
            if (IsStaticSolid(_registry.Colliders[i])) into.Add(_registry.Colliders[i]);
    }

    /// <summary>Adds every enabled collider of the world, for the debug view.</summary>
    public void GetDebugShapes(List<DebugShape> into)
    {
        for (int i = 0; i < _registry.Colliders.Count; i++)
        {
            var c = _registry.Colliders[i];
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
        for (int i = 0; i < _registry.RigidBodies.Count; i++) PrepareBody(_registry.RigidBodies[i], dt);
        _world.Step(dt, false);
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var b = _registry.Bodies[i];
            if (b.Rigid == null || !b.IsDynamic || !b.Jitter.IsActive) continue;
            var t = b.Transform;
            t.Position = b.Jitter.Position;
            t.Rotation = b.Jitter.Orientation;
            b.PoseVersion = t.Version;
        }
    }

    /// <summary>Before a step's calls and simulation: the pose each body starts the step from.</summary>
    internal void NoteStepStart()
    {
        if (_disposed) return;
        var bodies = _registry.RigidBodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].NoteStepStart();
    }

    /// <summary>After a step and its notifications: the pose each body ends it in.</summary>
    internal void NoteStepEnd()
    {
        if (_disposed) return;
        var bodies = _registry.RigidBodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].NoteStepEnd();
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
        _triggerTracker.Update(_registry.Triggers);
        _contacts.Dispatch();
    }

    // ---- registration ----

    internal void Register(Collider c) => _registry.Register(c);

    internal void Unregister(Collider c) => _registry.Unregister(c);

    internal void Release(Collider c) => _registry.Release(c);

    internal void Register(RigidBody rb) => _registry.Register(rb);

    internal void Unregister(RigidBody rb) => _registry.Unregister(rb);

    internal void MarkStructureDirty() => _registry.MarkStructureDirty();

    internal void MarkBodyDirty(PhysicsBody body) => _registry.MarkBodyDirty(body);

    /// <summary>Builds what changed and brings moved transforms into the world (once a frame for queries).</summary>
    internal void EnsureSynced(bool force = false)
    {
        if (_registry.HasChanges) _registry.BuildChanges();
        long frame = Frame;
        if (!force && frame == _poseSyncFrame) return;
        _poseSyncFrame = frame;
        _registry.SyncPoses();
    }

    /// <summary>Puts a mover's capsule where its move ended.</summary>
    internal void PlaceMover(CharacterMover mover, Vector3 center)
    {
        var body = mover.Body;
        if (body == null) return;
        KinematicPlacement.Place(body, _world.DynamicTree, center, JQuaternion.Identity);
        body.PoseVersion = mover.Transform.Version;
    }

    // ---- contacts ----

    internal bool ShapeById(ulong id, out ColliderShape shape) => _registry.ShapeById(id, out shape);

    internal Vector3 VelocityOf(Collider c) => c is CharacterMover m ? m.Velocity : c.Body?.Velocity ?? Vector3.Zero;

    internal void NoteMoverTouch(CharacterMover mover, Collider other) => _contacts.MoverTouch(mover, other);

    internal void ContactPoint(Collider a, Collider b, out Vector3 point, out Vector3 normalTowardA) =>
        ContactDelivery.ContactPoint(a, b, out point, out normalTowardA);

    internal void Deliver(SceneObject obj, in Collision collision) => ContactDelivery.Deliver(obj, collision, Scene.Engine.Log);

    internal void Deliver(SceneObject obj, in MoverHit hit) => ContactDelivery.Deliver(obj, hit, Scene.Engine.Log);

    internal void DeliverTrigger(SceneObject obj, Collider other, bool entry) => ContactDelivery.DeliverTrigger(obj, other, entry, Scene.Engine.Log);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _registry.Disposed = true;
        _registry.Clear();
        // The next scene's physics takes this world, cleared, instead of allocating its own.
        JitterWorldPool.Return(_world);
    }
}
