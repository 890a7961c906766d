using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>
/// Keeps the looping tune playing while <see cref="global_gameSettings.isMusicOn"/> is on and silent while it is
/// off. The music belongs to the engine's audio, so it goes on across scene loads without starting over.
/// </summary>
public sealed class MusicSwitch : Component
{
    public AudioClip? music;
    public float volume = 0.45f;

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool wanted = global_gameSettings.isMusicOn && music != null;
        if (wanted == Engine.Audio.MusicOn) return;
        Engine.Audio.PlayMusic(wanted ? music : null, volume);
    }
}
