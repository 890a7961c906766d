/*
 * Proves that the tune is not restarted by a scene load, by recording each PlayMusic call that
 * reaches the audio device. The one test starts in the yard, walks through the gate to the beach
 * and then turns the music setting off and on, checking the length of the record after each stage.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

/// <summary>One music player for the whole run: the tune goes on through scene loads and follows the music switch.</summary>
public class PersistentMusicTests
{
    /// <summary>
    /// Keeps the music calls in order and ignores everything else. A clip in the list is a start
    /// and a null is a stop.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public readonly List<AudioClip?> MusicCalls = new();
        public void PlayOneShot(AudioClip clip, float volume, float pan) { }
        public void PlayMusic(AudioClip? clip, float volume) => MusicCalls.Add(clip);
        public void Update() { }
    }

    [Fact]
    public void The_tune_starts_once_and_is_not_restarted_by_the_gate_and_the_switch_still_stops_and_starts_it()
    {
        // The setting is static, so its old value is put back in the finally block even when an
        // assertion fails.
        bool wasOn = global_gameSettings.isMusicOn;
        try
        {
            global_gameSettings.isMusicOn = true;
            using var road = Road.Start(Road.NewProfilePath(), "gameScene01");
            var device = new CountingDevice();
            // This stop is sent before the device is swapped, so it is not recorded and the first
            // entry is the start made in the frames below.
            road.Engine.Audio.PlayMusic(null);
            road.Engine.Audio.Device = device;
            var host = road.Host;
            host.RunFrames(2);
            Assert.Single(device.MusicCalls);
            Assert.NotNull(device.MusicCalls[0]);
            var player = road.Engine.Persistent.Find(MusicSwitch.ObjectName)!.GetComponent<MusicSwitch>();
            Assert.NotNull(player);
            // A player inside the scene would be built anew with each load and start the tune
            // again, so even an inactive one counts as a failure.
            Assert.Null(road.Scene.FindComponent<MusicSwitch>(includeInactive: true));

            var cat = road.Object("Player");
            var gate = Locations.YardGate.Center;
            cat.Transform.SetPositionAndRotation(new Vector3(0f, 0.05f, gate.Z - 2.5f), Quaternion.Identity);
            host.Input.Hold(Key.W);
            road.RunUntil(() => road.Scene.Name == "gameMap02", "the beach", 500);
            host.Input.Release(Key.W);
            // Gives the beach a few frames in which a second start would show up.
            host.RunFrames(5);
            Assert.Single(device.MusicCalls);
            Assert.Same(player, road.Engine.Persistent.Find(MusicSwitch.ObjectName)!.GetComponent<MusicSwitch>());

            global_gameSettings.isMusicOn = false;
            host.RunFrames(1);
            Assert.Equal(2, device.MusicCalls.Count);
            Assert.Null(device.MusicCalls[1]);
            global_gameSettings.isMusicOn = true;
            host.RunFrames(1);
            Assert.Equal(3, device.MusicCalls.Count);
            Assert.NotNull(device.MusicCalls[2]);
        }
        finally { global_gameSettings.isMusicOn = wasOn; }
    }
}
