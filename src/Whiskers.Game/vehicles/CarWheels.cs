using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Input;

namespace Whiskers.Game.Vehicles;

/// <summary>Rolls the car's four wheels with its speed over the ground and turns the front pair with the steering input.</summary>
public class CarWheels : Component
{
    public SceneObject? frontLeft;
    public SceneObject? frontRight;
    public SceneObject? backLeft;
    public SceneObject? backRight;
    public float wheelRadius = 0.38f;
    public float maxSteerDegrees = 28f;

    /// <summary>The steering input: the car's translator, read only while <see cref="car"/> is driven.</summary>
    public MoveTranslator_v3? steering;
    public carCtrl? car;

    /// <summary>Degrees per second at which the front wheels turn toward the steering angle.</summary>
    public float steerRate = 160f;

    private PlanarSpeed speed;
    private float roll;
    private float steer;

    internal float Roll => roll;

    internal float Steer => steer;

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float v = speed.Sample(Transform, dt);
        roll = MathEx.Wrap360(roll + v / wheelRadius * MathEx.Rad2Deg * dt);
        float h = steering != null && car != null && car.Enabled ? steering.pl_move_H : 0f;
        steer = MathEx.MoveTowards(steer, Math.Clamp(h, -1f, 1f) * maxSteerDegrees, steerRate * dt);
        Pose(frontLeft, steer);
        Pose(frontRight, steer);
        Pose(backLeft, 0f);
        Pose(backRight, 0f);
    }

    private void Pose(SceneObject? wheel, float yaw)
    {
        if (wheel != null) wheel.Transform.LocalRotation = MathEx.Euler(roll, yaw, 0f);
    }
}
