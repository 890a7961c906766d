namespace Whiskers.Game.Content.Sounds;

/// <summary>Amplitude shapes over time, all smooth so nothing clicks.</summary>
public static class Envelope
{
    /// <summary>Raised-cosine rise over <paramref name="attack"/> and fall over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Swell(float t, float length, float attack, float release)
    {
        if (t <= 0f || t >= length) return 0f;
        float a = attack > 0f && t < attack ? Smooth(t / attack) : 1f;
        float r = release > 0f && t > length - release ? Smooth((length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>A quick smooth attack followed by an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t <= 0f) return 0f;
        float a = t < attack ? Smooth(t / attack) : 1f;
        return a * MathF.Exp(-MathF.Max(0f, t - attack) / decay);
    }

    /// <summary>Cosine ease 0..1 -> 0..1.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
    }

    /// <summary>Piecewise-smooth interpolation through (time, value) keys, times ascending.</summary>
    public static float Keys(float t, ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float u = (t - times[i - 1]) / (times[i] - times[i - 1]);
                return values[i - 1] + (values[i] - values[i - 1]) * Smooth(u);
            }
        }
        return values[^1];
    }
}
