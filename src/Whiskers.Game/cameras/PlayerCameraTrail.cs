using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Cameras;

/// <summary>
/// The player's trailing camera: trails its target like <see cref="catCtrl_v01_cameraCtrl"/>, and on top keeps
/// the cat in the picture when it moves faster than the trail, as in the strong jump of 10 units. Height is
/// trailed faster than the rest, and when the focus point would still leave the picture vertically, the camera
/// tilts just enough to hold it at <see cref="edgeMargin"/> degrees inside the edge. The camera also keeps
/// <see cref="clearance"/> off every surface and on the cat's side of it (<see cref="CameraClearance"/>).
/// </summary>
public class PlayerCameraTrail : catCtrl_v01_cameraCtrl
{
    /// <summary>The point kept in the picture (the cat's middle).</summary>
    public Transform? focus;

    /// <summary>Rate of the vertical trail, per second, on top of <see cref="catCtrl_v01_cameraCtrl.smooth"/>.</summary>
    public float verticalSmooth = 12f;

    /// <summary>Degrees inside the picture's top and bottom edges that the focus point is held.</summary>
    public float edgeMargin = 12f;

    /// <summary>
    /// How far the camera keeps from surfaces: several times the half-diagonal of its near plane (0.035 at the
    /// rig's 0.03 and 60 degrees), so no wall ever crosses the near plane.
    /// </summary>
    public float clearance = 0.15f;

    private Camera? _camera;

    protected override void OnWake() => _camera = GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (standartPos == null) return;
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float t = Math.Clamp(dt * verticalSmooth, 0f, 1f);
        float y = p.Y + (standartPos.Position.Y - p.Y) * t;
        if (y != p.Y) Transform.Position = new Vector3(p.X, y, p.Z);
        if (focus == null) return;
        KeepClear(focus.Position);
        HoldInPicture(focus.Position);
    }

    private void KeepClear(Vector3 from)
    {
        var at = CameraClearance.Keep(Scene.Physics, from, Transform.Position, Transform, clearance);
        if (at != Transform.Position) Transform.Position = at;
    }

    private void HoldInPicture(Vector3 point)
    {
        float halfFov = (_camera != null ? _camera.FieldOfView : 60f) * 0.5f - edgeMargin;
        var d = point - Transform.Position;
        var forward = Transform.Forward;
        float along = Vector3.Dot(d, forward);
        if (along <= 1e-4f) return;
        float angle = MathF.Atan2(Vector3.Dot(d, Transform.Up), along) * (180f / MathF.PI);
        if (MathF.Abs(angle) <= halfFov) return;
        float tilt = angle - MathF.Sign(angle) * halfFov;
        // Positive angles lie above the view: tilt up, about the camera's own left axis.
        Transform.Rotate(-Vector3.UnitX, tilt);
    }
}
