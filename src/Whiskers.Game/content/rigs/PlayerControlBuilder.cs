using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Puts the local player's control on a cat's body: the move and action translators (keyboard, mouse and
/// gamepad, or the touch layout) and the walk and meow controllers that read them.
/// </summary>
public static class PlayerControlBuilder
{
    public static PlayerControl Build(CatBody body, bool touch)
    {
        var cat = body.Cat;
        // The camera follows this cat a few metres behind: it never switches to the plainer far meshes.
        var skinned = body.Model.GetComponent<SkinnedMeshGroup>();
        if (skinned != null) skinned.KeepFullMeshes = true;
        var move = cat.AddComponent<MoveTranslator_v3>();
        move.mouseSens = PlayerRigBuilder.LookPerPixel * 10f;
        move.touchSens = PlayerRigBuilder.LookPerPixel;
        var action = cat.AddComponent<ActionTranslator_v1>();
        if (touch)
        {
            move.inputType = MoveTranslator_v3.m_InputType.Mobile;
            action.inputType = ActionTranslator_v1.m_InputType.Mobile;
        }

        var walk = cat.AddComponent<catCtrl_v04_walkCtrl>();
        walk.inputReader = move;
        walk.mouseSensetivity = PlayerRigBuilder.TurnDegreesPerFrame;
        walk.jumpSound.AddRange(SoundBank.Jumps);

        var meow = cat.AddComponent<catCtrl_v04_action_meow>();
        meow.inputReader = action;
        meow.sounds_meow.AddRange(SoundBank.Meows);
        MeowBubble.AddTo(cat, meow);
        return new PlayerControl(move, action, walk, meow);
    }
}
