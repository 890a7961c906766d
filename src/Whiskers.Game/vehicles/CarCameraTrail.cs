using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Makes the car's camera trail the car's final camera point smoothly although the camera is a child of the car:
/// it keeps its own world pose from frame to frame, so the car's turns reach it through the trail, not rigidly.
/// It starts on the point whenever it is switched on, and keeps <see cref="clearance"/> off every surface on the
/// car's side of it (<see cref="CameraClearance"/>): the orbit puts its point exactly on a wall it meets.
/// </summary>
public class CarCameraTrail : Component
{
    public Transform? target;

    /// <summary>The point the lens keeps in sight of (the orbit's start, inside the car).</summary>
    public Transform? focus;

    /// <summary>Several times the half-diagonal of the car camera's near plane.</summary>
    public float clearance = 0.15f;

    /// <summary>Share of the way to the point covered per second.</summary>
    public float smooth = 6f;

    private Vector3 position;
    private Quaternion rotation;
    private bool placed;

    protected override void OnActivate() => placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        if (!placed)
        {
            position = target.DrawnPosition;
            rotation = target.DrawnRotation;
            placed = true;
        }
        else
        {
            float t = Time.DeltaTime * smooth;
            position = MathEx.Lerp(position, target.DrawnPosition, t);
            rotation = MathEx.Slerp(rotation, target.DrawnRotation, t);
        }
        Transform.Rotation = rotation;
        Transform.Position = focus != null ? CameraClearance.Keep(Scene.Physics, focus.Position, position, Transform, clearance) : position;
    }
}
