using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;

namespace Whiskers.Game.Online;

/// <summary>Plays, on another player's cat, the meow that player pressed (a remote call carrying which clip).</summary>
public class ONL_meowVoice : Component, Whiskers.Game.Player.IMeowCount
{
    public const string Procedure = "ONL_meow";

    public List<AudioClip> sounds_meow = new();
    private AudioSource? audSource;

    /// <summary>Meows heard from this cat's owner.</summary>
    public int Heard { get; private set; }

    int Whiskers.Game.Player.IMeowCount.Meows => Heard;

    protected override void OnStart() => audSource = GetComponent<AudioSource>();

    public void ONL_meow(int clip, MessageInfo info)
    {
        if (audSource == null || clip < 0 || clip >= sounds_meow.Count) return;
        Heard++;
        audSource.PlayOneShot(sounds_meow[clip]);
    }
}
