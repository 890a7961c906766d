namespace Whiskers.Engine.Audio;

/// <summary>A device that remembers what was played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly record struct Played(AudioClip Clip, float Volume, float Pan);

    private readonly List<Played> _played = new();

    public IReadOnlyList<Played> PlayedSounds => _played;

    public AudioClip? Music { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pan) => _played.Add(new Played(clip, volume, pan));

    public void PlayMusic(AudioClip? clip, float volume) => Music = clip;

    public void Update() { }

    public void Clear() => _played.Clear();
}
