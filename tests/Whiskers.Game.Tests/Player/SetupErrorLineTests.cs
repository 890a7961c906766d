/*
 * Checks what player components report and do when their set-up is incomplete or has just been
 * read at wake-up. Scenes are built in a HeadlessScenes.Load callback, then the log, the audio
 * source or the list of played sounds is inspected. The expected error lines are compared as whole
 * texts, so a changed wording in a component has to be changed here too.
 */
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

public class SetupErrorLineTests
{
    /// <summary>
    /// Each component comes once with its part missing and once complete, so a line that is logged
    /// regardless fails as surely as one that is never logged.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "walk", true }, { "walk", false },
        { "footsteps", true }, { "footsteps", false },
        { "space12", true }, { "space12", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_always_written_error_lines_appear_exactly_when_their_set_up_is_missing(string component, bool missing)
    {
        // Filled in by the callback below, which runs during Load, so it holds the text for the
        // chosen component by the time the log is counted.
        string line = "";
        var host = HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            cat.AddComponent<CharacterMover>();
            switch (component)
            {
                case "walk":
                    line = "не найдет audioSource для игрока";
                    if (!missing) cat.AddComponent<AudioSource>();
                    cat.AddComponent<catCtrl_v04_walkCtrl>();
                    break;
                case "footsteps":
                    line = "Не назначены звуки шагов";
                    // Present in both cases, so the missing clips are the one difference between
                    // them.
                    cat.AddComponent<AudioSource>();
                    var steps = cat.AddComponent<pl_footsteps_onCall>();
                    if (!missing) steps.footStepsSounds.AddRange(SoundBank.Footsteps);
                    break;
                case "space12":
                    line = "На игроке нет AudioSource";
                    if (!missing) cat.AddComponent<AudioSource>();
                    cat.AddComponent<space12_charCtrl>();
                    break;
            }
        });
        host.RunFrames(3);
        // The count is taken after three frames and must be exactly 1 when something is missing,
        // so a line repeated every frame would fail.
        Assert.Equal(missing ? 1 : 0, host.LogLines.Count(LogLevel.Error, line));
    }

    /// <summary>
    /// The blend starts at 0.5, which neither row expects, so the result proves that the controller
    /// wrote it. The type is set right after AddComponent, and the controller has to see that
    /// value, not its default, when it wakes. No frames are run, so the change cannot come from an
    /// update.
    /// </summary>
    [Theory]
    [InlineData(catCtrl_v04_walkCtrl.PlayerSoundType.threeD, 1f)]
    [InlineData(catCtrl_v04_walkCtrl.PlayerSoundType.twoD, 0f)]
    public void The_walk_controller_sets_the_sound_mode_on_wake_up(catCtrl_v04_walkCtrl.PlayerSoundType type, float blend)
    {
        AudioSource? source = null;
        HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            cat.AddComponent<CharacterMover>();
            source = cat.AddComponent<AudioSource>();
            source.SpatialBlend = 0.5f;
            cat.AddComponent<catCtrl_v04_walkCtrl>().playerSoundType = type;
        });
        Assert.Equal(blend, source!.SpatialBlend);
    }

    /// <summary>
    /// Calls play_footsteps by hand with an empty clip list, where picking a clip would have
    /// nothing to choose from. The whole list of error messages is compared, so the set-up line
    /// must appear once and the call itself may add no other.
    /// </summary>
    [Fact]
    public void Footsteps_without_clips_stay_silent_instead_of_failing()
    {
        pl_footsteps_onCall? steps = null;
        var host = HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            cat.AddComponent<AudioSource>();
            steps = cat.AddComponent<pl_footsteps_onCall>();
        });
        host.RunFrames(1);
        steps!.play_footsteps();
        Assert.Empty(host.Audio.PlayedSounds);
        var errors = host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
        Assert.Equal(new[] { "Не назначены звуки шагов" }, errors);
    }
}
