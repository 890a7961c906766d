namespace Whiskers.Engine.Core;

/// <summary>The game's random draws: floats in a closed range and integers in a half-open range. Seedable for tests.</summary>
public sealed class RandomSource
{
    private const long FloatSteps = 1 << 24;
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float drawn uniformly from [a, b]; both ends are possible.</summary>
    public float Range(float a, float b)
    {
        float u = _random.NextInt64(0, FloatSteps + 1) / (float)FloatSteps;
        return a + (b - a) * u;
    }

    /// <summary>An integer drawn uniformly from [a, b); b is excluded, and a is returned when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
