using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Makes the car's camera trail the car's final camera point smoothly although the camera is a child of the car:
/// it keeps its own world pose from frame to frame, so the car's turns reach it through the trail, not rigidly.
/// It starts on the point whenever it is switched on. Like the cat's camera it aims where the orbit wants its
/// point before the orbit's line cast and finds room there (<see cref="CameraRoom"/>): it keeps
/// <see cref="minRoofDistance"/> from the car's roof, climbing over the car or swinging along a wall when a house,
/// a fence or a trunk leaves less, keeps out of the trees' crowns and never rises over a fence, and swings back
/// behind the car over <see cref="glideSeconds"/> when the orbit snaps back to following. It keeps
/// <see cref="clearance"/> off every surface on the car's side of it.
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

    /// <summary>The least room between the lens and the car's roof, unless the preset itself is nearer.</summary>
    public float minRoofDistance = 2.5f;

    /// <summary>The roof's height above the car's root.</summary>
    public float roofHeight = 1.55f;

    /// <summary>How long the camera takes to swing back behind the car when the orbit snaps back to following.</summary>
    public float glideSeconds = 0.5f;

    /// <summary>How far ahead of the roof a climbed camera looks.</summary>
    public float lookAhead = 3f;

    // A little over the least room, so the clearance's sideways nudges never take the lens inside it.
    private const float RoomMargin = 0.06f;

    private readonly CameraRoom _room = new();
    private readonly CameraGlide _glide = new();
    private cam_CTRL_avoidObst_rotateAround? _orbit;
    private Vector3 position;
    private Quaternion rotation;
    private bool placed, _gathered, _wasFollowing = true;

    /// <summary>Whether the last frame found the room it wanted.</summary>
    public bool HasRoom { get; private set; } = true;

    /// <summary>The point on the car's roof the room is kept from.</summary>
    public Vector3 RoofPoint
    {
        get
        {
            var car = focus?.Parent ?? Transform.Parent;
            return car != null ? car.DrawnPosition + Vector3.Transform(Vector3.UnitY, car.DrawnRotation) * roofHeight : Transform.Position;
        }
    }

    protected override void OnActivate() => placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        if (focus == null)
        {
            Trail(target.DrawnPosition, target.DrawnRotation);
            Transform.Rotation = rotation;
            Transform.Position = position;
            return;
        }
        if (!_gathered)
        {
            _gathered = true;
            _room.Gather(Scene);
            _orbit = target.Parent?.SceneObject.GetComponent<cam_CTRL_avoidObst_rotateAround>();
        }
        var from = focus.Position;
        var wanted = _orbit?.WantedPoint != null && _orbit.IsActiveAndEnabled ? _orbit.WantedPoint.Transform.Position : target.DrawnPosition;
        var arm = wanted - from;
        if (_orbit != null && _orbit.IsActiveAndEnabled)
        {
            bool following = _orbit.followPlayer;
            if (following && !_wasFollowing && placed) _glide.Start(position - from);
            if (!following) _glide.Stop();
            _wasFollowing = following;
        }
        _glide.Seconds = glideSeconds;
        var aim = _glide.Step(arm, Time.DeltaTime);
        var roof = RoofPoint;
        float least = MathF.Min(minRoofDistance, Vector3.Distance(from + aim, roof));
        _room.Clearance = clearance;
        HasRoom = _room.Find(Scene.Physics, from, from + aim, roof, least + RoomMargin, out var point, out _);
        var facing = CameraRoom.Facing(target.Forward, arm, point - from, point, roof, lookAhead);
        var facingRotation = facing == target.Forward ? target.Rotation : MathEx.LookRotation(facing, Vector3.UnitY);
        Trail(point, facingRotation);
        position = _room.Settle(Scene.Physics, from, position, point, roof, least);
        Transform.Rotation = rotation;
        var kept = _room.Nudge(Scene.Physics, position);
        if (HasRoom && Vector3.Distance(kept, roof) < least) kept = point;
        Transform.Position = kept;
    }

    private void Trail(Vector3 to, Quaternion facing)
    {
        if (!placed)
        {
            position = to;
            rotation = facing;
            placed = true;
            return;
        }
        float t = CameraGlide.Share(smooth, Time.DeltaTime);
        position = MathEx.Lerp(position, to, t);
        rotation = MathEx.Slerp(rotation, facing, t);
    }
}
