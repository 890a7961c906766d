using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Which solid colliders touch, from Jitter's contact events and from movers' moves, so that a collision entry
/// is reported once when a touch starts and not again while it lasts.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    // Sized for a busy yard up front (wandering cats and cars touch many things), so that steady play does not grow them.
    private readonly Dictionary<long, Pair> _pairs = new(2048);
    private readonly List<Entry> _pending = new(128);
    private readonly List<long> _stale = new(128);

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Cached handlers for every dynamic Jitter body.</summary>
    public Action<Arbiter> OnBegin { get; }

    public Action<Arbiter> OnEnd { get; }

    public int PairCount => _pairs.Count;

    private void Begin(Arbiter arbiter)
    {
        if (!Colliders(arbiter, out var a, out var b)) return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out bool exists);
        pair.FromJitter = true;
        if (exists) return;
        pair.A = a;
        pair.B = b;
        pair.LastMoverFrame = long.MinValue;
        _pending.Add(new Entry(a, b, _world.VelocityOf(b) - _world.VelocityOf(a)));
    }

    private void End(Arbiter arbiter)
    {
        if (!Colliders(arbiter, out var a, out var b)) return;
        long key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return;
        pair.FromJitter = false;
        if (pair.LastMoverFrame < _world.Frame - 1) _pairs.Remove(key);
    }

    /// <summary>A mover touched a collider of a rigid body during a move.</summary>
    public void MoverTouch(CharacterMover mover, Collider other)
    {
        if (other.Body?.Rigid == null) return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(mover, other), out bool exists);
        pair.LastMoverFrame = _world.Frame;
        if (exists) return;
        pair.A = mover;
        pair.B = other;
        _pending.Add(new Entry(mover, other, _world.VelocityOf(other) - mover.Velocity));
    }

    /// <summary>Reports the entries gathered since the last call, and forgets touches that ended.</summary>
    public void Dispatch()
    {
        _stale.Clear();
        long frame = _world.Frame;
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (!p.FromJitter && p.LastMoverFrame < frame - 1) _stale.Add(kv.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);

        // Callbacks may add entries (a mover moved from a collision entry); those wait for the next step.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _pending[i];
            if (!e.A.IsLive || !e.B.IsLive) continue;
            _world.ContactPoint(e.A, e.B, out var point, out var normalTowardA);
            _world.Deliver(e.A.SceneObject, new Collision(e.B, point, normalTowardA, e.RelativeVelocity));
            if (e.A.IsLive && e.B.IsLive)
                _world.Deliver(e.B.SceneObject, new Collision(e.A, point, -normalTowardA, -e.RelativeVelocity));
        }
        _pending.RemoveRange(0, count);
    }

    /// <summary>Forgets the touches of a collider that left the world, so that coming back is a new entry.</summary>
    public void Forget(Collider c)
    {
        _stale.Clear();
        foreach (var kv in _pairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
    }

    private bool Colliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        a = null!;
        b = null!;
        if (!_world.ShapeById(data.Key.Key1, out var sa) || !_world.ShapeById(data.Key.Key2, out var sb)) return false;
        a = sa.Collider;
        b = sb.Collider;
        return !a.IsTrigger && !b.IsTrigger;
    }

    private long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)hi << 32) | (uint)lo;
    }

    private struct Pair
    {
        public bool FromJitter;
        public long LastMoverFrame;
        public Collider A;
        public Collider B;
    }

    private readonly record struct Entry(Collider A, Collider B, Vector3 RelativeVelocity);
}
