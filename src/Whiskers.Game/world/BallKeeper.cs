using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.World;

/// <summary>
/// Keeps a ball in play: its speed along the ground and upward are capped, so pushes that pile up within one
/// physics step (more of them at high frame rates) send it no faster; and a ball that somehow leaves the
/// play area is put back where it started, at rest.
/// </summary>
public class BallKeeper : Component
{
    public float maxGroundSpeed = 5f;
    public float maxRiseSpeed = 2.6f;
    /// <summary>Half the side of the square, centred on the origin, that the ball must stay in.</summary>
    public float areaHalfExtent = 27.5f;
    public float lowestY = -2f;
    private RigidBody? _body;
    private Vector3 _home;

    /// <summary>How many times the ball was brought back, for tests.</summary>
    internal int Returns { get; private set; }

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        _home = Transform.Position;
    }

    protected override void OnPhysicsStep() => Restrain();

    protected override void OnUpdate() => Restrain();

    private void Restrain()
    {
        if (_body == null) return;
        var p = Transform.Position;
        if (MathF.Abs(p.X) > areaHalfExtent || MathF.Abs(p.Z) > areaHalfExtent || p.Y < lowestY)
        {
            Transform.Position = _home;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            Returns++;
            return;
        }
        var v = _body.Velocity;
        float ground = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        bool changed = false;
        if (ground > maxGroundSpeed)
        {
            float k = maxGroundSpeed / ground;
            v.X *= k;
            v.Z *= k;
            changed = true;
        }
        if (v.Y > maxRiseSpeed)
        {
            v.Y = maxRiseSpeed;
            changed = true;
        }
        if (changed) _body.Velocity = v;
    }
}
