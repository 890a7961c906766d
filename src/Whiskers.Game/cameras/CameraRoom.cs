using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Finds a drawing camera room behind its subject, as the leading third-person cameras do: the wanted point when
/// the way out to it is clear, the arm shortened in front of what is in the way while that still leaves
/// <c>minDistance</c> from the subject's head, and otherwise the arm turned (up over the subject first, so the camera
/// looks down past it, then along the side, as along a wall) to the smallest turn that leaves that room. Colliders
/// and the scene's <see cref="CameraKeepOut"/> volumes both count, a clearance off each. Allocates only when it
/// gathers the volumes.
/// </summary>
public sealed class CameraRoom
{
    // Turns of the arm, in degrees (x up, y sideways), cheapest first: climbing is preferred to swinging round.
    private static readonly Vector2[] Turns = BuildTurns();

    // What a trailing lens may come inside the least room before it is put back: never below the least room itself.
    private const float SettleMargin = 0.01f;

    private readonly List<CameraKeepOut> _found = new();
    private KeptVolume[] _volumes = Array.Empty<KeptVolume>();

    /// <summary>How far the camera keeps from every surface and volume.</summary>
    public float Clearance { get; set; } = 0.15f;

    /// <summary>The steepest the arm climbs, in degrees above the horizon.</summary>
    public float MaxElevation { get; set; } = 70f;

    /// <summary>
    /// How much longer than the least room a climbed arm may be: a camera high over the subject on the full arm
    /// would look at it past roofs and crowns from far away.
    /// </summary>
    public float ClimbReach { get; set; } = 1.5f;

    /// <summary>Reads the scene's kept-out volumes (they stand still).</summary>
    public void Gather(Scene scene)
    {
        _found.Clear();
        scene.FindComponents(_found);
        _volumes = new KeptVolume[_found.Count];
        for (int i = 0; i < _found.Count; i++) _volumes[i] = _found[i].Volume();
        _found.Clear();
    }

    /// <summary>How far from <paramref name="from"/> along the unit <paramref name="dir"/> the camera may go, up to <paramref name="length"/>.</summary>
    public float Free(PhysicsWorld physics, Vector3 from, Vector3 dir, float length)
    {
        float reach = length + Clearance;
        var end = from + dir * reach;
        float free = length;
        if (physics.LineCast(from, end, out var hit)) free = MathF.Min(free, hit.Distance - Clearance);
        for (int i = 0; i < _volumes.Length; i++)
            if (_volumes[i].Enters(from, end, Clearance, out float at)) free = MathF.Min(free, at * reach);
        return MathF.Max(free, 0f);
    }

    /// <summary>
    /// <paramref name="point"/> moved off any surface nearer than the clearance along the six axes: an arm that
    /// climbs steeply beside a wall ends its clearance along itself, which is less than that off the wall.
    /// </summary>
    public Vector3 Nudge(PhysicsWorld physics, Vector3 point)
    {
        point = NudgeAlong(physics, point, Vector3.UnitX);
        point = NudgeAlong(physics, point, -Vector3.UnitX);
        point = NudgeAlong(physics, point, Vector3.UnitZ);
        point = NudgeAlong(physics, point, -Vector3.UnitZ);
        point = NudgeAlong(physics, point, Vector3.UnitY);
        return NudgeAlong(physics, point, -Vector3.UnitY);
    }

    private Vector3 NudgeAlong(PhysicsWorld physics, Vector3 at, Vector3 dir) =>
        physics.LineCast(at, at + dir * Clearance, out var hit) ? at - dir * (Clearance - hit.Distance) : at;

    /// <summary>Whether <paramref name="point"/> is clear of every volume and in sight of <paramref name="from"/>.</summary>
    public bool Clear(PhysicsWorld physics, Vector3 from, Vector3 point)
    {
        var d = point - from;
        float length = d.Length();
        if (length < 1e-4f) return true;
        return Free(physics, from, d / length, length) >= length - 1e-3f;
    }

    /// <summary>
    /// The camera's place for an arm from <paramref name="from"/> to <paramref name="wanted"/> that keeps at least
    /// <paramref name="minDistance"/> from <paramref name="keepFrom"/>; <paramref name="turned"/> says by how many
    /// degrees the arm had to turn. False when no turn leaves the room (a tunnel): the place is then the one that
    /// keeps farthest from <paramref name="keepFrom"/>.
    /// </summary>
    public bool Find(PhysicsWorld physics, Vector3 from, Vector3 wanted, Vector3 keepFrom, float minDistance, out Vector3 point, out float turned)
    {
        var arm = wanted - from;
        float length = arm.Length();
        turned = 0f;
        point = wanted;
        if (length < 1e-3f) return true;
        var dir0 = arm / length;
        float heading = MathF.Atan2(dir0.X, dir0.Z);
        float elevation = MathF.Asin(Math.Clamp(dir0.Y, -1f, 1f));
        float maxElevation = MaxElevation * (MathF.PI / 180f);
        float best = -1f;
        var bestPoint = from;
        float bestTurn = 0f;
        for (int i = 0; i < Turns.Length; i++)
        {
            float up = Turns[i].X * (MathF.PI / 180f);
            float el = MathF.Min(elevation + up, MathF.Max(maxElevation, elevation));
            // Past the steepest climb every further step up is the same arm again.
            if (up > 0f && elevation + up - 6f * (MathF.PI / 180f) >= maxElevation) continue;
            float h = heading + Turns[i].Y * (MathF.PI / 180f);
            var dir = i == 0 ? dir0 : new Vector3(MathF.Cos(el) * MathF.Sin(h), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(h));
            float reach = up > 0f ? MathF.Min(length, minDistance + ClimbReach) : length;
            float free = Free(physics, from, dir, reach);
            var p = i == 0 && free >= length ? wanted : Nudge(physics, from + dir * free);
            float room = Vector3.Distance(p, keepFrom);
            if (room >= minDistance)
            {
                point = p;
                turned = MathF.Sqrt(Turns[i].X * Turns[i].X + Turns[i].Y * Turns[i].Y);
                return true;
            }
            if (room > best)
            {
                best = room;
                bestPoint = p;
                bestTurn = MathF.Sqrt(Turns[i].X * Turns[i].X + Turns[i].Y * Turns[i].Y);
            }
        }
        point = bestPoint;
        turned = bestTurn;
        return false;
    }

    /// <summary>
    /// The facing for a camera whose arm was turned from <paramref name="wantedArm"/> to <paramref name="arm"/>:
    /// <paramref name="forward"/> turned as far round; a camera that climbed looks down past
    /// <paramref name="head"/> to <paramref name="lookAhead"/> ahead of it, so the way ahead stays in the picture.
    /// </summary>
    public static Vector3 Facing(Vector3 forward, Vector3 wantedArm, Vector3 arm, Vector3 lens, Vector3 head, float lookAhead)
    {
        if (arm.LengthSquared() < 1e-6f || wantedArm.LengthSquared() < 1e-6f) return forward;
        float turn = MathF.Atan2(arm.X, arm.Z) - MathF.Atan2(wantedArm.X, wantedArm.Z);
        if (MathF.Abs(turn) > 1e-4f) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        float climb = MathF.Asin(Math.Clamp(arm.Y / arm.Length(), -1f, 1f)) - MathF.Asin(Math.Clamp(wantedArm.Y / wantedArm.Length(), -1f, 1f));
        float w = Math.Clamp(climb / (20f * MathF.PI / 180f), 0f, 1f);
        if (w <= 0f) return forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() > 1e-6f) flat = Vector3.Normalize(flat);
        var down = head + flat * lookAhead - lens;
        if (down.LengthSquared() < 1e-6f) return forward;
        return Vector3.Normalize(Vector3.Lerp(forward, Vector3.Normalize(down), w));
    }

    /// <summary>
    /// A trailing lens at <paramref name="at"/> that lags into a wall, or inside the room kept round
    /// <paramref name="keepFrom"/>, pulled in along its arm while that keeps the room, else put on
    /// <paramref name="target"/> (the room found this frame).
    /// </summary>
    public Vector3 Settle(PhysicsWorld physics, Vector3 from, Vector3 at, Vector3 target, Vector3 keepFrom, float least)
    {
        var arm = at - from;
        float length = arm.Length();
        if (length < 1e-4f) return target;
        bool roomy = Vector3.Distance(at, keepFrom) >= least + SettleMargin;
        float free = Free(physics, from, arm / length, length);
        if (roomy && free >= length - 1e-3f) return at;
        var pulled = Nudge(physics, from + arm / length * free);
        return Vector3.Distance(pulled, keepFrom) >= least + SettleMargin ? pulled : target;
    }

    private static Vector2[] BuildTurns()
    {
        var turns = new List<Vector2>();
        for (int up = 0; up <= 90; up += 6) turns.Add(new Vector2(up, 0f));
        for (int side = 20; side <= 180; side += 20)
            for (int up = 0; up <= 60; up += 15)
            {
                turns.Add(new Vector2(up, side));
                if (side < 180) turns.Add(new Vector2(up, -side));
            }
        // Sideways counts a little more than up: over the subject first, then along the wall.
        turns.Sort((a, b) => (a.X + 1.3f * MathF.Abs(a.Y)).CompareTo(b.X + 1.3f * MathF.Abs(b.Y)));
        return turns.ToArray();
    }
}
