using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Cameras;

/// <summary>
/// The player's drawing camera: trails its target like <see cref="catCtrl_v01_cameraCtrl"/>, and on top keeps the
/// cat whole in the picture. It aims where the orbit camera wants its point before the orbit's line cast, and finds
/// room there (<see cref="CameraRoom"/>): when a wall or fence behind leaves less than <see cref="minHeadDistance"/>
/// (or the preset's own distance, if smaller) from the cat's head, it climbs over the cat and looks down past it, or
/// swings along the wall, instead of pressing against the cat. When the orbit snaps back to following it swings
/// back behind the cat over <see cref="glideSeconds"/>. Height is trailed faster than the rest, and when the focus
/// point would still leave the picture vertically, the camera tilts just enough to hold it at
/// <see cref="edgeMargin"/> degrees inside the edge. The camera keeps <see cref="clearance"/> off every surface.
/// </summary>
public class PlayerCameraTrail : catCtrl_v01_cameraCtrl
{
    /// <summary>The point kept in the picture (the cat's middle), where the room is looked for from.</summary>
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

    /// <summary>The least room between the lens and the cat's head, unless the preset itself is nearer.</summary>
    public float minHeadDistance = 1.5f;

    /// <summary>How long the camera takes to swing back behind the cat when the orbit snaps back to following.</summary>
    public float glideSeconds = 0.5f;

    /// <summary>How far ahead of the cat's head a climbed camera looks, so the way ahead stays in the picture.</summary>
    public float lookAhead = 1.2f;

    // A little over the least room, so the clearance's sideways nudges never take the lens inside it.
    private const float RoomMargin = 0.06f;

    private readonly CameraRoom _room = new();
    private readonly CameraGlide _glide = new();
    private Camera? _camera;
    private cam_CTRL_avoidObst_rotateAround? _orbit;
    private cam_avoidObst_Ctrl? _follow;
    private NapCameraDrift? _drift;
    private Transform? _head;
    private bool _gathered, _placed, _wasFollowing = true;

    /// <summary>Whether the last frame found the room it wanted (false only where there is none, as in a tunnel).</summary>
    public bool HasRoom { get; private set; } = true;

    /// <summary>The cat's head, the point the room is kept from.</summary>
    public Vector3 HeadPoint => _head != null ? _head.Position : focus != null ? focus.Position + new Vector3(0f, 0.2f, 0f) : Transform.Position;

    protected override void OnWake() => _camera = GetComponent<Camera>();

    // Switched on again (after a ride): start where the room is, not where the camera was left.
    protected override void OnActivate() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (standartPos == null) return;
        if (focus == null)
        {
            base.OnLateUpdate();
            TrailHeight(Time.DeltaTime);
            return;
        }
        Find();
        float dt = Time.DeltaTime;
        var from = focus.Position;
        var wantedPoint = Wanted();
        var arm = wantedPoint - from;
        if (_drift != null) arm = _drift.Arm(arm);
        if (_orbit != null && _orbit.IsActiveAndEnabled && standartPos == _orbit.cam_finalPos?.Transform)
        {
            bool following = _orbit.followPlayer;
            if (following && !_wasFollowing && _placed) _glide.Start(Transform.Position - from);
            if (!following) _glide.Stop();
            _wasFollowing = following;
        }
        else _glide.Stop();
        _glide.Seconds = glideSeconds;
        var aim = _glide.Step(arm, dt);
        var head = HeadPoint;
        float least = MathF.Min(minHeadDistance, Vector3.Distance(from + aim, head));
        _room.Clearance = clearance;
        HasRoom = _room.Find(Scene.Physics, from, from + aim, head, least + RoomMargin, out var target, out _);
        var facing = CameraRoom.Facing(standartPos.Forward, arm, target - from, target, head, lookAhead);
        if (_drift != null) facing = _drift.Facing(facing, target, head);

        var p = Transform.Position;
        Vector3 next;
        Vector3 forward;
        if (!_placed)
        {
            next = target;
            forward = facing;
            _placed = true;
        }
        else
        {
            // Shares of the way by the exponential of the rate, so a second covers as much at 15 frames as at 144.
            float t = CameraGlide.Share(smooth, dt);
            next = MathEx.Lerp(p, target, t);
            float ty = CameraGlide.Share(verticalSmooth, dt);
            next.Y += (target.Y - next.Y) * ty;
            forward = MathEx.Lerp(Transform.Forward, facing, t);
        }
        next = _room.Settle(Scene.Physics, from, next, target, head, least);
        if (next != p) Transform.Position = next;
        if (forward.LengthSquared() > 1e-8f) Transform.Forward = forward;
        KeepClear(target, head, least);
        HoldInPicture(focus.Position);
    }

    private void Find()
    {
        if (_gathered) return;
        _gathered = true;
        _room.Gather(Scene);
        var subject = focus?.Parent?.SceneObject;
        if (subject == null) return;
        _orbit = subject.GetComponent<cam_CTRL_avoidObst_rotateAround>();
        _follow = subject.GetComponent<cam_avoidObst_Ctrl>();
        _drift = subject.GetComponent<NapCameraDrift>();
        _head = subject.FindDeep("Head")?.Transform;
    }

    // Where the camera that feeds this trail wants its point before it meets an obstacle.
    private Vector3 Wanted()
    {
        if (_orbit != null && standartPos == _orbit.cam_finalPos?.Transform && _orbit.WantedPoint != null) return _orbit.WantedPoint.Transform.Position;
        if (_follow != null && standartPos == _follow.cam_currentPos?.Transform && _follow.cam_currentPos_default != null) return _follow.cam_currentPos_default.Transform.Position;
        return standartPos!.Position;
    }

    private void TrailHeight(float dt)
    {
        var p = Transform.Position;
        float t = Math.Clamp(dt * verticalSmooth, 0f, 1f);
        float y = p.Y + (standartPos!.Position.Y - p.Y) * t;
        if (y != p.Y) Transform.Position = new Vector3(p.X, y, p.Z);
    }

    // Off every surface nearby, along any axis; if that took it inside the room round the head, where the room is.
    private void KeepClear(Vector3 target, Vector3 head, float least)
    {
        var at = _room.Nudge(Scene.Physics, Transform.Position);
        if (HasRoom && Vector3.Distance(at, head) < least) at = target;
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
