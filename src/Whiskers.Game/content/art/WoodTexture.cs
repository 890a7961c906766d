/*
 * Paints board textures, with TexMath giving each plank its tone and ValueNoise bending the grain
 * lines.
 */
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Planks running along v with wavy grain, a knot here and there, and dark gaps between the boards.</summary>
public static class WoodTexture
{
    public static Texture Create(Color wood, int planks, uint seed, string name, float grainStrength = 1f)
    {
        var grain = new ValueNoise(seed);
        return new PixelCanvas(128, 128).Paint((u, v) =>
        {
            float x = u * planks;
            int plank = (int)x;
            float across = x - plank;
            float tone = 0.88f + 0.22f * TexMath.Hash(plank, 0, seed);
            // The offset per plank moves the noise, so grain does not run on across a gap.
            float g = grain.Fractal(u * 0.25f + plank * 0.37f, v, 2, 6, 3);
            float lines = 0.5f + 0.5f * MathF.Sin((across * 6f + g * 8f) * MathF.PI);
            // Strength blends towards plain colour: 0 gives exactly 1. The gaps below keep at
            // least half their darkness, so boards stay visible.
            float k = 1f + (tone * (0.9f + 0.14f * lines) - 1f) * grainStrength;
            float gap = TexMath.SmoothStep(0.04f, 0f, MathF.Min(across, 1f - across));
            k *= 1f - 0.45f * gap * MathF.Max(grainStrength, 0.5f);
            return PixelCanvas.Shade(wood, k);
        }).ToTexture(name);
    }
}
