using Whiskers.Game.Input;

namespace Whiskers.Game.Online;

/// <summary>
/// What the online walk controller reads: the cat's own input translator passed on, with the look turned from the
/// frame's movement into a rate. The look values are the mouse or drag movement of one frame (the right stick
/// already comes as such a movement), while the controller turns by its input times the frame's time: fed the
/// movement itself, one pixel turned six times as far at 10 frames a second as at 60, and a quick flick spun the
/// cat past half a turn in one frame, which the eye (and the trailing camera) read as a turn the other way.
/// Passed on as a rate, a pixel of look turns the cat <see cref="degreesPerLook"/> at any frame rate.
/// </summary>
public class ONL_lookTurnInput : MoveTranslator_v3
{
    /// <summary>The translator that reads the devices (and that the camera and the on-screen controls use).</summary>
    public MoveTranslator_v3? source;

    /// <summary>Degrees the cat turns per unit of the source's look value (a pixel with the online rig's settings).</summary>
    public float degreesPerLook = 0.15f;

    /// <summary>Degrees a second the controller turns per unit of its input (twice its mouse sensitivity).</summary>
    public float controllerDegreesPerSecond = 170f;

    protected override void OnUpdate()
    {
        if (source == null || !IsInputActive)
        {
            pl_move_H = pl_move_V = pl_cam_H = pl_cam_V = 0f;
            return;
        }
        pl_move_H = source.pl_move_H;
        pl_move_V = source.pl_move_V;
        float dt = Time.DeltaTime;
        float perLook = dt > 0f && controllerDegreesPerSecond != 0f ? degreesPerLook / (controllerDegreesPerSecond * dt) : 0f;
        pl_cam_H = source.pl_cam_H * perLook;
        pl_cam_V = source.pl_cam_V * perLook;
        // The jump press is latched by the source; it moves here at once, where the controller takes it, and
        // clears itself here as it would have there.
        if (source.IsJumpLatched && source.GetInput_jump()) trigger_Jump();
    }
}
