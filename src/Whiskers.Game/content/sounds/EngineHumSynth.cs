using Whiskers.Engine.Audio;

namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// A small petrol engine's note in grains: each grain is a quarter second of firing pulses (a soft thump per
/// stroke over a few low harmonics, muffled by a low-pass), and the grains step up in firing rate from idle to
/// full speed. Played back to back with overlapping fades they make a hum whose pitch follows the car's speed.
/// </summary>
public static class EngineHumSynth
{
    public const int Steps = 8;
    public const float GrainSeconds = 0.26f;
    public const float FadeSeconds = 0.05f;
    public const float IdleFiringRate = 32f;
    public const float FiringRateStep = 11f;

    private static readonly Lazy<AudioClip[]> LazyGrains = new(() =>
    {
        var grains = new AudioClip[Steps];
        for (int i = 0; i < Steps; i++) grains[i] = new AudioClip($"engine_hum_{i}", Render(FiringRate(i), (uint)(i * 7919 + 17)));
        return grains;
    });

    /// <summary>The grains from idle to full speed, made once for the run.</summary>
    public static IReadOnlyList<AudioClip> Grains => LazyGrains.Value;

    /// <summary>Firing pulses per second of grain <paramref name="step"/>.</summary>
    public static float FiringRate(int step) => IdleFiringRate + step * FiringRateStep;

    public static float[] Render(float firingRate, uint seed)
    {
        int sr = ClipShaper.SampleRate;
        var samples = ClipShaper.Buffer(GrainSeconds);
        var noise = new NoiseSource(seed);
        var muffle = new Biquad(sr).LowPass(MathF.Min(7f * firingRate, 900f), 0.8f);
        var rumble = new Biquad(sr).LowPass(140f, 0.7f);
        var fundamental = new Oscillator(sr);
        var second = new Oscillator(sr, 0.7f);
        var third = new Oscillator(sr, 1.9f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sr;
            float stroke = t * firingRate % 1f;
            float pulse = MathF.Exp(-stroke * 6f);
            float tone = 0.55f * fundamental.SoftTriangle(firingRate) + 0.3f * second.Sine(2f * firingRate) + 0.12f * third.Sine(3f * firingRate);
            float grit = rumble.Process(noise.Next()) * 2.5f;
            samples[i] = muffle.Process((tone + grit) * (0.35f + 0.65f * pulse));
        }
        return ClipShaper.Finish(samples, 0.6f, FadeSeconds);
    }
}
