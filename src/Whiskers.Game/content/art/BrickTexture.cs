/*
 * Computes each pixel from its brick's row and column, blending brick to mortar by distance to the
 * nearest edge; the even row count and wrapped columns let the tile repeat.
 */
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Running-bond bricks in slightly varied warm tones with pale mortar, tileable.</summary>
public static class BrickTexture
{
    public static Texture Create(Color brick, Color mortar, uint seed, string name)
    {
        const int rows = 8, columns = 4;
        var speck = new ValueNoise(seed);
        return new PixelCanvas(128, 128).Paint((u, v) =>
        {
            float y = v * rows;
            int row = (int)y;
            float x = u * columns + (row % 2) * 0.5f;
            int column = (int)MathF.Floor(x);
            float fx = x - column, fy = y - row;
            // Bricks are about twice as wide as high, so scaling fx by 2.2 keeps vertical and
            // horizontal joints nearly equal.
            float edge = MathF.Min(MathF.Min(fx, 1f - fx) * 2.2f, MathF.Min(fy, 1f - fy));
            float inBrick = TexMath.SmoothStep(0.05f, 0.09f, edge);
            // In shifted rows column reaches 4, which wraps to 0 so both halves of the split brick
            // share one tone.
            float tone = 0.85f + 0.25f * TexMath.Hash(column % columns, row, seed);
            var c = PixelCanvas.Shade(brick, tone * (0.92f + 0.14f * speck.Fractal(u, v, 16, 16, 2)));
            return Color.Lerp(mortar, c, inBrick);
        }).ToTexture(name);
    }
}
