using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// The collide-and-slide of character movers over the world's tree: an up pass (a jump, or the step offset when
/// walking on the ground), a horizontal pass that slides along walls, and a down pass that finds the ground.
/// Filters are cached delegates and the overlap list is kept, so a move allocates nothing.
/// </summary>
internal sealed class MoverSolver
{
    private const int MaxSlides = 4;

    // The cosine tolerance (about 0.06°) within which a move counts as running along a touched surface.
    private const float TouchTolerance = 1e-3f;
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly List<IDynamicTreeProxy> _overlaps = new();
    private CharacterMover? _mover;
    private List<MoverHit>? _hits;
    private Vector3 _moveDir;
    private float _moveLength;
    private float _radius;
    private float _halfSegment;
    private float _skin;
    private float _cosLimit;
    private CollisionFlags _flags;
    private float _stepTop;
    private const int Ignored = 4;
    private readonly Collider?[] _ignored = new Collider?[Ignored];
    private int _ignoredCount;

    public MoverSolver(PhysicsWorld world)
    {
        _world = world;
        _pre = AcceptProxy;
        _rayPre = AcceptProxy;
    }

    public CollisionFlags Move(CharacterMover mover, Vector3 displacement, List<MoverHit> hits, out bool grounded)
    {
        _mover = mover;
        _hits = hits;
        _flags = CollisionFlags.None;
        _radius = mover.WorldRadius;
        _halfSegment = mover.WorldHalfSegment;
        _skin = MathF.Max(1e-3f, mover.SkinWidth);
        // A little slack so that a slope of exactly the limit counts as walkable despite rounding.
        _cosLimit = MathF.Cos(Math.Clamp(mover.SlopeLimit, 0f, 90f) * MathF.PI / 180f) - 0.01f;
        _moveLength = displacement.Length();
        _moveDir = _moveLength > 1e-9f ? displacement / _moveLength : Vector3.Zero;

        var startCenter = mover.WorldCenter;
        var c = startCenter;
        _stepTop = startCenter.Y - _halfSegment - _radius + MathF.Max(0f, mover.StepOffset) + 0.01f;
        Depenetrate(ref c);

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        bool walking = horizontal.LengthSquared() > 1e-12f;
        bool rising = displacement.Y > 1e-7f;
        bool onGround = mover.IsGrounded && !rising;
        float step = MathF.Max(0f, mover.StepOffset);
        float fall = MathF.Max(-displacement.Y, 0f);
        if (rising) MoveUp(ref c, displacement.Y);

        var before = c;
        if (walking) Slide(ref c, horizontal);
        bool blocked = (_flags & CollisionFlags.Sides) != 0;
        // On the ground the mover follows it down steps and slopes as far as a step reaches.
        grounded = !rising && MoveDown(ref c, fall + (onGround ? step : 0f));

        if (walking && blocked && onGround && step > 0f)
        {
            // Blocked on the ground: try again a step higher, and keep that only if it got further and landed.
            var plain = c;
            var plainFlags = _flags;
            int plainHits = hits.Count;
            c = before;
            float y0 = c.Y;
            MoveUp(ref c, step);
            float lifted = c.Y - y0;
            Slide(ref c, horizontal);
            bool stepped = MoveDown(ref c, lifted + fall);
            var dir = Vector3.Normalize(horizontal);
            if (!stepped || Vector3.Dot(c - before, dir) <= Vector3.Dot(plain - before, dir) + 1e-4f)
            {
                c = plain;
                _flags = plainFlags;
                if (hits.Count > plainHits) hits.RemoveRange(plainHits, hits.Count - plainHits);
            }
            else
            {
                grounded = true;
                _flags &= ~CollisionFlags.Above;
            }
        }

        var delta = c - startCenter;
        mover.Transform.Position += delta;
        _world.PlaceMover(mover, c);
        _mover = null;
        _hits = null;
        return _flags;
    }

    private void MoveUp(ref Vector3 c, float distance)
    {
        var move = new Vector3(0f, distance, 0f);
        if (!Sweep(c, move, out float d, out var n, out var point, out var collider)) { c += move; return; }
        if (n == Vector3.Zero) return;
        float travel = Math.Clamp(d - _skin / MathF.Max(-n.Y, 0.05f), 0f, distance);
        c.Y += travel;
        _flags |= CollisionFlags.Above;
        Record(collider, point, n);
    }

    private void Slide(ref Vector3 c, Vector3 move)
    {
        var firstPlane = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) return;
            if (!Sweep(c, move, out float d, out var n, out var point, out var collider)) { c += move; return; }
            if (n == Vector3.Zero)
            {
                if (!Depenetrate(ref c)) return;
                continue;
            }
            var dir = move / len;
            float into = -Vector3.Dot(dir, n);
            float travel = Math.Clamp(d - _skin / MathF.Max(into, 0.05f), 0f, len);
            c += dir * travel;
            Record(collider, point, n);
            bool walkable = n.Y >= _cosLimit;
            var plane = n;
            if (!walkable)
            {
                _flags |= n.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                // Too steep to climb: it stops the mover like an upright wall.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-6f) plane = Vector3.Normalize(flat);
            }
            var rest = dir * (len - travel);
            rest -= plane * Vector3.Dot(rest, plane);
            if (firstPlane != Vector3.Zero && Vector3.Dot(rest, firstPlane) < -1e-6f && Vector3.Dot(firstPlane, plane) < 0.9999f)
            {
                // Wedged between two planes: only the line where they meet is free (none between opposite walls).
                // The same plane met twice is no wedge: the slide along it stands.
                var crease = Vector3.Cross(firstPlane, plane);
                rest = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(rest, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            if (firstPlane == Vector3.Zero) firstPlane = plane;
            move = rest;
        }
    }

    /// <summary>Goes down by <paramref name="distance"/>, probing a little further; true when it ends on walkable ground.</summary>
    private bool MoveDown(ref Vector3 c, float distance)
    {
        float probe = distance + 2f * _skin;
        for (int i = 0; i < MaxSlides; i++)
        {
            var move = new Vector3(0f, -probe, 0f);
            if (!Sweep(c, move, out float d, out var n, out var point, out var collider)) { c.Y -= distance; return false; }
            if (n == Vector3.Zero)
            {
                if (!Depenetrate(ref c)) return false;
                continue;
            }
            bool walkable = n.Y >= _cosLimit;
            // Touching walkable ground (a mover put down exactly on it) it rises to its skin, so later sweeps start
            // clear of the ground instead of in touch with it, where only the touch normal tells the way.
            float travel = Math.Clamp(d - _skin / MathF.Max(n.Y, 0.05f), walkable && d <= 0f ? -_skin : 0f, distance);
            c.Y -= travel;
            Record(collider, point, n);
            if (walkable || (point.Y <= _stepTop && IsEdgeOfWalkableTop(c, point)))
            {
                _flags |= CollisionFlags.Below;
                return true;
            }
            _flags |= CollisionFlags.Sides;
            // Too steep to stand on: the rest of the fall slides down along it, maybe onto ground.
            var rest = new Vector3(0f, -(distance - travel), 0f);
            rest -= n * Vector3.Dot(rest, n);
            Slide(ref c, rest);
            return ProbeGround(c);
        }
        return false;
    }

    /// <summary>
    /// Whether a steep contact under the capsule is the rim of walkable ground (a step's edge) rather than a steep
    /// surface: just beyond the contact, away from the capsule, the ground below faces up.
    /// </summary>
    private bool IsEdgeOfWalkableTop(Vector3 c, Vector3 point)
    {
        var away = new Vector3(point.X - c.X, 0f, point.Z - c.Z);
        if (away.LengthSquared() < 1e-10f) return false;
        away = Vector3.Normalize(away);
        var from = point + away * 0.02f + new Vector3(0f, 0.05f, 0f);
        JVector origin = from;
        JVector dir = new Vector3(0f, -0.1f, 0f);
        if (!_world.Tree.RayCast(origin, dir, 1f, _rayPre, null, out _, out var n, out float lambda) || lambda <= 0f) return false;
        return n.Y >= _cosLimit;
    }

    /// <summary>Whether walkable ground lies within the skin below the capsule.</summary>
    private bool ProbeGround(Vector3 c)
    {
        if (!Sweep(c, new Vector3(0f, -2f * _skin, 0f), out _, out var n, out var point, out var collider) || n == Vector3.Zero) return false;
        if (n.Y < _cosLimit && !(point.Y <= _stepTop && IsEdgeOfWalkableTop(c, point))) return false;
        Record(collider, point, n);
        _flags |= CollisionFlags.Below;
        return true;
    }

    private bool Sweep(Vector3 c, Vector3 move, out float distance, out Vector3 normal, out Vector3 point, out Collider? collider)
    {
        bool hit = SweepIgnoringTouches(c, move, out distance, out normal, out point, out collider);
        // The touches left behind are skipped by this sweep only, not by later queries of the move.
        _ignoredCount = 0;
        return hit;
    }

    private bool SweepIgnoringTouches(Vector3 c, Vector3 move, out float distance, out Vector3 normal, out Vector3 point, out Collider? collider)
    {
        JVector pos = c;
        JVector sweep = move;
        var orientation = JQuaternion.Identity;
        _ignoredCount = 0;
        distance = 0f;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        collider = null;
        for (int attempt = 0; attempt <= Ignored; attempt++)
        {
            bool hit = _world.Tree.SweepCastCapsule(_radius, _halfSegment, orientation, pos, sweep, 1f, _pre, null,
                out var proxy, out _, out var pointB, out var n, out float lambda);
            if (!hit || proxy is not ColliderShape shape) return false;
            collider = shape.Collider;
            point = pointB;
            if (lambda > 0f && n != JVector.Zero)
            {
                distance = lambda * move.Length();
                // Jitter's normal points from the mover into the obstacle; ours points back at the mover.
                normal = Vector3.Normalize(-(Vector3)n);
                return true;
            }
            // Already touching: a contact that the move leaves behind, or runs along, does not stop it. The touch
            // normal of a large box is found from its far corners and is off by a few parts in a billion, so a
            // move along the face would otherwise count as a move into it.
            normal = TouchNormal(c, shape, out point);
            if (normal != Vector3.Zero && Vector3.Dot(move, normal) < -TouchTolerance * move.Length()) return true;
            if (_ignoredCount == Ignored) break;
            _ignored[_ignoredCount++] = shape.Collider;
        }
        normal = Vector3.Zero;
        collider = null;
        return false;
    }

    /// <summary>The normal, pointing at the mover, of a shape that the capsule at <paramref name="c"/> touches.</summary>
    private Vector3 TouchNormal(Vector3 c, ColliderShape shape, out Vector3 point)
    {
        var own = _mover!.Shape!;
        var body = shape.Collider.Body!.Jitter;
        JVector pos = c;
        var identity = JQuaternion.Identity;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        bool overlapping = NarrowPhase.MprEpa(own, shape, identity, orientation, pos, position, out _, out var pb, out var n, out _);
        if (!overlapping && NarrowPhase.Distance(own, shape, identity, orientation, pos, position, out var pa, out var pd, out _, out _))
        {
            var d = (Vector3)pa - (Vector3)pd;
            if (d.LengthSquared() > 1e-12f)
            {
                point = pd;
                return Vector3.Normalize(d);
            }
        }
        // Exactly touching, MPR still finds the direction of contact even though it reports no overlap.
        point = pb;
        return n != JVector.Zero ? Vector3.Normalize(-(Vector3)n) : Vector3.Zero;
    }

    /// <summary>Pushes the capsule out of what it overlaps; false when nothing was found.</summary>
    private bool Depenetrate(ref Vector3 c)
    {
        var own = _mover!.Shape;
        if (own == null) return false;
        bool any = false;
        for (int iter = 0; iter < 3; iter++)
        {
            _overlaps.Clear();
            var ext = new Vector3(_radius + _skin, _halfSegment + _radius + _skin, _radius + _skin);
            var box = new JBoundingBox(c - ext, c + ext);
            _world.Tree.Query(_overlaps, box);
            bool pushed = false;
            for (int i = 0; i < _overlaps.Count; i++)
            {
                if (_overlaps[i] is not ColliderShape shape || !AcceptProxy(shape)) continue;
                var body = shape.Collider.Body!.Jitter;
                JVector pos = c;
                var identity = JQuaternion.Identity;
                if (!NarrowPhase.MprEpa(own, shape, identity, body.Orientation, pos, body.Position,
                        out _, out var pointB, out var n, out float depth) || depth <= 1e-4f) continue;
                // The normal points from the mover into the other shape.
                c -= (Vector3)n * (depth + _skin * 0.5f);
                Record(shape.Collider, pointB, -(Vector3)n);
                pushed = true;
            }
            if (!pushed) break;
            any = true;
        }
        return any;
    }

    private void Record(Collider? collider, Vector3 point, Vector3 normal)
    {
        if (collider == null || _hits == null) return;
        for (int i = 0; i < _hits.Count; i++)
            if (ReferenceEquals(_hits[i].Collider, collider)) return;
        _hits.Add(new MoverHit(_mover!, collider, point, normal, _moveDir, _moveLength));
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var other = shape.Collider;
        var mover = _mover!;
        if (ReferenceEquals(other, mover) || other.IsTrigger || !other.IsActiveAndEnabled) return false;
        for (int i = 0; i < _ignoredCount; i++)
            if (ReferenceEquals(_ignored[i], other)) return false;
        // Nothing in the mover's own hierarchy blocks it (a car's own body, a cat's own parts).
        var rigid = other.Body?.Rigid;
        if (rigid != null && IsAncestorOrSelf(rigid.SceneObject, mover.SceneObject)) return false;
        return !IsAncestorOrSelf(mover.SceneObject, other.SceneObject);
    }

    private static bool IsAncestorOrSelf(SceneObject ancestor, SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }
}
