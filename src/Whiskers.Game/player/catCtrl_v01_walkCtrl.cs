using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// The first cat controller: turns with the horizontal look input and hands the planar velocity to the
/// mover's simple-move every frame, which brings its own gravity; no jump.
/// </summary>
public class catCtrl_v01_walkCtrl : Component
{
    public MoveTranslator_v2? inputReader;
    public float moveSpeed = 5f;
    public bool moveSide = true;
    public bool moveSide_differentSpeed = true;
    public float moveSide_speedMulti = 1f;
    public bool moveBack_differentSpeed = true;
    public float backSpeed_multiplier = 1f;
    public float mouseSensetivity = 85f;
    private CharacterMover? characterController;

    protected override void OnWake() => characterController = GetComponent<CharacterMover>();

    protected override void OnUpdate()
    {
        if (inputReader == null || characterController == null) return;
        Rotation();
        Movement();
    }

    private void Rotation() =>
        Transform.Rotate(Vector3.UnitY, inputReader!.pl_cam_H * 2f * mouseSensetivity * TunedFrame.ForFrameMovement(Time.DeltaTime));

    private void Movement()
    {
        float v = inputReader!.pl_move_V;
        float h = inputReader.pl_move_H;
        var forward = Transform.Forward * v;
        var side = Vector3.Zero;
        if (moveSide)
        {
            side = Transform.Right * h;
            if (moveSide_differentSpeed) side *= moveSide_speedMulti;
        }
        // This first version scales by the world z of the forward part, not by the sign of the input.
        if ((forward * moveSpeed).Z > 0f && moveBack_differentSpeed) forward *= backSpeed_multiplier;
        characterController!.SimpleMove((forward + side) * moveSpeed);
    }
}
