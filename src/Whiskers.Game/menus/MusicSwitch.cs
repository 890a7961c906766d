using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>
/// Keeps the looping tune playing while <see cref="global_gameSettings.isMusicOn"/> is on and silent while it is
/// off. There is one per engine, in the layer that outlives scene loads, so the tune goes on across loads
/// without starting over.
/// </summary>
public sealed class MusicSwitch : Component
{
    public const string ObjectName = "Music";

    public AudioClip? music;
    public float volume = 0.45f;

    /// <summary>The engine's music player, made in the persistent root on first use, the same one afterwards.</summary>
    public static MusicSwitch Ensure(GameEngine engine, AudioClip? music)
    {
        var player = engine.Persistent.Find(ObjectName)?.GetComponent<MusicSwitch>();
        if (player == null)
        {
            player = engine.Persistent.CreateObject(ObjectName).AddComponent<MusicSwitch>();
            player.music = music;
        }
        return player;
    }

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool wanted = global_gameSettings.isMusicOn && music != null;
        if (wanted == Engine.Audio.MusicOn) return;
        Engine.Audio.PlayMusic(wanted ? music : null, volume);
    }
}
