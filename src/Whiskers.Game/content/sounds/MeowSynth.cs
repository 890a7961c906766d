namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// Source-filter synthesis of a cat's meow: a harmonic glottal source whose pitch rises and falls, shaped by
/// three formants that glide through "m", "i", "a" and "u", with a soft nasal start and a gentle decay.
/// </summary>
public static class MeowSynth
{
    private const float MaxHarmonicFrequency = 9000f;

    // Formant tracks over the normalised time of the meow: m -> i -> a -> u.
    private static readonly float[] VowelTimes = { 0f, 0.14f, 0.26f, 0.52f, 0.82f, 1f };
    private static readonly float[] F1 = { 300f, 320f, 380f, 900f, 450f, 400f };
    private static readonly float[] F2 = { 1000f, 2100f, 2350f, 1450f, 850f, 800f };
    private static readonly float[] F3 = { 2500f, 2900f, 3100f, 2750f, 2450f, 2400f };
    private static readonly float[] LevelTimes = { 0f, 0.06f, 0.16f, 0.5f, 0.8f, 1f };
    private static readonly float[] Levels = { 0f, 0.35f, 0.8f, 1f, 0.6f, 0f };

    public static float[] Render(MeowVoice v)
    {
        int sr = ClipShaper.SampleRate;
        var samples = ClipShaper.Buffer(v.Duration);
        var fundamental = new Oscillator(sr);
        var noise = new NoiseSource(v.Seed * 7919u + 17u);
        var breathFilter = new Biquad(sr);
        var soften = new Biquad(sr).LowPass(7000f);
        Span<float> pitchTimes = stackalloc float[] { 0f, v.PeakAt, 1f };
        Span<float> pitches = stackalloc float[] { v.StartPitch, v.PeakPitch, v.EndPitch };

        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            float u = t / v.Duration;
            float vibrato = 1f + v.VibratoDepth * MathF.Sin(2f * MathF.PI * v.VibratoRate * t) * Envelope.Smooth(u * 3f);
            float f0 = Envelope.Keys(u, pitchTimes, pitches) * vibrato;

            float s = EdgeSoftness(u);
            float f1 = Envelope.Keys(u, VowelTimes, F1) * v.FormantScale;
            float f2 = Envelope.Keys(u, VowelTimes, F2) * v.FormantScale;
            float f3 = Envelope.Keys(u, VowelTimes, F3) * v.FormantScale;
            // Closed lips at the start ("m") damp the upper formants.
            float closure = 1f - Envelope.Smooth(u / 0.16f);
            float g2 = 0.7f * (1f - 0.85f * closure);
            float g3 = 0.3f * (1f - 0.9f * closure);

            float phase = fundamental.Step(f0);
            float voiced = Harmonics(phase, f0, f1, f2, f3, g2, g3, v.FormantScale);

            breathFilter.BandPass(f2, 2.5f);
            float breath = breathFilter.Process(noise.Next()) * v.Breath * 6f;

            float level = Envelope.Keys(u, LevelTimes, Levels) * s;
            if (v.Trill > 0f) level *= 1f - v.Trill * (1f - Envelope.Smooth(u / 0.3f)) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 28f * t));
            samples[i] = soften.Process((voiced + breath) * level);
        }
        return ClipShaper.Finish(samples, 0.8f, 0.01f);
    }

    // A touch of extra softness in the first and last few percent on top of the level keys.
    private static float EdgeSoftness(float u) => Envelope.Smooth(u / 0.04f) * Envelope.Smooth((1f - u) / 0.08f);

    private static float Harmonics(float phase, float f0, float f1, float f2, float f3, float g2, float g3, float scale)
    {
        float b1 = 110f * scale, b2 = 170f * scale, b3 = 250f * scale;
        // sin(k*phase) by the Chebyshev recurrence, cheaper than one sine per harmonic.
        float c2 = 2f * MathF.Cos(phase);
        float sPrev = 0f, sCur = MathF.Sin(phase);
        float sum = 0f;
        for (int k = 1; k * f0 < MaxHarmonicFrequency; k++)
        {
            float f = k * f0;
            float env = Resonance(f, f1, b1) + g2 * Resonance(f, f2, b2) + g3 * Resonance(f, f3, b3) + 0.015f;
            sum += env * sCur / MathF.Sqrt(k);
            float sNext = c2 * sCur - sPrev;
            sPrev = sCur;
            sCur = sNext;
        }
        return sum;
    }

    private static float Resonance(float f, float centre, float bandwidth)
    {
        float x = (f - centre) / bandwidth;
        return 1f / (1f + x * x);
    }
}
