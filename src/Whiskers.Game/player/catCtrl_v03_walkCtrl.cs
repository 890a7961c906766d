using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// An earlier cat controller: turns with the horizontal look input, walks relative to its facing on the
/// ground, keeps its velocity in the air, and jumps on a latched press read only on the ground.
/// </summary>
public class catCtrl_v03_walkCtrl : CatWalkCtrlBase
{
    public MoveTranslator_v3? inputReader;

    public catCtrl_v03_walkCtrl()
    {
        moveSide_speedMulti = 0.5f;
        backSpeed_multiplier = 0.7f;
    }

    protected override bool ReadInput(out float moveV, out float moveH, out float camH)
    {
        var r = inputReader;
        moveV = r?.pl_move_V ?? 0f;
        moveH = r?.pl_move_H ?? 0f;
        camH = r?.pl_cam_H ?? 0f;
        return r != null;
    }

    protected override bool JumpPressed() => inputReader!.GetInput_jump();
}
