namespace Whiskers.Game.Content.Sounds;

/// <summary>Bell-like notes (a few partials whose upper ones die away faster) strung into short chimes and UI clicks.</summary>
public static class ChimeSynth
{
    /// <summary>Notes given as frequencies, one every <paramref name="spacing"/> seconds, each ringing out.</summary>
    public static float[] Chime(ReadOnlySpan<float> notes, float spacing, float ring, float peak)
    {
        var samples = ClipShaper.Buffer(spacing * (notes.Length - 1) + ring);
        for (int n = 0; n < notes.Length; n++) AddBell(samples, n * spacing, notes[n], ring * 0.3f, 1f - 0.1f * n);
        return ClipShaper.Finish(samples, peak, 0.01f);
    }

    /// <summary>A short, soft wooden tick for buttons.</summary>
    public static float[] Click()
    {
        var samples = ClipShaper.Buffer(0.06f);
        AddBell(samples, 0f, 1500f, 0.009f, 1f);
        AddBell(samples, 0f, 720f, 0.014f, 0.6f);
        return ClipShaper.Finish(samples, 0.5f, 0.003f);
    }

    private static void AddBell(float[] samples, float start, float frequency, float decay, float level)
    {
        int sr = ClipShaper.SampleRate;
        int first = (int)(start * sr);
        float w = 2f * MathF.PI * frequency / sr;
        for (int i = first; i < samples.Length; i++)
        {
            float t = (i - first) / (float)sr;
            float p = w * (i - first);
            float s = MathF.Sin(p) * Envelope.Strike(t, 0.002f, decay)
                + 0.35f * MathF.Sin(2f * p) * Envelope.Strike(t, 0.002f, decay * 0.5f)
                + 0.12f * MathF.Sin(3.01f * p) * Envelope.Strike(t, 0.002f, decay * 0.3f);
            samples[i] += s * level;
        }
    }
}
