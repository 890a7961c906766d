namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// A sleeping cat's purr: a low rumble of filtered noise pulsed some twenty-five times a second, swelling on the
/// breath in and softer on the breath out. One breath long, so it loops by being played again.
/// </summary>
public static class PurrSynth
{
    public const float BreathSeconds = 1.6f;

    public static float[] Render(uint seed)
    {
        int sr = ClipShaper.SampleRate;
        var samples = ClipShaper.Buffer(BreathSeconds);
        var noise = new NoiseSource(seed);
        var rumble = new Biquad(sr).LowPass(260f, 0.8f);
        var hum = new Oscillator(sr);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            bool breathingIn = t < BreathSeconds * 0.55f;
            float rate = breathingIn ? 26f : 22f;
            float pulse = 0.5f + 0.5f * MathF.Sin(t * rate * MathF.Tau);
            pulse *= pulse;
            float breath = Envelope.Swell(t, BreathSeconds, 0.25f, 0.35f) * (breathingIn ? 1f : 0.7f);
            samples[i] = (rumble.Process(noise.Next()) * 2.2f + hum.Sine(48f) * 0.25f) * pulse * breath;
        }
        return ClipShaper.Finish(samples, 0.35f, 0.02f);
    }
}
