using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Game.Input;
using Whiskers.Game.Online;

namespace Whiskers.Game.Player;

/// <summary>
/// The meow of the online cat: plays one random meow on the cat's audio source on a press, and tells the
/// other players of the room which one, so they hear it at this cat.
/// </summary>
public class catCtrl_v04_action_meow_edit_multiplayer : Component, IMeowCount
{
    public ActionTranslator_v1? inputReader;
    public List<AudioClip> sounds_meow = new();
    private AudioSource? audSource;
    private NetworkView? view;

    /// <summary>Meows so far: what the meow bubble over the player's own cat watches.</summary>
    public int Meows { get; private set; }

    protected override void OnStart()
    {
        audSource = GetComponent<AudioSource>();
        view = GetComponent<NetworkView>();
    }

    protected override void OnUpdate()
    {
        if (inputReader != null && inputReader.GetInput_meow()) doAction_meow();
    }

    private void doAction_meow()
    {
        if (audSource == null || sounds_meow.Count == 0) return;
        Meows++;
        int i = Random.Range(0, sounds_meow.Count);
        audSource.PlayOneShot(sounds_meow[i]);
        if (view != null && view.IsMine) view.RPC(ONL_meowVoice.Procedure, RpcTarget.Others, i);
    }
}
