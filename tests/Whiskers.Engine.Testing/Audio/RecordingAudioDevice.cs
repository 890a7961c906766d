namespace Whiskers.Engine.Audio;

/// <summary>A device that remembers what was played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly record struct Played(AudioClip Clip, float Volume, float Pan);

    private readonly List<Played> _played = new();

    public IReadOnlyList<Played> PlayedSounds => _played;

    public AudioClip? Music { get; private set; }

    /// <summary>The volume the music plays at now.</summary>
    public float MusicVolume { get; private set; }

    /// <summary>How many times the music was started (a volume change does not start it again).</summary>
    public int MusicStarts { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pan) => _played.Add(new Played(clip, volume, pan));

    public void PlayMusic(AudioClip? clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
        if (clip != null) MusicStarts++;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update() { }

    public void Clear() => _played.Clear();
}
