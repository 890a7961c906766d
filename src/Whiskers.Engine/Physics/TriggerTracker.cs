using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Tests trigger volumes against the colliders that move (rigid bodies and movers) after every physics step and
/// reports entry and exit once per crossing. A collider that is switched off or destroyed inside a volume leaves
/// quietly, without an exit, and coming back inside is a fresh entry.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    // Sized up front, so that cats and cars crossing treats, zones and cars' volumes do not grow them mid-game.
    private readonly Dictionary<long, Pair> _pairs = new(256);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Event> _events = new(64);
    private readonly List<long> _gone = new(64);
    private int _stamp;

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public int PairCount => _pairs.Count;

    public void Update(List<Collider> triggers)
    {
        _stamp++;
        _events.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!trigger.IsLive || trigger.Shape == null || trigger.Body == null) continue;
            _candidates.Clear();
            var box = trigger.Shape.WorldBoundingBox;
            _world.Tree.Query(_candidates, box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape shape) continue;
                var other = shape.Collider;
                if (!Counts(trigger, other) || !Overlap(trigger.Shape, trigger.Body.Jitter, shape, other.Body!.Jitter)) continue;
                long key = ((long)trigger.Id << 32) | (uint)other.Id;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
                pair.Stamp = _stamp;
                if (exists) continue;
                pair.Trigger = trigger;
                pair.Other = other;
                _events.Add(new Event(trigger, other, true));
            }
        }
        _gone.Clear();
        foreach (var kv in _pairs)
        {
            if (kv.Value.Stamp == _stamp) continue;
            _gone.Add(kv.Key);
            if (kv.Value.Trigger.IsLive && kv.Value.Other.IsLive) _events.Add(new Event(kv.Value.Trigger, kv.Value.Other, false));
        }
        for (int i = 0; i < _gone.Count; i++) _pairs.Remove(_gone[i]);

        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            _world.DeliverTrigger(e.Trigger.SceneObject, e.Other, e.Entry);
            _world.DeliverTrigger(e.Other.SceneObject, e.Trigger, e.Entry);
        }
    }

    private static bool Counts(Collider trigger, Collider other)
    {
        if (ReferenceEquals(trigger, other) || other.IsTrigger || !other.IsLive || other.Body == null) return false;
        if (ReferenceEquals(other.SceneObject, trigger.SceneObject) || ReferenceEquals(other.Body, trigger.Body)) return false;
        // Something has to move: a mover, a rigid body, or the volume itself riding on one.
        return other is CharacterMover || other.Body.Rigid != null || trigger.Body!.Rigid != null;
    }

    private static bool Overlap(RigidBodyShape a, Jitter2.Dynamics.RigidBody ba, RigidBodyShape b, Jitter2.Dynamics.RigidBody bb)
    {
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private struct Pair
    {
        public int Stamp;
        public Collider Trigger;
        public Collider Other;
    }

    private readonly record struct Event(Collider Trigger, Collider Other, bool Entry);
}
