using System.Numerics;

namespace Whiskers.Engine.Audio;

/// <summary>Mixes the scene's sources into the device: distance fade and stereo pan for positional sounds.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; set; }

    public AudioListener? Listener { get; internal set; }

    private float _master = 1f, _music = 1f, _effects = 1f, _musicClipVolume;

    /// <summary>Master volume 0..1 of the whole game.</summary>
    public float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(value, 0f, 1f); UpdateMusicVolume(); }
    }

    /// <summary>The music's volume 0..1, under the master volume.</summary>
    public float MusicVolume
    {
        get => _music;
        set { _music = Math.Clamp(value, 0f, 1f); UpdateMusicVolume(); }
    }

    /// <summary>The volume 0..1 of every sound that is not the music, under the master volume.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    public bool MusicOn { get; private set; }

    public void PlayMusic(AudioClip? clip, float volume = 0.5f)
    {
        MusicOn = clip != null;
        _musicClipVolume = volume;
        Device.PlayMusic(clip, volume * _master * _music);
    }

    // The tune goes on where it is, only louder or softer.
    private void UpdateMusicVolume()
    {
        if (MusicOn) Device.SetMusicVolume(_musicClipVolume * _master * _music);
    }

    internal void Play(AudioSource source, AudioClip clip, float volume)
    {
        float pan = 0f;
        float v = volume * _master * _effects;
        if (source.SpatialBlend > 0f && Listener != null && !Listener.IsDestroyed)
        {
            var lt = Listener.Transform;
            var offset = source.Transform.Position - lt.Position;
            float dist = offset.Length();
            float fade = Fade(dist, source.MinDistance, source.MaxDistance);
            float side = dist > 1e-4f ? Vector3.Dot(offset / dist, lt.Right) : 0f;
            pan = side * source.SpatialBlend;
            v *= 1f + (fade - 1f) * source.SpatialBlend;
        }
        if (v > 0.0005f) Device.PlayOneShot(clip, v, pan);
    }

    /// <summary>
    /// How much of a positional sound reaches the ears from <paramref name="distance"/>: all of it up to
    /// <paramref name="min"/>, then falling as min / distance, and tapered so that it reaches nothing at
    /// <paramref name="max"/> smoothly instead of stopping there with a jump.
    /// </summary>
    public static float Fade(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float t = (distance - min) / (max - min);
        return min / distance * (1f - t * t);
    }
}
