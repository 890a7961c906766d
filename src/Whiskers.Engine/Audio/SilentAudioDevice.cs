namespace Whiskers.Engine.Audio;

/// <summary>A device that plays nothing: the headless host and a machine without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void PlayOneShot(AudioClip clip, float volume, float pan) { }

    public void PlayMusic(AudioClip? clip, float volume) { }

    public void Update() { }
}
