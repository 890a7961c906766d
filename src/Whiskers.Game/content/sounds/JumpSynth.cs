namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// Springy jump sounds: a soft rounded tone whose pitch springs up and wobbles like a coil settling, over a
/// breathy whoosh of band-passed noise that sweeps upwards with the leap.
/// </summary>
public static class JumpSynth
{
    /// <param name="pitch">Starting pitch of the spring tone in Hz.</param>
    /// <param name="rise">How far the pitch springs up, as a fraction of <paramref name="pitch"/>.</param>
    /// <param name="wobble">Depth of the decaying wobble.</param>
    /// <param name="toneLevel">Level of the tone against the whoosh.</param>
    /// <param name="bounces">Number of springs, each a little higher than the last.</param>
    public static float[] Render(float duration, float pitch, float rise, float wobble, float toneLevel, float whooshLevel, int bounces, uint seed)
    {
        int sr = ClipShaper.SampleRate;
        var samples = ClipShaper.Buffer(duration);
        float spacing = bounces > 1 ? duration * 0.28f : 0f;
        for (int b = 0; b < bounces; b++)
            AddSpring(samples, b * spacing, pitch * (1f + 0.45f * b), rise, wobble, toneLevel * (b == 0 ? 1f : 0.7f));
        AddWhoosh(samples, duration, whooshLevel, seed);

        var soften = new Biquad(sr).LowPass(3200f);
        for (int i = 0; i < samples.Length; i++) samples[i] = soften.Process(samples[i]);
        return ClipShaper.Finish(samples, 0.75f, 0.008f);
    }

    private static void AddSpring(float[] samples, float start, float pitch, float rise, float wobble, float level)
    {
        int sr = ClipShaper.SampleRate;
        var osc = new Oscillator(sr);
        int first = (int)(start * sr);
        for (int i = first; i < samples.Length; i++)
        {
            float t = (i - first) / (float)sr;
            float glide = 1f + rise * (1f - MathF.Exp(-t / 0.045f));
            float wob = 1f + wobble * MathF.Exp(-t / 0.12f) * MathF.Sin(2f * MathF.PI * 13f * t);
            float tail = Envelope.Smooth((samples.Length - i) / (0.04f * sr));
            samples[i] += osc.SoftTriangle(pitch * glide * wob) * Envelope.Strike(t, 0.006f, 0.13f) * level * tail;
        }
    }

    private static void AddWhoosh(float[] samples, float duration, float level, uint seed)
    {
        if (level <= 0f) return;
        int sr = ClipShaper.SampleRate;
        var noise = new NoiseSource(seed);
        var band = new Biquad(sr);
        float length = MathF.Min(duration, 0.32f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            if (t >= length) break;
            float u = t / length;
            band.BandPass(450f + 2200f * u * u, 1.4f);
            samples[i] += band.Process(noise.Next()) * Envelope.Swell(t, length, 0.06f, 0.22f) * level * 2.5f;
        }
    }
}
