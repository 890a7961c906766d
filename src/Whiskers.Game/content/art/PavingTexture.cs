/*
 * Scatters one stone centre in each cell of a cells by cells grid and colours every pixel by its
 * nearest centre, drawing joints where the two nearest are about equally far. The cell count must
 * be at least 1, as it is used as a divisor.
 */
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Irregular rounded paving stones (nearest-cell pattern) set in a darker joint; also used for pebbles.</summary>
public static class PavingTexture
{
    public static Texture Create(Color stone, Color joint, int cells, uint seed, string name)
    {
        return new PixelCanvas(128, 128).Paint((u, v) =>
        {
            float x = u * cells, y = v * cells;
            int cx = (int)x, cy = (int)y;
            float nearest = float.MaxValue, second = float.MaxValue;
            int bestX = 0, bestY = 0;
            for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                // Hashing the wrapped cell while placing it at the unwrapped one makes the edges
                // tile: with 6 cells, column -1 borrows the jitter of column 5. Adding cells is
                // needed because % keeps the sign.
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                float px = gx + 0.2f + 0.6f * TexMath.Hash(wx, wy, seed);
                float py = gy + 0.2f + 0.6f * TexMath.Hash(wx, wy, seed + 9);
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                if (d < nearest) { second = nearest; nearest = d; bestX = wx; bestY = wy; }
                else if (d < second) second = d;
            }
            // The difference is zero midway between two stones, so values up to 0.04 are pure
            // joint and from 0.14 pure stone.
            float inStone = TexMath.SmoothStep(0.04f, 0.14f, second - nearest);
            float tone = 0.85f + 0.25f * TexMath.Hash(bestX, bestY, seed + 3);
            var c = PixelCanvas.Shade(stone, tone * (1.05f - 0.15f * nearest));
            return Color.Lerp(joint, c, inStone);
        }).ToTexture(name);
    }
}
