using Whiskers.Engine.Core;
using Whiskers.Game.Common;
using Whiskers.Game.Player;

namespace Whiskers.Game.Menus;

/// <summary>Lets the cat's jumps make their sound only while <see cref="global_gameSettings.isJumpSoundOn"/> is on.</summary>
public sealed class JumpSoundSwitch : Component
{
    public catCtrl_v04_walkCtrl? walk;

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (walk != null) walk.useJumpSound = global_gameSettings.isJumpSoundOn;
    }
}
