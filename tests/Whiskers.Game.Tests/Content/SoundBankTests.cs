/*
 * Measures the samples of the clips in SoundBank, so that a change to the sounds is caught without
 * listening. All gathers the clips for the checks that apply to the whole bank, and Rms gives the
 * loudness of a stretch of samples. PitchTrack estimates the pitch window by window, and
 * MedianPitch reduces that to one number for comparing meows. The helpers work on raw sample
 * arrays and assume 44100 samples a second, a rate that the first test asserts for the clips in
 * All.
 */
using Whiskers.Engine.Audio;
using Whiskers.Game.Content.Sounds;

namespace Whiskers.Game.Tests.Content;

public class SoundBankTests
{
    /// <summary>
    /// Test cases are keyed by clip name, and the test finds the clip again with Single. Two clips
    /// with one name would make Single throw, and the distinct count further down guards the same
    /// rule.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in All()) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_bounded_and_starts_and_ends_in_silence(string name)
    {
        var clip = All().Single(c => c.Name == name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.True(clip.Length is > 0.03f and < 40f);
        Assert.All(s, x => Assert.False(float.IsNaN(x)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.True(Rms(s, 0, s.Length) > 0.02f, "too quiet");
        // No jump at either end: the first and last milliseconds rise from and fall to silence.
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
        // At 44100 samples a second, 44 samples are about one millisecond. The level there must
        // stay under a twentieth of the peak, so a clip that starts or stops with a click fails.
        Assert.True(Rms(s, 0, 44) < 0.05f * peak && Rms(s, s.Length - 44, s.Length) < 0.05f * peak);
        Assert.True(MathF.Abs(s.Average()) < 0.01f, "the clip carries an offset");
    }

    [Fact]
    public void The_bank_has_enough_variety_and_builds_once()
    {
        Assert.True(SoundBank.Meows.Count >= 3);
        Assert.True(SoundBank.Jumps.Count >= 3);
        Assert.Equal(4, SoundBank.Footsteps.Count);
        // Reading the property twice must give the same object, which shows that the clip is not
        // built again on each access.
        Assert.Same(SoundBank.Meows[0], SoundBank.Meows[0]);
        Assert.Same(SoundBank.Music, SoundBank.Music);
        Assert.Equal(All().Count, All().Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Meows_are_different_from_each_other()
    {
        var meows = SoundBank.Meows;
        for (int a = 0; a < meows.Count; a++)
        for (int b = a + 1; b < meows.Count; b++)
        {
            float pa = MedianPitch(meows[a].Samples), pb = MedianPitch(meows[b].Samples);
            bool differentLength = MathF.Abs(meows[a].Length - meows[b].Length) > 0.1f;
            // The difference is relative to the lower pitch: 400 and 440 Hz differ by 40 / 400 =
            // 0.1, which is enough. Either a length or a pitch difference will do, so two meows of
            // equal pitch pass if their lengths differ by more than 0.1 s.
            bool differentPitch = MathF.Abs(pa - pb) / MathF.Min(pa, pb) > 0.08f;
            Assert.True(differentLength || differentPitch, $"{meows[a].Name} and {meows[b].Name} sound alike");
        }
    }

    [Fact]
    public void A_meow_is_a_pitched_cat_voice_that_glides_up()
    {
        foreach (var meow in SoundBank.Meows)
        {
            var track = PitchTrack(meow.Samples);
            Assert.True(track.Count >= 5, meow.Name);
            Assert.All(track, p => Assert.InRange(p, 200f, 1400f));
            // The highest window must exceed the first voiced one by 12 percent: a meow that
            // starts at 500 Hz has to pass 560 Hz somewhere.
            Assert.True(track.Max() > track[0] * 1.12f, $"{meow.Name} does not rise");
        }
    }

    [Fact]
    public void Paw_steps_are_short_and_soft_rather_than_sharp()
    {
        foreach (var step in SoundBank.Footsteps)
        {
            Assert.True(step.Length < 0.3f);
            // Most of the energy sits low: a difference filter (which favours highs) keeps little of it.
            var s = step.Samples;
            double total = 0, high = 0;
            for (int i = 1; i < s.Length; i++)
            {
                total += s[i] * s[i];
                float d = s[i] - s[i - 1];
                high += d * d;
            }
            // For a pure tone the ratio high / total is (2 sin(πf / 44100))², which reaches 0.5
            // near 5 kHz. A step with most of its energy well below that passes.
            Assert.True(high < 0.5 * total, step.Name);
        }
    }

    [Fact]
    public void The_tune_is_long_enough_to_loop_gently()
    {
        Assert.InRange(SoundBank.Music.Length, 20f, 40f);
        var s = SoundBank.Music.Samples;
        // The tune keeps playing all the way through: no long silent stretch before the loop point.
        int second = 44100;
        // The bound leaves out the last one to two seconds, where the clip is allowed to fall
        // silent. A 30 s tune is checked up to second 29.
        for (int start = 0; start + second <= s.Length - second; start += second)
            Assert.True(Rms(s, start, start + second) > 0.03f, $"silent around {start / second} s");
    }

    private static List<AudioClip> All()
    {
        var list = new List<AudioClip>();
        list.AddRange(SoundBank.Meows);
        list.AddRange(SoundBank.Jumps);
        list.AddRange(SoundBank.Footsteps);
        list.Add(SoundBank.Pickup);
        list.Add(SoundBank.Music);
        list.Add(SoundBank.Click);
        return list;
    }

    /// <summary>
    /// The range includes from and excludes to. An empty range divides by 1 and gives 0.
    /// </summary>
    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    /// <summary>
    /// Takes the upper middle value for an even count, the third of four. At least one window must
    /// be loud enough to have a pitch, or the index is out of range.
    /// </summary>
    private static float MedianPitch(float[] s)
    {
        var t = PitchTrack(s).OrderBy(p => p).ToList();
        return t[t.Count / 2];
    }

    // Autocorrelation pitch of 30 ms windows through the loud part of the clip.
    private static List<float> PitchTrack(float[] s)
    {
        const int sr = 44100, window = 1323, hop = 1323;
        float peak = s.Max(MathF.Abs);
        var track = new List<float>();
        // The bound reserves 220 samples beyond the window, the longest lag tried, so s[i + lag]
        // stays inside the array.
        for (int start = 0; start + window + sr / 200 < s.Length; start += hop)
        {
            // Windows quieter than a quarter of the clip's peak are skipped, because the best lag
            // in near silence says little about the voice.
            if (Rms(s, start, start + window) < 0.25f * peak) continue;
            int best = 0;
            double bestValue = double.MinValue;
            // Whole-number division gives lags from 31 to 220 samples, or about 1423 down to 200
            // Hz. The lag where the window best matches its shifted self is taken as the period: a
            // best lag of 100 reads as 441 Hz.
            for (int lag = sr / 1400; lag <= sr / 200; lag++)
            {
                double acc = 0;
                for (int i = start; i < start + window; i++) acc += s[i] * s[i + lag];
                if (acc > bestValue) { bestValue = acc; best = lag; }
            }
            track.Add(sr / (float)best);
        }
        return track;
    }
}
