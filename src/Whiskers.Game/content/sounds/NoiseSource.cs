namespace Whiskers.Game.Content.Sounds;

/// <summary>Deterministic white noise, so every build of the sound bank gives the same samples.</summary>
public sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample in -1..1.</summary>
    public float Next()
    {
        // xorshift32: cheap and good enough for audio noise.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }
}
