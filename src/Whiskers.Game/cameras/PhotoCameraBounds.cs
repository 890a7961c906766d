using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Keeps photo mode's free camera out of the scenery: after the camera moved in a frame, a line cast from where
/// it was stops it short of any solid it would enter (houses, fences, the ground) and lets it slide along the
/// surface, and it never sinks below <see cref="floorHeight"/>. The free camera's own flying is untouched.
/// </summary>
public class PhotoCameraBounds : Component
{
    /// <summary>How far the camera keeps from any surface.</summary>
    public float radius = 0.25f;

    /// <summary>The lowest height the camera may reach, where the scene has no ground collider (the meadow beyond the fence).</summary>
    public float floorHeight = 0.25f;

    private Vector3 _last;

    protected override void OnStart()
    {
        _last = Transform.Position;
        _last = Transform.Position = Keep(_last, _last);
    }

    protected override void OnLateUpdate()
    {
        var kept = Keep(_last, Transform.Position);
        if (kept != Transform.Position) Transform.Position = kept;
        _last = kept;
    }

    /// <summary>Where a camera moving from <paramref name="from"/> toward <paramref name="to"/> may end up.</summary>
    public Vector3 Keep(Vector3 from, Vector3 to)
    {
        var move = to - from;
        float length = move.Length();
        var at = to;
        if (length > 1e-5f)
        {
            var dir = move / length;
            if (Scene.Physics.LineCast(from, to + dir * radius, out var hit))
            {
                // Stop a radius short of the surface, then slide the rest of the move along it once.
                var stop = hit.Point + hit.Normal * radius;
                var rest = to - stop;
                var slide = rest - Vector3.Dot(rest, hit.Normal) * hit.Normal;
                at = stop;
                if (slide.LengthSquared() > 1e-8f && !Scene.Physics.LineCast(stop, stop + slide + Vector3.Normalize(slide) * radius, out _)) at = stop + slide;
            }
        }
        // Never below the ground under the camera, nor below the floor where there is none.
        if (Scene.Physics.LineCast(at + new Vector3(0f, radius, 0f), at - new Vector3(0f, radius, 0f), out var ground) && ground.Normal.Y > 0.5f)
            at.Y = MathF.Max(at.Y, ground.Point.Y + radius);
        at.Y = MathF.Max(at.Y, floorHeight);
        return at;
    }
}
