using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation grid to a destination along a smoothed A* path: it speeds up and
/// brakes at <see cref="Acceleration"/>, never goes faster than <see cref="Speed"/>, turns its object toward its
/// motion at <see cref="AngularSpeed"/>, keeps to the ground height and comes to rest within
/// <see cref="StoppingDistance"/> of the end with velocity 0. It moves in its frame update by the frame's elapsed
/// time, so it stands still while the time scale is 0. A non-player cat carries an agent and a collider: the
/// collider follows the agent (movers find it solid, the grid bake leaves it out), a rigid body beside the agent is
/// driven by it, and pushes on that body shove the agent (see <see cref="Shove"/>). Agents know the static level
/// and the resting <see cref="NavObstacle"/>s cut out of the grid: when the grid changes and the way ahead is
/// blocked, the agent finds a new path to its destination. They do not steer around each other or around movers.
/// </summary>
public sealed class NavAgent : Component
{
    // Room for a smoothed path with many turns, so walking a longer path than before does not allocate.
    private readonly List<Vector3> _corners = new(32);
    private int _next;
    private float _speed;
    private Vector3 _shove;
    private Vector3 _heading;
    private int _pathVersion;

    /// <summary>How fast a shove dies away, per second.</summary>
    public const float ShoveDamping = 4f;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    /// <summary>
    /// The velocity of the last frame's walk, the climb or descent of the ground it follows included: on a ramp it
    /// is longer than the horizontal speed.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Distance left along the path to its end.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Asks for a path to <paramref name="target"/>; false when no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var grid = Scene.Navigation;
        HasPath = grid.FindPath(Transform.Position, target, _corners);
        _pathVersion = grid.Version;
        _next = 1;
        if (!HasPath) _corners.Clear();
        RemainingDistance = HasPath ? PathLength(Transform.Position) : 0f;
        return HasPath;
    }

    /// <summary>Adds the corners of the current path, from the agent to the destination.</summary>
    public void GetPath(List<Vector3> into)
    {
        if (!HasPath) return;
        into.Add(Transform.Position);
        for (int i = _next; i < _corners.Count; i++) into.Add(_corners[i]);
    }

    /// <summary>Puts the agent at a point without walking.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    /// <summary>Forgets the path; the agent stands.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        HasPath = false;
        _speed = 0f;
        Velocity = Vector3.Zero;
        _heading = Vector3.Zero;
        RemainingDistance = 0f;
    }

    /// <summary>Adds a sideways slide (a push on the agent's body): it dies away and never leaves walkable ground.</summary>
    public void Shove(Vector3 velocity) => _shove += new Vector3(velocity.X, 0f, velocity.Z);

    protected internal override void OnActivate() => Scene.Navigation.AddAgent(this);

    protected internal override void OnDeactivate() => Scene.Navigation.RemoveAgent(this);

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_shove != Vector3.Zero) Slide(dt);
        if (HasPath && _pathVersion != Scene.Navigation.Version) KeepPathOpen();
        var pos = Transform.Position;
        if (!HasPath || IsStopped || _next >= _corners.Count)
        {
            Brake(pos, dt);
            return;
        }
        float remaining = PathLength(pos);
        float toStop = remaining - MathF.Max(0f, StoppingDistance);
        if (toStop <= 1e-4f)
        {
            Arrive(remaining);
            return;
        }
        float accel = MathF.Max(1e-3f, Acceleration);
        // Brake in time: never faster than the speed from which the acceleration stops within the distance left.
        float wanted = MathF.Min(MathF.Max(0f, Speed), MathF.Sqrt(2f * accel * toStop));
        _speed = MathEx.MoveTowards(_speed, wanted, accel * dt);
        float travel = _speed * dt;
        if (travel >= toStop)
        {
            travel = toStop;
            _speed = 0f;
        }
        var p = Advance(pos, travel);
        var grid = Scene.Navigation;
        p.Y = grid.SampleHeight(p, pos.Y);
        var flat = new Vector3(p.X - pos.X, 0f, p.Z - pos.Z);
        Transform.Position = p;
        Velocity = _speed > 0f ? (p - pos) / dt : Vector3.Zero;
        if (flat.LengthSquared() > 1e-12f) _heading = Vector3.Normalize(flat);
        RemainingDistance = MathF.Max(0f, remaining - travel);
        Turn(flat, dt);
    }

    private void Slide(float dt)
    {
        var grid = Scene.Navigation;
        var pos = Transform.Position;
        var p = pos + _shove * dt;
        _shove *= MathF.Exp(-ShoveDamping * dt);
        if (_shove.LengthSquared() < 1e-4f) _shove = Vector3.Zero;
        if (!grid.IsWalkableAt(p) || !grid.LineOfSight(pos, p))
        {
            _shove = Vector3.Zero;
            return;
        }
        p.Y = grid.SampleHeight(p, pos.Y);
        Transform.Position = p;
        // Pushed off its line: the way on to the next corner may now be blocked.
        if (HasPath && _next < _corners.Count && !grid.LineOfSight(p, _corners[_next])) SetDestination(Destination);
    }

    // The grid changed (an obstacle came to rest or moved off): find a new way if the one ahead is blocked now.
    private void KeepPathOpen()
    {
        var grid = Scene.Navigation;
        _pathVersion = grid.Version;
        var p = Transform.Position;
        for (int i = _next; i < _corners.Count; i++)
        {
            if (!grid.LineOfSight(p, _corners[i]))
            {
                SetDestination(Destination);
                return;
            }
            p = _corners[i];
        }
    }

    private void Arrive(float remaining)
    {
        _speed = 0f;
        Velocity = Vector3.Zero;
        RemainingDistance = remaining;
    }

    private void Brake(Vector3 pos, float dt)
    {
        if (_speed <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        _speed = MathEx.MoveTowards(_speed, 0f, MathF.Max(1e-3f, Acceleration) * dt);
        // Brakes along the ground in the way it last walked; the height follows the ground as in a walk.
        var dir = _heading;
        var p = pos + dir * (_speed * dt);
        var grid = Scene.Navigation;
        if (_speed <= 0f || !grid.IsWalkableAt(p))
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        p.Y = grid.SampleHeight(p, pos.Y);
        Transform.Position = p;
        Velocity = (p - pos) / dt;
    }

    // Walks the polyline from the current position, passing corners as they are reached.
    private Vector3 Advance(Vector3 pos, float travel)
    {
        var p = pos;
        while (travel > 0f && _next < _corners.Count)
        {
            var c = _corners[_next];
            var seg = new Vector3(c.X - p.X, 0f, c.Z - p.Z);
            float d = seg.Length();
            if (d <= travel)
            {
                p = new Vector3(c.X, p.Y, c.Z);
                travel -= d;
                _next++;
                continue;
            }
            p += seg * (travel / d);
            travel = 0f;
        }
        return p;
    }

    private float PathLength(Vector3 pos)
    {
        float sum = 0f;
        var p = pos;
        for (int i = _next; i < _corners.Count; i++)
        {
            var c = _corners[i];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            sum += MathF.Sqrt(dx * dx + dz * dz);
            p = c;
        }
        return sum;
    }

    private void Turn(Vector3 flat, float dt)
    {
        if (flat.LengthSquared() < 1e-10f) return;
        float target = MathF.Atan2(flat.X, flat.Z) * MathEx.Rad2Deg;
        var fwd = Transform.Forward;
        float current = MathF.Atan2(fwd.X, fwd.Z) * MathEx.Rad2Deg;
        float delta = MathEx.Wrap360(target - current + 180f) - 180f;
        float maxStep = MathF.Max(0f, AngularSpeed) * dt;
        float turn = Math.Clamp(delta, -maxStep, maxStep);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * MathEx.Deg2Rad);
    }
}
