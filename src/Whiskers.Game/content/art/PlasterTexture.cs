using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Near-white rendered wall with soft cloudy unevenness, meant to be tinted by the material colour.</summary>
public static class PlasterTexture
{
    public static Texture Create(uint seed, string name)
    {
        var cloud = new ValueNoise(seed);
        var grit = new ValueNoise(seed + 5);
        return new PixelCanvas(64, 64).Paint((u, v) =>
        {
            float k = 0.9f + 0.08f * cloud.Fractal(u, v, 3, 3, 3) + 0.05f * grit.Fractal(u, v, 16, 16, 1);
            return new Color(k, k, k * 0.98f);
        }).ToTexture(name);
    }
}
