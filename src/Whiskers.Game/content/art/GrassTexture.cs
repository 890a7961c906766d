using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Tileable lawn: patches of lighter and deeper green with a fine speckle of blades and the odd clover.</summary>
public static class GrassTexture
{
    public static Texture Create(Color light, Color deep, uint seed, string name)
    {
        var patches = new ValueNoise(seed);
        var blades = new ValueNoise(seed + 1);
        return new PixelCanvas(256, 256).Paint((u, v) =>
        {
            float p = patches.Fractal(u, v, 4, 4, 3);
            float b = blades.Fractal(u, v, 64, 64, 2);
            var c = Color.Lerp(deep, light, TexMath.SmoothStep(0.2f, 0.8f, p));
            float k = 0.85f + 0.3f * b;
            if (b > 0.78f) k += 0.12f;
            return PixelCanvas.Shade(c, k);
        }).ToTexture(name);
    }
}
