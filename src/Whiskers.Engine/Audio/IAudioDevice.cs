namespace Whiskers.Engine.Audio;

/// <summary>Plays one-shot voices. A desktop device plays through the sound card; tests use a silent or recording one.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice of <paramref name="clip"/> without stopping others; pan -1 (left) .. 1 (right).</summary>
    void PlayOneShot(AudioClip clip, float volume, float pan);

    /// <summary>Starts or replaces the looping music.</summary>
    void PlayMusic(AudioClip? clip, float volume);

    /// <summary>Changes the volume of the music playing, without starting it again.</summary>
    void SetMusicVolume(float volume) { }

    /// <summary>Called once a frame so the device can feed streams.</summary>
    void Update();
}
