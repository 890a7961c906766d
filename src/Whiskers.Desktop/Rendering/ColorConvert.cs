/*
 * Converts engine colours to raylib bytes, or to float vectors that keep their channels unclamped.
 */
using RlColor = Raylib_cs.Color;
using Color = Whiskers.Engine.Rendering.Color;

namespace Whiskers.Desktop.Rendering;

/// <summary>Engine colours (float channels) to raylib colours (byte channels).</summary>
public static class ColorConvert
{
    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor ToRaylib(Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static System.Numerics.Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 127.5, then 128; clamping
    /// first prevents byte overflow.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
