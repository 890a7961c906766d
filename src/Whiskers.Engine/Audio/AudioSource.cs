using Whiskers.Engine.Core;

namespace Whiskers.Engine.Audio;

/// <summary>Plays clips as overlapping one-shots, flat or positional.</summary>
public sealed class AudioSource : Component
{
    /// <summary>0 is flat (2D), 1 fully positional (3D).</summary>
    public float SpatialBlend { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Distance up to which a positional sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Distance beyond which a positional sound is silent.</summary>
    public float MaxDistance { get; set; } = 40f;

    public bool Mute { get; set; }

    /// <summary>The clip last started on this source, for tests and the debug view.</summary>
    public AudioClip? LastPlayed { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>Plays <paramref name="clip"/> once without cutting off sounds already playing on this source.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        LastPlayed = clip;
        PlayCount++;
        if (!Mute) Engine.Audio.Play(this, clip, Volume * volumeScale);
    }
}
