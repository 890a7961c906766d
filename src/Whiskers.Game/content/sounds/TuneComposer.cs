/*
 * Renders the background tune into one float buffer. Render walks the bars, adding pad, bass and
 * plucked notes for each chord, then walks the melody table, and finally filters and finishes the
 * whole mix. Every voice is summed onto what the buffer already holds, so the layers may overlap
 * and come in any order, but the filter and finish must run last. Start times and lengths are in
 * seconds, derived from the tempo, and turned into sample indices inside the Add methods.
 */
namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// The background tune: twelve bars at an easy walking tempo, a warm pad holding the chords, a round bass,
/// a plucked arpeggio and a kalimba-like melody. The last bar thins out so the loop point is quiet.
/// </summary>
public static class TuneComposer
{
    private const float Bpm = 88f;
    private const int Bars = 12;
    /// <summary>
    /// Seconds per beat: 60 / 88 is about 0.68, so a bar of four lasts about 2.73 s.
    /// </summary>
    private const float Beat = 60f / Bpm;
    private const float Bar = Beat * 4f;

    // Chords as note numbers of the root position triads in the octave of middle C.
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 62, 65, 69 }, new[] { 55, 59, 62 },
        new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 60, 64, 67 }, new[] { 60, 64, 67 },
    };

    // Melody: bar, beat, note number, length in beats.
    private static readonly float[] Melody =
    {
        0, 0, 76, 1,   0, 1, 79, 1,   0, 2, 84, 1.5f, 0, 3.5f, 83, 0.5f,
        1, 0, 81, 1.5f, 1, 1.5f, 79, 0.5f, 1, 2, 76, 2,
        2, 0, 77, 1,   2, 1, 81, 1,   2, 2, 84, 1,   2, 3, 81, 1,
        3, 0, 79, 2,   3, 2, 74, 1,   3, 3, 71, 1,
        4, 0, 72, 1,   4, 1, 76, 1,   4, 2, 79, 1.5f, 4, 3.5f, 81, 0.5f,
        5, 0, 84, 1,   5, 1, 83, 0.5f, 5, 1.5f, 81, 0.5f, 5, 2, 76, 2,
        6, 0, 77, 1,   6, 1, 74, 1,   6, 2, 81, 1.5f, 6, 3.5f, 79, 0.5f,
        7, 0, 79, 1,   7, 1, 77, 1,   7, 2, 74, 2,
        8, 0, 81, 1.5f, 8, 1.5f, 79, 0.5f, 8, 2, 77, 1, 8, 3, 76, 1,
        9, 0, 74, 1,   9, 1, 79, 1,   9, 2, 83, 2,
        10, 0, 84, 1.5f, 10, 1.5f, 79, 0.5f, 10, 2, 76, 1, 10, 3, 74, 1,
        11, 0, 72, 2.5f,
    };

    /// <summary>
    /// Twelve bars of about 2.73 s, roughly 32.7 s; this sizes the buffer, so every voice has to
    /// end by then or be cut.
    /// </summary>
    public static float Length => Bars * Bar;

    public static float[] Render()
    {
        var samples = ClipShaper.Buffer(Length);
        for (int bar = 0; bar < Bars; bar++)
        {
            // Chords needs a row for each of the Bars, and three notes in each row, because
            // ArpeggioOrder returns indices up to 2.
            var chord = Chords[bar];
            float t0 = bar * Bar;
            bool last = bar == Bars - 1;
            // Pads run 0.35 s past the bar line to overlap the next chord; the last one ends 0.15
            // s early, inside the buffer.
            float padLength = last ? Bar - 0.15f : Bar + 0.35f;
            for (int n = 0; n < chord.Length; n++) AddPad(samples, t0, padLength, Pitch.Hz(chord[n]), 0.055f);
            AddBass(samples, t0, Pitch.Hz(chord[0] - 12), last ? 3f * Beat : 1.6f * Beat, 0.22f);
            // The second bass note falls on the third beat: a fifth above the root in even bars,
            // the root again in odd ones. Bar 0 plays 48 then 55, bar 1 plays 45 twice.
            if (!last) AddBass(samples, t0 + 2f * Beat, Pitch.Hz(chord[0] - 12 + (bar % 2 == 0 ? 7 : 0)), 1.6f * Beat, 0.17f);
            int arpeggioSteps = last ? 4 : 8;
            for (int s = 0; s < arpeggioSteps; s++)
            {
                // Steps 3 and 7 go up an octave, so bar 0 runs 60, 64, 67, 72, 64, 67, 64, 72.
                int note = chord[ArpeggioOrder(s)] + (s == 3 || s == 7 ? 12 : 0);
                // Steps are half a beat apart. With at most 8 steps to a bar, bar * 16 + s + 3
                // differs for every note.
                PluckString.Add(samples, t0 + s * Beat * 0.5f, Pitch.Hz(note), 1.1f, 0.11f, (uint)(bar * 16 + s + 3));
            }
        }
        // Four floats make one note, so the table's length must stay a multiple of four.
        for (int i = 0; i < Melody.Length; i += 4)
        {
            float start = Melody[i] * Bar + Melody[i + 1] * Beat;
            // The extra 0.4 s lets a note ring on into the next one.
            AddKalimba(samples, start, Pitch.Hz(Melody[i + 2]), Melody[i + 3] * Beat + 0.4f, 0.2f);
        }
        var warm = new Biquad(ClipShaper.SampleRate).LowPass(5200f);
        for (int i = 0; i < samples.Length; i++) samples[i] = warm.Process(samples[i]);
        return ClipShaper.Finish(samples, 0.6f, 0.05f);
    }

    private static int ArpeggioOrder(int step) => step switch { 0 => 0, 1 => 1, 2 => 2, 3 => 0, 4 => 1, 5 => 2, 6 => 1, _ => 0 };

    private static void AddPad(float[] samples, float start, float length, float frequency, float level)
    {
        int sr = ClipShaper.SampleRate;
        var a = new Oscillator(sr);
        var b = new Oscillator(sr, 0.37f);
        int first = (int)(start * sr);
        // Cuts the voice at the buffer's end; a start beyond it gives a negative count and the
        // loop does nothing.
        int count = Math.Min((int)(length * sr), samples.Length - first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float env = Envelope.Swell(t, length, 0.35f, 0.6f);
            // Two slightly detuned voices give the slow shimmer of a soft string pad.
            samples[first + i] += (a.SoftTriangle(frequency) + b.SoftTriangle(frequency * 1.004f)) * env * level;
        }
    }

    private static void AddBass(float[] samples, float start, float frequency, float length, float level)
    {
        int sr = ClipShaper.SampleRate;
        var osc = new Oscillator(sr);
        int first = (int)(start * sr);
        int count = Math.Min((int)(length * sr), samples.Length - first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float p = osc.Step(frequency);
            float tone = MathF.Sin(p) + 0.25f * MathF.Sin(2f * p);
            samples[first + i] += tone * Envelope.Strike(t, 0.012f, 0.45f) * Envelope.Swell(t, length, 0f, 0.08f) * level;
        }
    }

    private static void AddKalimba(float[] samples, float start, float frequency, float length, float level)
    {
        int sr = ClipShaper.SampleRate;
        int first = (int)(start * sr);
        int count = Math.Min((int)(length * sr), samples.Length - first);
        float w = 2f * MathF.PI * frequency / sr;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            // The phase is left to grow unwrapped: 4.1 is not a whole multiple, so wrapping p at a
            // full turn would make that partial jump.
            float p = w * i;
            float tone = MathF.Sin(p) * Envelope.Strike(t, 0.004f, 0.5f)
                + 0.3f * MathF.Sin(4.1f * p) * Envelope.Strike(t, 0.002f, 0.04f)
                + 0.15f * MathF.Sin(2f * p) * Envelope.Strike(t, 0.003f, 0.2f);
            samples[first + i] += tone * Envelope.Swell(t, length, 0f, 0.12f) * level;
        }
    }
}
