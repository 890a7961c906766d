namespace Whiskers.Game.Content.Sounds;

/// <summary>A phase accumulator, so a pitch may glide sample by sample without jumps in the waveform.</summary>
public sealed class Oscillator
{
    private readonly float _sampleRate;
    private double _phase;

    public Oscillator(float sampleRate, float startPhase = 0f)
    {
        _sampleRate = sampleRate;
        _phase = startPhase;
    }

    /// <summary>Phase in cycles (0..1) before the step.</summary>
    public float Phase => (float)_phase;

    /// <summary>Advances by one sample at <paramref name="frequency"/> and returns the phase in radians before the step.</summary>
    public float Step(float frequency)
    {
        double p = _phase;
        _phase += frequency / _sampleRate;
        _phase -= Math.Floor(_phase);
        return (float)(p * 2.0 * Math.PI);
    }

    public float Sine(float frequency) => MathF.Sin(Step(frequency));

    /// <summary>A soft triangle: a sine with a little of its odd harmonics, rounder than a real triangle.</summary>
    public float SoftTriangle(float frequency)
    {
        float p = Step(frequency);
        return MathF.Sin(p) - MathF.Sin(3f * p) / 9f + MathF.Sin(5f * p) / 25f;
    }
}
