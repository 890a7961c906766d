namespace Whiskers.Game.Content.Sounds;

/// <summary>A plucked string (Karplus-Strong): a short burst of soft noise circulating in a delay line that loses its brightness.</summary>
public static class PluckString
{
    /// <summary>Adds one plucked note to <paramref name="samples"/> starting at <paramref name="start"/> seconds.</summary>
    public static void Add(float[] samples, float start, float frequency, float length, float level, uint seed)
    {
        int sr = ClipShaper.SampleRate;
        int period = Math.Max(2, (int)MathF.Round(sr / frequency));
        var line = new float[period];
        var noise = new NoiseSource(seed);
        float smooth = 0f;
        // A low-passed excitation makes a mellow nylon-like pluck instead of a bright steel one.
        for (int i = 0; i < period; i++)
        {
            smooth += (noise.Next() - smooth) * 0.5f;
            line[i] = smooth;
        }
        int first = (int)(start * sr);
        int count = Math.Min((int)(length * sr), samples.Length - first);
        int pos = 0;
        for (int i = 0; i < count; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float outSample = line[pos];
            line[pos] = 0.4985f * (line[pos] + line[next]);
            pos = next;
            float tail = Envelope.Smooth((count - i) / (0.05f * sr));
            samples[first + i] += outSample * level * tail * Envelope.Smooth(i / 40f);
        }
    }
}
