using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Player;

/// <summary>Plays a random footstep each time <see cref="play_footsteps"/> is called (by the walk clip's footfalls).</summary>
public class pl_footsteps_onCall : Component
{
    private AudioSource? audSource;
    public List<AudioClip> footStepsSounds = new();

    protected override void OnStart()
    {
        audSource = GetComponent<AudioSource>();
        if (footStepsSounds.Count == 0) Log.Error("Не назначены звуки шагов");
    }

    // An empty list was reported at start-up; steps then stay silent rather than failing at every footfall.
    public void play_footsteps()
    {
        if (audSource == null || footStepsSounds.Count == 0) return;
        audSource.PlayOneShot(footStepsSounds[Random.Range(0, footStepsSounds.Count)]);
    }
}
