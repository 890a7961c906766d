using System.Numerics;

namespace Whiskers.Game.Player;

/// <summary>
/// The pounce's arc: the charge (0..1) sets how far it reaches on level ground (1 to 4 m) and how high it
/// rises (high enough at full charge to land on a car's roof). The flight is stepped at a fixed rate whatever
/// the frame rate, so a pounce lands in the same place at 15 and at 144 frames a second.
/// </summary>
public static class PounceArc
{
    public const float MinDistance = 1f;
    public const float MaxDistance = 4f;
    public const float MinApex = 0.4f;
    public const float MaxApex = 1.9f;
    public const float Gravity = 20f;

    /// <summary>Seconds of holding for a full charge.</summary>
    public const float ChargeSeconds = 1.1f;

    /// <summary>The flight's fixed step.</summary>
    public const float Step = 1f / 240f;

    public static float Distance(float charge) => MinDistance + (MaxDistance - MinDistance) * Math.Clamp(charge, 0f, 1f);

    public static float Apex(float charge) => MinApex + (MaxApex - MinApex) * Math.Clamp(charge, 0f, 1f);

    /// <summary>The take-off velocity along <paramref name="forward"/> (its level part is used) for a charge.</summary>
    public static Vector3 Launch(Vector3 forward, float charge)
    {
        var level = new Vector3(forward.X, 0f, forward.Z);
        level = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitZ;
        float up = MathF.Sqrt(2f * Gravity * Apex(charge));
        float flight = 2f * up / Gravity;
        return level * (Distance(charge) / flight) + new Vector3(0f, up, 0f);
    }

    /// <summary>One fixed step of the flight: the move to make, and the velocity after it.</summary>
    public static Vector3 Advance(ref Vector3 velocity)
    {
        var move = velocity * Step + new Vector3(0f, -0.5f * Gravity * Step * Step, 0f);
        velocity.Y -= Gravity * Step;
        return move;
    }
}
