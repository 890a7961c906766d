using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Overlapping rounded roof tiles in rows, each tile shaded darker towards its lower lip.</summary>
public static class RoofTileTexture
{
    public static Texture Create(Color tile, uint seed, string name)
    {
        const int rows = 6, columns = 6;
        return new PixelCanvas(128, 128).Paint((u, v) =>
        {
            float y = v * rows;
            int row = (int)y;
            float x = u * columns + (row % 2) * 0.5f;
            int column = (int)MathF.Floor(x);
            float fx = x - column, fy = y - row;
            // Rounded lower edge: the tile's lip bulges down in its middle.
            float lip = 0.78f + 0.2f * MathF.Sin(fx * MathF.PI);
            float shade = fy < lip ? 0.8f + 0.3f * (fy / lip) : 0.62f;
            float seam = TexMath.SmoothStep(0f, 0.05f, MathF.Min(fx, 1f - fx));
            float tone = 0.9f + 0.18f * TexMath.Hash(column % columns, row, seed);
            return PixelCanvas.Shade(tile, shade * tone * (0.7f + 0.3f * seam));
        }).ToTexture(name);
    }
}
