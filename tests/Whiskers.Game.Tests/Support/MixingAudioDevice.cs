using Whiskers.Engine.Audio;

namespace Whiskers.Game.Tests.Support;

/// <summary>
/// A device that mixes every one-shot into a mono recording at the moment the clock says, at the volume the
/// mixer gave it, so a test can measure how loud a stretch of play sounds. The music is only remembered.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;

    private readonly Func<double> _clock;
    private readonly float[] _mix;

    public MixingAudioDevice(Func<double> clock, float seconds)
    {
        _clock = clock;
        _mix = new float[(int)(seconds * SampleRate)];
    }

    public AudioClip? Music { get; private set; }

    public int Voices { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        Voices++;
        int start = (int)(_clock() * SampleRate);
        double step = clip.SampleRate / (double)SampleRate;
        for (int i = 0; start + i < _mix.Length; i++)
        {
            int s = (int)(i * step);
            if (s >= clip.Samples.Length) break;
            if (start + i >= 0) _mix[start + i] += clip.Samples[s] * volume;
        }
    }

    public void PlayMusic(AudioClip? clip, float volume) => Music = clip;

    public void Update() { }

    /// <summary>The root mean square of the loudest window of <paramref name="windowSeconds"/> from <paramref name="fromSeconds"/> on.</summary>
    public float LoudestWindowRms(float fromSeconds, float windowSeconds = 0.1f)
    {
        int window = (int)(windowSeconds * SampleRate);
        float loudest = 0f;
        for (int at = (int)(fromSeconds * SampleRate); at + window <= _mix.Length; at += window / 2)
        {
            double sum = 0;
            for (int i = at; i < at + window; i++) sum += _mix[i] * _mix[i];
            loudest = MathF.Max(loudest, (float)Math.Sqrt(sum / window));
        }
        return loudest;
    }
}
