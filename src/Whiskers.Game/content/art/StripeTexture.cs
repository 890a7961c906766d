using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Bands of colour around a round shape (u wraps once around it): beach balls, umbrellas, canopies.</summary>
public static class StripeTexture
{
    /// <param name="capRows">Fraction of the image height at the top and bottom painted in <paramref name="cap"/> (a ball's poles).</param>
    public static Texture Create(string name, Color[] colors, int repeats, Color cap, float capRows)
    {
        int bands = colors.Length * repeats;
        return new PixelCanvas(128, 64).Paint((u, v) =>
        {
            if (v < capRows || v > 1f - capRows) return cap;
            float x = u * bands;
            int band = (int)x % bands;
            var c = colors[band % colors.Length];
            // A thin soft seam between bands reads as stitching instead of aliasing.
            float edge = MathF.Min(x - MathF.Floor(x), MathF.Ceiling(x) - x);
            return edge < 0.04f ? PixelCanvas.Shade(c, 0.9f) : c;
        }).ToTexture(name);
    }
}
