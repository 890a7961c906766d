namespace Whiskers.Desktop.Tests;

/// <summary>
/// A mono 16-bit WAV recording read into samples in -1..1, with the measures the sound tests use: loudness over a
/// stretch of time, and how well a known clip matches somewhere in a stretch (normalised cross-correlation on
/// both signals brought down to a quarter of the rate).
/// </summary>
public sealed class WavRecording
{
    private const int Decimation = 4;

    private WavRecording(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
        Coarse = Decimate(samples);
    }

    public float[] Samples { get; }

    public int Rate { get; }

    private float[] Coarse { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Reads the "data" chunk to the end of the file (a recorder stopped by a signal leaves its sizes unwritten).</summary>
    public static WavRecording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int rate = BitConverter.ToInt32(bytes, 24);
        int at = 12;
        while (at + 8 <= bytes.Length && !(bytes[at] == 'd' && bytes[at + 1] == 'a' && bytes[at + 2] == 't' && bytes[at + 3] == 'a'))
            at += 8 + Math.Max(0, BitConverter.ToInt32(bytes, at + 4));
        at += 8;
        int n = Math.Max(0, (bytes.Length - at) / 2);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = BitConverter.ToInt16(bytes, at + 2 * i) / 32768f;
        return new WavRecording(samples, rate);
    }

    /// <summary>The time in seconds of the first sample louder than <paramref name="level"/>, or -1.</summary>
    public double FirstAbove(float level)
    {
        for (int i = 0; i < Samples.Length; i++)
            if (MathF.Abs(Samples[i]) > level) return i / (double)Rate;
        return -1;
    }

    /// <summary>The time in seconds just after the last sample louder than <paramref name="level"/>, or -1.</summary>
    public double LastAbove(float level)
    {
        for (int i = Samples.Length - 1; i >= 0; i--)
            if (MathF.Abs(Samples[i]) > level) return (i + 1) / (double)Rate;
        return -1;
    }

    /// <summary>Root-mean-square loudness between two times in seconds.</summary>
    public double Rms(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, Samples.Length), b = Math.Clamp((int)(to * Rate), 0, Samples.Length);
        if (b <= a) return 0;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>The best normalised correlation (-1..1) of <paramref name="clip"/> starting anywhere between the two times.</summary>
    public double BestMatch(float[] clip, int clipRate, double from, double to) => BestMatch(clip, clipRate, from, to, out _);

    /// <summary>The best normalised correlation, and the time in seconds where the clip matches best.</summary>
    public double BestMatch(float[] clip, int clipRate, double from, double to, out double at)
    {
        at = from;
        if (clipRate != Rate) throw new ArgumentException("The clip's rate differs from the recording's.");
        var c = Decimate(clip);
        double cc = 0;
        for (int i = 0; i < c.Length; i++) cc += c[i] * (double)c[i];
        if (cc <= 0) return 0;
        int first = Math.Max(0, (int)(from * Rate / Decimation)), last = Math.Min(Coarse.Length - c.Length, (int)(to * Rate / Decimation));
        double best = 0;
        for (int lag = first; lag <= last; lag++)
        {
            double dot = 0, rr = 0;
            for (int i = 0; i < c.Length; i++)
            {
                float r = Coarse[lag + i];
                dot += r * (double)c[i];
                rr += r * (double)r;
            }
            if (rr > 0 && dot / Math.Sqrt(rr * cc) > best)
            {
                best = dot / Math.Sqrt(rr * cc);
                at = lag * Decimation / (double)Rate;
            }
        }
        return best;
    }

    private static float[] Decimate(float[] s)
    {
        var d = new float[s.Length / Decimation];
        for (int i = 0; i < d.Length; i++)
        {
            float sum = 0;
            for (int k = 0; k < Decimation; k++) sum += s[i * Decimation + k];
            d[i] = sum / Decimation;
        }
        return d;
    }
}
