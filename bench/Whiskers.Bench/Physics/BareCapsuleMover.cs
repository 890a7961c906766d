/*
 * Moves an upright capsule through a Jitter collision tree and works out whether it ends up
 * standing on walkable ground. Move is the entry: it clears overlaps, then chains MoveUp, Slide
 * and MoveDown on a local centre, and stores the result only at the end. These three rely on
 * Sweep, which also leaves its contact point in _point for MoveDown's rim test. Grounded carries
 * over from one Move to the next and decides whether snapping down and stepping up are tried. The
 * other fields that change are scratch for the move in progress, so calls on one instance must not
 * overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whiskers.Bench.Physics;

/// <summary>
/// A collide-and-slide written straight on Jitter's queries, as a baseline for the engine's character mover: the
/// same passes and iterations (push out of overlaps, up to four sweeps sliding along what they hit, a sweep down onto
/// the ground, and when blocked on the ground the same again a step higher, kept if it got further), the same skin
/// and slope rule, touching shapes that the move leaves behind skipped. What it leaves out is what the engine adds:
/// colliders and their rules (triggers, switched-off colliders, a mover's own hierarchy), contact reports and the
/// transform. Its own shape, and those it is told to skip, are filtered out.
/// </summary>
public sealed class BareCapsuleMover
{
    /// <summary>
    /// Ignored caps how many shapes one Sweep may look past, so a sweep casts at most five times.
    /// </summary>
    private const int MaxSlides = 4, Ignored = 4;
    private readonly DynamicTree _tree;
    private readonly CapsuleShape _shape;
    private readonly RigidBody? _body;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly List<IDynamicTreeProxy> _overlaps = new();
    private readonly IDynamicTreeProxy?[] _ignored = new IDynamicTreeProxy?[Ignored];
    private readonly HashSet<IDynamicTreeProxy> _skip = new(ReferenceEqualityComparer.Instance);
    private readonly float _radius, _halfSegment, _skin = 0.02f, _step = 0.3f, _cosLimit;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _ignoredCount;
    /// <summary>
    /// Contact point of the latest Sweep; the next sweep overwrites it, so it must be read straight
    /// after the sweep it belongs to.
    /// </summary>
    private Vector3 _point;
    private float _stepTop;

    /// <summary>A capsule of <paramref name="radius"/> and cylinder <paramref name="length"/> centred at <paramref name="center"/>; with <paramref name="body"/> its kinematic body follows it.</summary>
    public BareCapsuleMover(DynamicTree tree, float radius, float length, Vector3 center, RigidBody? body = null)
    {
        _tree = tree;
        _radius = radius;
        _halfSegment = length * 0.5f;
        _shape = new CapsuleShape(radius, length);
        _body = body;
        // Shapes are collected once, here: any added to the body later must be passed to Skip, or
        // the capsule will collide with its own body.
        if (body != null)
            foreach (var s in body.Shapes) _skip.Add(s);
        // The 0.01 is slack: the limit is about 0.697 instead of 0.707, so a slope of exactly 45
        // degrees still counts as walkable despite rounding, up to about 45.8.
        _cosLimit = MathF.Cos(45f * MathF.PI / 180f) - 0.01f;
        Center = center;
        // Both delegates are made once and kept, because converting the method at each query would
        // allocate.
        _pre = Accept;
        _rayPre = Accept;
    }

    public Vector3 Center { get; private set; }

    /// <summary>
    /// False until a Move finds ground, so the first Move neither snaps down nor steps up.
    /// </summary>
    public bool Grounded { get; private set; }

    public void Skip(IDynamicTreeProxy proxy) => _skip.Add(proxy);

    public void Move(Vector3 displacement)
    {
        var c = Center;
        // Highest contact that may count as a step's rim, measured from the capsule's bottom
        // before anything moves it: with the bottom at height 0 it is 0.31.
        _stepTop = c.Y - _halfSegment - _radius + _step + 0.01f;
        Depenetrate(ref c);
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        bool walking = horizontal.LengthSquared() > 1e-12f;
        bool rising = displacement.Y > 1e-7f;
        bool onGround = Grounded && !rising;
        float fall = MathF.Max(-displacement.Y, 0f);
        if (rising) MoveUp(ref c, displacement.Y);
        var before = c;
        bool blocked = walking && Slide(ref c, horizontal);
        // A mover that was on the ground reaches a further 0.3 down, so it stays on descending
        // slopes and stairs instead of leaving the ground at each one.
        bool grounded = !rising && MoveDown(ref c, fall + (onGround ? _step : 0f));
        if (walking && blocked && onGround)
        {
            // The plain result is kept as a fallback while the walk is tried again from the same
            // start, one step higher.
            var plain = c;
            c = before;
            float y0 = c.Y;
            MoveUp(ref c, _step);
            // A low ceiling can cut the lift short, so the way down is the height really gained
            // plus the fall, not a full step.
            float lifted = c.Y - y0;
            Slide(ref c, horizontal);
            bool stepped = MoveDown(ref c, lifted + fall);
            var dir = Vector3.Normalize(horizontal);
            // The raised try wins only if it lands and gets over 0.1 mm further along the wanted
            // direction; otherwise a wall too high to step on would shift the mover for no gain.
            if (!stepped || Vector3.Dot(c - before, dir) <= Vector3.Dot(plain - before, dir) + 1e-4f) c = plain;
            else grounded = true;
        }
        Grounded = grounded;
        Center = c;
        if (_body != null) _body.Position = c;
    }

    private void MoveUp(ref Vector3 c, float distance)
    {
        var move = new Vector3(0f, distance, 0f);
        if (!Sweep(c, move, out float d, out var n)) { c += move; return; }
        if (n == Vector3.Zero) return;
        // Stops short so that the gap measured square to the surface is the skin: head-on that is
        // 0.02 back along the move, at a dot of 0.5 it is 0.04. The 0.05 floor keeps grazing hits
        // from backing off more than 0.4, and the clamp prevents moving backwards.
        c.Y += Math.Clamp(d - _skin / MathF.Max(-n.Y, 0.05f), 0f, distance);
    }

    // True when something too steep to walk stopped the slide.
    private bool Slide(ref Vector3 c, Vector3 move)
    {
        bool blocked = false;
        var firstPlane = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) break;
            if (!Sweep(c, move, out float d, out var n)) { c += move; break; }
            if (n == Vector3.Zero)
            {
                if (!Depenetrate(ref c)) break;
                continue;
            }
            var dir = move / len;
            float travel = Math.Clamp(d - _skin / MathF.Max(-Vector3.Dot(dir, n), 0.05f), 0f, len);
            c += dir * travel;
            var plane = n;
            // A steep surface is treated as an upright wall, since sliding along its real plane
            // would let the walk climb it. Surfaces facing well downwards (below -0.5) do not
            // count as blocking, so they trigger no step-up. A level ceiling has no horizontal
            // part and keeps its own normal.
            if (n.Y < _cosLimit)
            {
                blocked |= n.Y >= -0.5f;
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-6f) plane = Vector3.Normalize(flat);
            }
            var rest = dir * (len - travel);
            // Drops the part of the remaining move that goes into the plane: 0.6 left along X
            // against a wall with normal (-0.707, 0, 0.707) becomes (0.3, 0, 0.3).
            rest -= plane * Vector3.Dot(rest, plane);
            // Sliding off this plane would run back into the first one, so only movement along the
            // line where the two meet is left; nearly parallel planes have no such line and end
            // the slide.
            if (firstPlane != Vector3.Zero && Vector3.Dot(rest, firstPlane) < 0f)
            {
                var crease = Vector3.Cross(firstPlane, plane);
                rest = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(rest, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            if (firstPlane == Vector3.Zero) firstPlane = plane;
            move = rest;
        }
        return blocked;
    }

    private bool MoveDown(ref Vector3 c, float distance)
    {
        // The probe goes past the distance because a resting capsule hovers a skin above the
        // ground: with distance 0 and a gap of 0.02 it still finds the floor, travels 0 and
        // reports ground.
        float probe = distance + 2f * _skin;
        for (int i = 0; i < MaxSlides; i++)
        {
            if (!Sweep(c, new Vector3(0f, -probe, 0f), out float d, out var n)) { c.Y -= distance; return false; }
            if (n == Vector3.Zero)
            {
                if (!Depenetrate(ref c)) return false;
                continue;
            }
            float travel = Math.Clamp(d - _skin / MathF.Max(n.Y, 0.05f), 0f, distance);
            c.Y -= travel;
            // The round bottom meets a step's edge with a slanted normal that looks too steep, so
            // a contact low enough also passes if the surface just behind it is walkable.
            if (n.Y >= _cosLimit || (_point.Y <= _stepTop && EdgeOfWalkableTop(c, _point))) return true;
            // Too steep to stand on: the rest of the fall slides along it, and the ground may be just below.
            var rest = new Vector3(0f, -(distance - travel), 0f);
            rest -= n * Vector3.Dot(rest, n);
            Slide(ref c, rest);
            // Looks only 0.04 down from where the slide ended. This sweep replaces _point, so the
            // rim test after it judges the new contact.
            if (!Sweep(c, new Vector3(0f, -2f * _skin, 0f), out _, out var below) || below == Vector3.Zero) return false;
            return below.Y >= _cosLimit || (_point.Y <= _stepTop && EdgeOfWalkableTop(c, _point));
        }
        return false;
    }

    // Just beyond a steep contact, away from the capsule, the ground below faces up: the rim of a step.
    private bool EdgeOfWalkableTop(Vector3 c, Vector3 point)
    {
        // A contact straight below the axis gives no outward direction to probe, so it is no rim.
        var away = new Vector3(point.X - c.X, 0f, point.Z - c.Z);
        if (away.LengthSquared() < 1e-10f) return false;
        // The ray starts 0.02 beyond the contact and 0.05 above it and runs 0.1 down, so it finds
        // tops within 0.05 of the contact's height. A hit at zero distance is refused.
        JVector origin = point + Vector3.Normalize(away) * 0.02f + new Vector3(0f, 0.05f, 0f);
        JVector dir = new Vector3(0f, -0.1f, 0f);
        if (!_tree.RayCast(origin, dir, 1f, _rayPre, null, out _, out var n, out float lambda) || lambda <= 0f) return false;
        return n.Y >= _cosLimit;
    }

    /// <summary>
    /// Finds the first surface that opposes the move. The normal points back towards the capsule,
    /// and a distance of 0 means it was already touching.
    /// </summary>
    private bool Sweep(Vector3 c, Vector3 move, out float distance, out Vector3 normal)
    {
        JVector pos = c;
        JVector sweep = move;
        var orientation = JQuaternion.Identity;
        _ignoredCount = 0;
        distance = 0f;
        normal = Vector3.Zero;
        for (int attempt = 0; attempt <= Ignored; attempt++)
        {
            if (!_tree.SweepCastCapsule(_radius, _halfSegment, orientation, pos, sweep, 1f, _pre, null,
                    out var proxy, out _, out var pointB, out var n, out float lambda) || proxy is not RigidBodyShape shape)
            {
                _ignoredCount = 0;
                return false;
            }
            _point = pointB;
            // A hit further along the move can be used as it is; lambda is the fraction of the
            // move covered before contact.
            if (lambda > 0f && n != JVector.Zero)
            {
                distance = lambda * move.Length();
                normal = Vector3.Normalize(-(Vector3)n);
                _ignoredCount = 0;
                return true;
            }
            // The capsule overlaps or touches this shape at the start, so the cast gives no usable
            // normal and the narrow phase is asked for one.
            var body = shape.RigidBody;
            JQuaternion bodyOrientation = body.Orientation;
            JVector bodyPosition = body.Position;
            bool overlapping = NarrowPhase.MprEpa(_shape, shape, orientation, bodyOrientation, pos, bodyPosition, out _, out var touchPoint, out var touch, out _);
            _point = touchPoint;
            normal = touch != JVector.Zero ? Vector3.Normalize(-(Vector3)touch) : Vector3.Zero;
            // Not overlapping but touching: the direction between the closest points.
            if (!overlapping && NarrowPhase.Distance(_shape, shape, orientation, bodyOrientation, pos, bodyPosition, out var pa, out var pb, out _, out _))
            {
                var d = (Vector3)pa - (Vector3)pb;
                if (d.LengthSquared() > 1e-12f)
                {
                    normal = Vector3.Normalize(d);
                    _point = pb;
                }
            }
            // Only a touched shape the move heads into blocks it. For a level walk on a flat floor
            // the dot is 0, so the floor is put on the ignored list and the next cast can reach a
            // wall beyond it.
            if (normal != Vector3.Zero && Vector3.Dot(move, normal) < 0f)
            {
                _ignoredCount = 0;
                return true;
            }
            if (_ignoredCount == Ignored) break;
            _ignored[_ignoredCount++] = proxy;
        }
        _ignoredCount = 0;
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Returns whether anything was pushed. Each pass queries again, up to three times, because
    /// leaving one shape can press the capsule into another.
    /// </summary>
    private bool Depenetrate(ref Vector3 c)
    {
        bool any = false;
        for (int iter = 0; iter < 3; iter++)
        {
            _overlaps.Clear();
            var ext = new Vector3(_radius + _skin, _halfSegment + _radius + _skin, _radius + _skin);
            _tree.Query(_overlaps, new JBoundingBox(c - ext, c + ext));
            bool pushed = false;
            for (int i = 0; i < _overlaps.Count; i++)
            {
                if (_overlaps[i] is not RigidBodyShape shape || !Accept(shape)) continue;
                var body = shape.RigidBody;
                JVector pos = c;
                var identity = JQuaternion.Identity;
                JQuaternion bodyOrientation = body.Orientation;
                JVector bodyPosition = body.Position;
                if (!NarrowPhase.MprEpa(_shape, shape, identity, bodyOrientation, pos, bodyPosition, out _, out _, out var n, out float depth) || depth <= 1e-4f) continue;
                // Within a pass, later shapes are tested from the already moved centre. Half a
                // skin is added so the capsule ends clear of the surface: a depth of 0.05 moves it
                // 0.06.
                c -= (Vector3)n * (depth + _skin * 0.5f);
                pushed = true;
            }
            if (!pushed) break;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Shared by sweeps, the rim ray and the overlap query. Each exit from Sweep sets _ignoredCount
    /// back to 0, so shapes ignored for one sweep are seen again by the next query; a new exit must
    /// do the same.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (_skip.Contains(proxy)) return false;
        for (int i = 0; i < _ignoredCount; i++)
            if (ReferenceEquals(_ignored[i], proxy)) return false;
        return true;
    }
}
