namespace Whiskers.Game.Content.Sounds;

/// <summary>A soft paw on grass: a muffled low thump of filtered noise with a faint, crackly rustle of blades.</summary>
public static class PawStepSynth
{
    public static float[] Render(float cutoff, float rustle, float thumpPitch, uint seed)
    {
        int sr = ClipShaper.SampleRate;
        var samples = ClipShaper.Buffer(0.14f);
        var noise = new NoiseSource(seed);
        var body = new Biquad(sr).LowPass(cutoff, 0.9f);
        var blades = new Biquad(sr).BandPass(3800f + seed % 5 * 300f, 0.9f);
        var thump = new Oscillator(sr);
        float crackle = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            float n = noise.Next();
            // Sparse bursts make the rustle sound like individual blades rather than hiss.
            if ((i & 63) == 0) crackle = noise.Next() > 0.3f ? 1f : 0.25f;
            float press = body.Process(n) * Envelope.Strike(t, 0.004f, 0.022f);
            float grass = blades.Process(noise.Next()) * crackle * rustle * Envelope.Strike(t - 0.004f, 0.003f, 0.03f);
            float low = thump.Sine(thumpPitch * (1f - 0.3f * t / 0.14f)) * 0.35f * Envelope.Strike(t, 0.003f, 0.018f);
            samples[i] = press + grass + low;
        }
        return ClipShaper.Finish(samples, 0.5f, 0.004f);
    }
}
