using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Makes the car's camera trail the car's final camera point smoothly although the camera is a child of the car:
/// it keeps its own world pose from frame to frame, so the car's turns reach it through the trail, not rigidly.
/// It starts on the point whenever it is switched on.
/// </summary>
public class CarCameraTrail : Component
{
    public Transform? target;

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
            position = target.Position;
            rotation = target.Rotation;
            placed = true;
        }
        else
        {
            float t = Time.DeltaTime * smooth;
            position = MathEx.Lerp(position, target.Position, t);
            rotation = MathEx.Slerp(rotation, target.Rotation, t);
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
