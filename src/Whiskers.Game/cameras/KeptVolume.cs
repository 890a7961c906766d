using System.Numerics;

namespace Whiskers.Game.Cameras;

/// <summary>A kept-out volume's world place: a sphere, or an oriented box of half extents <see cref="Half"/>.</summary>
internal readonly record struct KeptVolume(Vector3 Middle, Quaternion Rotation, Vector3 Half, float Bound, bool IsSphere, bool BlocksSight)
{
    /// <summary>
    /// Where along the segment (0..1) it enters the volume grown by <paramref name="margin"/>; false when it misses,
    /// or when it starts inside (the subject itself stands in it: then it cannot be kept out of).
    /// </summary>
    public bool Enters(Vector3 from, Vector3 to, float margin, out float at)
    {
        at = 1f;
        if (!Crosses(from, to, margin, out float enter, out float leave)) return false;
        // A volume that only keeps the lens out lets the line pass through it, if it does not end inside.
        if (!BlocksSight && leave < 1f) return false;
        at = enter;
        return true;
    }

    private bool Crosses(Vector3 from, Vector3 to, float margin, out float at, out float leave)
    {
        at = 1f;
        leave = 1f;
        var d = to - from;
        // Far from the segment's reach altogether: most volumes, most casts.
        float reach = Bound + margin;
        var toMiddle = Middle - from;
        float lengthSq = d.LengthSquared();
        float along = lengthSq > 1e-12f ? Math.Clamp(Vector3.Dot(toMiddle, d) / lengthSq, 0f, 1f) : 0f;
        if (Vector3.DistanceSquared(from + d * along, Middle) > reach * reach) return false;
        if (IsSphere) return EntersSphere(from, d, Half.X + margin, out at, out leave);
        var inverse = Quaternion.Conjugate(Rotation);
        var a = Vector3.Transform(from - Middle, inverse);
        var ab = Vector3.Transform(d, inverse);
        var half = Half + new Vector3(margin);
        float enter = 0f;
        leave = 1f;
        if (!Slab(a.X, ab.X, half.X, ref enter, ref leave) || !Slab(a.Y, ab.Y, half.Y, ref enter, ref leave)
            || !Slab(a.Z, ab.Z, half.Z, ref enter, ref leave)) return false;
        if (enter <= 0f) return false;
        at = enter;
        return true;
    }

    private bool EntersSphere(Vector3 from, Vector3 d, float r, out float at, out float leave)
    {
        at = 1f;
        leave = 1f;
        var m = from - Middle;
        float c = m.LengthSquared() - r * r;
        if (c <= 0f) return false;
        float a = d.LengthSquared(), b = Vector3.Dot(m, d);
        if (a < 1e-12f || b >= 0f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float root = MathF.Sqrt(disc);
        float t = (-b - root) / a;
        if (t > 1f) return false;
        at = t;
        leave = (-b + root) / a;
        return true;
    }

    private static bool Slab(float start, float delta, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return start >= -half && start <= half;
        float t0 = (-half - start) / delta, t1 = (half - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }
}
