/*
 * Sizes mono sample arrays for the synths and finishes them in place, so the array passed to
 * Finish is the one it returns.
 */
namespace Whiskers.Game.Content.Sounds;

/// <summary>Finishing touches for rendered sounds: peak level, offset removal and fades at the ends.</summary>
public static class ClipShaper
{
    public const int SampleRate = 44100;

    /// <summary>Removes any constant offset, scales the peak to <paramref name="peak"/> and fades both ends.</summary>
    public static float[] Finish(float[] samples, float peak = 0.8f, float fadeSeconds = 0.006f)
    {
        // The order matters: removing the mean shifts the peak, so scaling follows it, and fading
        // comes last so that both ends stay at exactly zero.
        RemoveOffset(samples);
        NormalizePeak(samples, peak);
        FadeEnds(samples, fadeSeconds);
        return samples;
    }

    public static void RemoveOffset(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    public static void NormalizePeak(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        // Near-silent input is left as it is, since dividing by so small a peak would blow it up.
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    public static void FadeEnds(float[] samples, float seconds)
    {
        // Capping at half the length keeps the two fades from overlapping.
        int n = Math.Min(samples.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = Envelope.Smooth(i / (float)n);
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
        // Covers a fade of zero samples, where the loop above never runs.
        if (samples.Length > 0)
        {
            samples[0] = 0f;
            samples[^1] = 0f;
        }
    }

    /// <summary>
    /// Fractions of a sample are dropped; 0.5 seconds gives 22050 samples, and a negative length
    /// throws.
    /// </summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];
}
