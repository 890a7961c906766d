using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// An earlier cat controller for the phone translator: turns with the horizontal look input, walks relative to
/// its facing on the ground, and jumps in every grounded frame while "Jump" is held.
/// </summary>
public class catCtrl_v02_walkCtrl : CatWalkCtrlBase
{
    public MoveTranslator_v2? inputReader;

    protected override bool ReadInput(out float moveV, out float moveH, out float camH)
    {
        var r = inputReader;
        moveV = r?.pl_move_V ?? 0f;
        moveH = r?.pl_move_H ?? 0f;
        camH = r?.pl_cam_H ?? 0f;
        return r != null;
    }

    protected override bool JumpPressed() => Input.GetButton("Jump");
}
