/*
 * Input sets targets each frame, and the stored speeds, turbo and view ease toward them, so motion
 * continues briefly after keys are released. Angles are seeded from the transform at start, so any
 * initial orientation must be set before then. Pointer capture is refreshed separately, on physics
 * steps.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Cameras;

/// <summary>
/// A keyboard-and-mouse fly camera: movement keys fly along its own axes, the mouse turns it, left Control and
/// "Jump" fly down and up, left Shift speeds up; all smoothed. The pointer is captured while the right button is held.
/// </summary>
public class FBasic_FreeCameraBehaviour_edited : Component
{
    public float SpeedMultiplier = 10f;
    public float AccelerationSmothnessValue = 10f;
    public float RotationSmothnessValue = 10f;
    public float MouseSensitivity = 5f;
    private float turboModeMultiply = 5f;
    /// <summary>
    /// Displacement per frame, not per second: X sideways, Z forward.
    /// </summary>
    private Vector3 speeds;
    private float ySpeed;
    private Vector3 rotation;
    private float turbo = 1f;

    internal Vector3 TargetAngles => rotation;

    internal float Turbo => turbo;

    protected override void OnStart()
    {
        speeds = Vector3.Zero;
        ySpeed = 0f;
        // Without this seed the view would swing toward zero angles.
        rotation = Transform.EulerAngles;
        Input.CursorLocked = true;
    }

    protected override void OnUpdate()
    {
        float sdt = Time.SmoothDeltaTime;
        float v = Input.GetAxis("Vertical");
        float h = Input.GetAxis("Horizontal");
        float forwardTarget = v * sdt * SpeedMultiplier;
        float sideTarget = h * sdt * SpeedMultiplier;

        float turboTarget = Input.GetKey(Key.LeftShift) ? turboModeMultiply : 1f;
        // With sdt 0.02 the weight is 0.1, so holding Shift takes turbo from 1 to 1.4 in the first
        // frame.
        turbo = MathEx.Lerp(turbo, turboTarget, sdt * 5f);

        rotation.X -= Input.GetAxis("Mouse Y") * MouseSensitivity;
        rotation.Y += Input.GetAxis("Mouse X") * MouseSensitivity;

        speeds.Z = MathEx.Lerp(speeds.Z, forwardTarget * turbo, sdt * AccelerationSmothnessValue);
        speeds.X = MathEx.Lerp(speeds.X, sideTarget * turbo, sdt * AccelerationSmothnessValue);

        Transform.Position += Transform.Forward * speeds.Z;
        Transform.Position += Transform.Right * speeds.X;

        Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.Euler(rotation), sdt * RotationSmothnessValue);

        // Positive means down, and Control wins when both are held.
        float yTarget = Input.GetKey(Key.LeftControl) ? 1f : Input.GetButton("Jump") ? -1f : 0f;
        ySpeed = MathEx.Lerp(ySpeed, yTarget, sdt * AccelerationSmothnessValue);
        // ySpeed carries no time factor, unlike speeds, so sdt is applied here; the direction is
        // world vertical, whatever the camera's tilt.
        Transform.Position += new Vector3(0f, -1f, 0f) * ySpeed * turbo * sdt * SpeedMultiplier;
    }

    protected override void OnPhysicsStep() => Input.CursorLocked = Input.GetMouseButton(1);
}
