using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Game.Input;
using Whiskers.Game.Npc;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Player;

/// <summary>Plays one random meow on the cat's audio source whenever the action translator reports a press.</summary>
public class catCtrl_v04_action_meow : Component, IMeowCount
{
    public ActionTranslator_v1? inputReader;
    public List<AudioClip> sounds_meow = new();
    private AudioSource? audSource;

    /// <summary>Meows so far, silent ones included: what the meow bubble watches.</summary>
    public int Meows { get; private set; }

    protected override void OnStart() => audSource = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (inputReader != null && inputReader.GetInput_meow()) doAction_meow();
    }

    // A missing source or an empty list leaves the cat silent instead of failing each press.
    private void doAction_meow()
    {
        Meows++;
        CatAcquaintance.MeowFrom(this);
        if (audSource == null || sounds_meow.Count == 0) return;
        audSource.PlayOneShot(sounds_meow[Random.Range(0, sounds_meow.Count)]);
    }
}
