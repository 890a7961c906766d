using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Keeps a camera lens a clearance off every surface and on its subject's side of it: a cast from the subject out
/// to the lens, then four short casts beside, above and below the lens. An orbit camera puts its point exactly on
/// a wall it meets, where the near plane would cut the wall across the view, and a trailing camera lags behind
/// corners its subject has already turned.
/// </summary>
public static class CameraClearance
{
    /// <summary>The lens's place, at <paramref name="at"/> or moved clear; <paramref name="lens"/> gives its axes.</summary>
    public static Vector3 Keep(PhysicsWorld physics, Vector3 from, Vector3 at, Transform lens, float clearance)
    {
        var out_ = at - from;
        float length = out_.Length();
        if (length > 1e-4f)
        {
            var dir = out_ / length;
            if (physics.LineCast(from, at + dir * clearance, out var hit))
            {
                // Off the surface along its normal where that still sees the subject, else back along the line.
                var off = hit.Point + hit.Normal * clearance;
                at = physics.LineCast(from, off, out _) ? hit.Point - dir * clearance : off;
            }
        }
        // Walls beside, above or below the lens.
        at = Nudge(physics, at, lens.Right, clearance);
        at = Nudge(physics, at, -lens.Right, clearance);
        at = Nudge(physics, at, lens.Up, clearance);
        at = Nudge(physics, at, -lens.Up, clearance);
        return at;
    }

    private static Vector3 Nudge(PhysicsWorld physics, Vector3 at, Vector3 dir, float clearance) =>
        physics.LineCast(at, at + dir * clearance, out var hit) ? at - dir * (clearance - hit.Distance) : at;
}
