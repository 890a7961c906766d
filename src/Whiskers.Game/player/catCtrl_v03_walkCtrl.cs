using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// An earlier cat controller: turns with the horizontal look input, walks relative to its facing on the
/// ground, keeps its velocity in the air, and jumps on a latched press read only on the ground.
/// </summary>
public class catCtrl_v03_walkCtrl : Component
{
    public MoveTranslator_v3? inputReader;
    public float moveSpeed = 5f;
    public bool moveSide = true;
    public bool moveSide_differentSpeed = true;
    public float moveSide_speedMulti = 0.5f;
    public bool moveBack_differentSpeed = true;
    public float backSpeed_multiplier = 0.7f;
    public float mouseSensetivity = 85f;
    private CharacterMover? characterController;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    private Vector3 resultDirection;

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
        var mover = characterController!;
        if (mover.IsGrounded)
        {
            resultDirection = WalkMotion.Planar(Transform, inputReader!.pl_move_V, inputReader.pl_move_H, moveSpeed, moveSide,
                moveSide_differentSpeed, moveSide_speedMulti, moveBack_differentSpeed, backSpeed_multiplier);
            if (inputReader.GetInput_jump()) resultDirection.Y = jumpSpeed;
        }
        float dt = Time.DeltaTime;
        resultDirection.Y -= gravity * dt;
        mover.Move(resultDirection * dt);
    }
}
