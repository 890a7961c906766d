using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Lets a driven car push what it runs into: a rolling body (a ball) leaves at more than the car's speed with a
/// little lift; a body driven by a navigation agent (a non-player cat) is shoved aside and walks back. The car
/// feels ahead of its nose (or its tail, reversing) with three short line casts each frame, and also answers
/// its mover's contacts and its body's collision entries. Each body is pushed at most once per
/// <see cref="repeatSeconds"/>, so a car resting against it does not pump it.
/// </summary>
public class CarBumper : Component
{
    public carCtrl? car;

    /// <summary>The pushed body leaves this many times faster than the car came.</summary>
    public float speedFactor = 1.4f;

    /// <summary>Upward part of a push on a ball, units per second per unit of car speed.</summary>
    public float lift = 0.2f;
    public float minimumCarSpeed = 0.3f;
    public float repeatSeconds = 0.3f;

    /// <summary>From the car's centre to its nose and its tail, and half its width, where the feelers start.</summary>
    public float noseDistance = 2.2f;
    public float tailDistance = 2.2f;
    public float halfWidth = 0.8f;
    public float feelerHeight = 0.3f;

    /// <summary>How far ahead the feelers reach beyond the frame's travel.</summary>
    public float feelerReach = 0.4f;

    private RigidBody? lastPushed;
    private float lastPushTime = float.NegativeInfinity;
    private PlanarSpeed speed;
    private float carSpeed;

    /// <summary>Signed speed along the car's facing, as measured last frame.</summary>
    internal float CarSpeed => carSpeed;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        carSpeed = speed.Sample(Transform, dt);
        if (car == null || !car.Enabled || dt <= 0f || MathF.Abs(carSpeed) < minimumCarSpeed) return;
        var t = Transform;
        var dir = carSpeed > 0f ? t.Forward : -t.Forward;
        dir = Flat(dir);
        var right = Flat(t.Right);
        var nose = t.Position + dir * (carSpeed > 0f ? noseDistance : tailDistance) + new Vector3(0f, feelerHeight, 0f);
        var reach = dir * (MathF.Abs(carSpeed) * dt + feelerReach);
        for (int i = -1; i <= 1; i++)
        {
            var from = nose + right * (i * halfWidth);
            if (Scene.Physics.LineCast(from, from + reach, out var hit)) Push(hit.Collider.AttachedRigidBody, dir, MathF.Abs(carSpeed));
        }
    }

    protected override void OnMoverContact(MoverHit hit)
    {
        if (car == null || !car.Enabled) return;
        float v = MathF.Max(MathF.Abs(carSpeed), hit.MoveLength / MathF.Max(Time.DeltaTime, 1e-4f));
        Push(hit.RigidBody, Flat(hit.MoveDirection), v);
    }

    protected override void OnCollisionEntry(Collision collision)
    {
        if (car == null || !car.Enabled) return;
        // The normal points from the other party toward the car: away from the car is its opposite.
        Push(collision.OtherBody, Flat(-collision.Normal), MathF.Abs(carSpeed));
    }

    private void Push(RigidBody? body, Vector3 away, float v)
    {
        if (body == null || body.SceneObject == SceneObject || v < minimumCarSpeed) return;
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        float now = Time.TimeSinceStart;
        if (ReferenceEquals(body, lastPushed) && now - lastPushTime < repeatSeconds) return;
        float target = v * speedFactor;
        var current = body.Velocity;
        float along = current.X * away.X + current.Z * away.Z;
        if (along >= target) return;
        body.AddForce(away * (target - MathF.Max(along, 0f)) + new Vector3(0f, v * lift, 0f), ForceMode.VelocityChange);
        lastPushed = body;
        lastPushTime = now;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
