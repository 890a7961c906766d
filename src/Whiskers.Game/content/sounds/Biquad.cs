namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// A second-order filter (low-pass, high-pass or band-pass). The coefficients may be set again every sample,
/// which is how the formant and whoosh sweeps move through the spectrum.
/// </summary>
public sealed class Biquad
{
    private readonly float _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(float sampleRate) => _sampleRate = sampleRate;

    public Biquad LowPass(float frequency, float q = 0.7071f)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f - cos) * 0.5f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
        return this;
    }

    public Biquad HighPass(float frequency, float q = 0.7071f)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
        return this;
    }

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    public Biquad BandPass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
        return this;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    private void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        float f = Math.Clamp(frequency, 10f, _sampleRate * 0.45f);
        float w = 2f * MathF.PI * f / _sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }
}
