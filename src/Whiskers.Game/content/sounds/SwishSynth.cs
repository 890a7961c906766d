namespace Whiskers.Game.Content.Sounds;

/// <summary>A paw swished through the air: a short breath of band-passed noise that rises and falls in pitch.</summary>
public static class SwishSynth
{
    public static float[] Render(uint seed)
    {
        int sr = ClipShaper.SampleRate;
        const float length = 0.18f;
        var samples = ClipShaper.Buffer(length);
        var noise = new NoiseSource(seed);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            float sweep = 900f + 2600f * MathF.Sin(t / length * MathF.PI);
            samples[i] = noise.Next() * Envelope.Swell(t, length, 0.05f, 0.1f) * (0.3f + sweep / 3500f);
        }
        var band = new Biquad(sr).BandPass(2200f, 0.8f);
        for (int i = 0; i < samples.Length; i++) samples[i] = band.Process(samples[i]);
        return ClipShaper.Finish(samples, 0.4f, 0.005f);
    }
}
