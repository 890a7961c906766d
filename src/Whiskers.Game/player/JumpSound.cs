using System.Collections.Generic;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Player;

/// <summary>One of a controller's jump clips at random; without a source or clips the jump stays silent rather than failing.</summary>
public static class JumpSound
{
    public static void Play(AudioSource? source, List<AudioClip> clips, RandomSource random)
    {
        if (source == null || clips.Count == 0) return;
        source.PlayOneShot(clips[random.Range(0, clips.Count)]);
    }
}
