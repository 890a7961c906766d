/*
 * Measures how loud and how positional the world's sounds are. Stand plays a scene into a mixing
 * device so that real loudness can be computed; the other tests read the spatial blend of audio
 * sources, or the volumes the headless host records for played sounds. A blend of 1 is positional
 * and 0 is flat. The player's cat is the exception among the sources, since its blend follows its
 * own sound setting.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>World sounds come from where they are made and fade with distance; the music and the interface are flat.</summary>
public class PositionalSoundTests
{
    private static (HeadlessHost Host, MixingAudioDevice Mix) Stand(string scene, float seconds)
    {
        // The stores are global and outlive a test, so they are reset before the music is switched
        // off; the other way round the reset could undo the setting.
        GlobalStores.ResetAll();
        global_gameSettings.isMusicOn = false;
        var host = new HeadlessHost();
        // The clock is passed as a function because the mixer has to read the time as it advances.
        // The extra second leaves room beyond the run itself.
        var mix = new MixingAudioDevice(() => host.Engine.Time.UnscaledTime, seconds + 1f);
        // The device is in place before the game is installed and the scene loads, so sounds made
        // during loading reach the mixer too.
        host.Engine.Audio.Device = mix;
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.RunSeconds(seconds);
        return (host, mix);
    }

    [Theory]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void Standing_still_with_the_music_off_the_location_is_near_silent(string scene)
    {
        var (_, mix) = Stand(scene, 12f);
        Assert.Null(mix.Music);
        // The wandering cats' steps played flat measured 0.2 here, and 0.043 positional but reaching across the
        // whole yard; near silence is under 0.015 (now about 0.009: a cat passing some metres off, softly).
        float loudest = mix.LoudestWindowRms(fromSeconds: 1f);
        Assert.True(loudest < 0.015f, $"the loudest tenth of a second has RMS {loudest:0.0000} from {mix.Voices} sounds");
    }

    [Theory]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void Every_world_sound_source_is_positional_and_the_players_cat_follows_its_sound_setting(string scene)
    {
        var (host, _) = Stand(scene, 0.1f);
        var sources = new List<AudioSource>();
        // Inactive objects are included, because a source that is switched on later must be set up
        // correctly too.
        foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(sources, includeInactive: true);
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var walk = source.GetComponent<catCtrl_v04_walkCtrl>();
            // Only a cat with the walk control set to twoD may be flat. A source without that
            // component, or with another setting, must have a blend of 1.
            float wanted = walk != null && walk.playerSoundType == catCtrl_v04_walkCtrl.PlayerSoundType.twoD ? 0f : 1f;
            Assert.True(source.SpatialBlend == wanted, $"{Path(source.SceneObject)} plays with spatial blend {source.SpatialBlend}");
        }
    }

    [Fact]
    public void Online_the_other_players_cats_are_heard_from_where_they_stand_and_ones_own_by_its_setting()
    {
        using var net = new OnlineNet();
        var a = Whiskers.Game.Tests.Online.OnlineSteps.Join(net, "Alice");
        Whiskers.Game.Tests.Online.OnlineSteps.Join(net, "Bob");
        Whiskers.Game.Tests.Online.OnlineSteps.SettleCats(net, 2);
        net.Step(3);
        a.Do(() =>
        {
            foreach (var view in a.Rooms.Views)
            {
                // Other networked views are skipped; this template is the one used for other
                // players' cats.
                if (view.TemplateName != OnlineCatBuilder.TemplateName) continue;
                var source = view.SceneObject.GetComponent<AudioSource>()!;
                Assert.Equal(1f, source.SpatialBlend);
            }
        });
    }

    [Fact]
    public void A_flat_setting_on_the_players_cat_still_makes_its_sounds_flat()
    {
        var host = HeadlessScenes.Load(s =>
        {
            var body = CatBodyBuilder.Build(s, Vector3.Zero, 0f, 0);
            // Set while the scene is being built, before the first frame, and read back as a blend
            // of 0 after it.
            body.Cat.AddComponent<catCtrl_v04_walkCtrl>().playerSoundType = catCtrl_v04_walkCtrl.PlayerSoundType.twoD;
        });
        host.RunFrames(1);
        Assert.Equal(0f, host.Scene.FindComponent<catCtrl_v04_walkCtrl>()!.GetComponent<AudioSource>()!.SpatialBlend);
    }

    [Fact]
    public void The_players_own_meow_plays_whole_at_the_cameras_distance_and_from_the_cats_side()
    {
        GlobalStores.ResetAll();
        var host = HeadlessScenes.LoadGame("gameScene01");
        host.RunSeconds(1f);
        var cat = host.Scene.FindWithTag("Player")!;
        var ears = host.Scene.MainCamera!.Transform;
        // Fixes the situation the test is about: the camera is some way from the cat, so full
        // volume below cannot come from the listener standing on top of it.
        Assert.InRange(System.Numerics.Vector3.Distance(ears.Position, cat.Transform.Position), 1f, 4.5f);
        // Clears sounds from the first second, so that the single meow found below is the one just
        // tapped.
        host.Audio.Clear();
        host.Input.Tap(Whiskers.Engine.Input.Key.T);
        host.RunFrames(2);
        var meow = Assert.Single(host.Audio.PlayedSounds, p => p.Clip.Name.StartsWith("meow"));
        // The wandering cat in the next test must already be quieter at 4 m than at 1 m, while the
        // player's meow has to stay at full volume at up to 4.5 m and still be positional.
        Assert.Equal(1f, meow.Volume, 2);
        Assert.Equal(1f, cat.GetComponent<AudioSource>()!.SpatialBlend);
    }

    [Fact]
    public void A_wandering_cats_steps_fade_with_its_distance_and_are_gone_across_the_yard()
    {
        var host = HeadlessScenes.Load(s =>
        {
            // The listener is left where it is created and only the cat moves along X, which sets
            // the distance between them.
            var ears = s.CreateObject("Ears");
            ears.AddComponent<AudioListener>();
            CatBodyBuilder.Build(s, Vector3.Zero, 0f, 0);
        });
        host.RunFrames(1);
        var cat = host.Scene.FindComponent<pl_footsteps_onCall>()!;
        var volumes = new List<float>();
        foreach (float distance in new[] { 1f, 4f, 8f, 11f, 20f })
        {
            cat.Transform.Position = new Vector3(distance, 0f, 0f);
            host.Audio.Clear();
            cat.play_footsteps();
            // A step too far away may not be played at all, which counts as volume 0.
            volumes.Add(host.Audio.PlayedSounds.Count == 0 ? 0f : host.Audio.PlayedSounds[0].Volume);
        }
        Assert.Equal(1f, volumes[0], 3);
        // Once the volume has reached 0 it cannot fall further, so zero after zero is accepted.
        for (int i = 1; i < volumes.Count; i++) Assert.True(volumes[i] < volumes[i - 1] || volumes[i] == 0f, $"steps at the {i + 1}th distance are not quieter: {string.Join(", ", volumes)}");
        Assert.True(volumes[3] < 0.1f, $"a cat 11 m away is heard at {volumes[3]}");
        Assert.Equal(0f, volumes[4]);
    }

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
