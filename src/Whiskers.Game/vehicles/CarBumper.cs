using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Lets a driven car push what it runs into: a rolling body (a ball) gets at least the car's speed along the push
/// plus a little lift; a body driven by a navigation agent (a non-player cat) is shoved aside and walks back.
/// Each body is pushed at most once per <see cref="repeatSeconds"/>, so a car resting against it does not pump it.
/// </summary>
public class CarBumper : Component
{
    public carCtrl? car;

    /// <summary>The pushed body leaves this many times faster than the car came.</summary>
    public float speedFactor = 1.4f;

    /// <summary>Upward part of a push on a ball, units per second per unit of car speed.</summary>
    public float lift = 0.25f;
    public float minimumCarSpeed = 0.3f;
    public float repeatSeconds = 0.3f;

    private RigidBody? lastPushed;
    private float lastPushTime = float.NegativeInfinity;
    private PlanarSpeed speed;
    private float carSpeed;

    protected override void OnUpdate() => carSpeed = MathF.Abs(speed.Sample(Transform, Time.DeltaTime));

    protected override void OnMoverContact(MoverHit hit)
    {
        if (car == null || !car.Enabled) return;
        var body = hit.RigidBody;
        if (body == null || body.SceneObject == SceneObject) return;
        // The mover's own wish this frame, when the measured speed lags a frame behind a start.
        float v = MathF.Max(carSpeed, hit.MoveLength / MathF.Max(Time.DeltaTime, 1e-4f));
        if (v < minimumCarSpeed) return;
        float now = Time.TimeSinceStart;
        if (ReferenceEquals(body, lastPushed) && now - lastPushTime < repeatSeconds) return;

        var away = new Vector3(hit.MoveDirection.X, 0f, hit.MoveDirection.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        float target = v * speedFactor;
        var current = body.Velocity;
        float along = current.X * away.X + current.Z * away.Z;
        if (along >= target) return;
        var change = away * (target - MathF.Max(along, 0f)) + new Vector3(0f, v * lift, 0f);
        body.AddForce(change, ForceMode.VelocityChange);
        lastPushed = body;
        lastPushTime = now;
    }
}
