using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// An earlier cat controller for the phone translator: turns with the horizontal look input, walks relative to
/// its facing on the ground, and jumps in every grounded frame while "Jump" is held.
/// </summary>
public class catCtrl_v02_walkCtrl : Component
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
            if (Input.GetButton("Jump")) resultDirection.Y = jumpSpeed;
        }
        float dt = Time.DeltaTime;
        resultDirection.Y -= gravity * dt;
        mover.Move(resultDirection * dt);
    }
}
