using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Player;

/// <summary>A keyboard controller without look: moves along fixed world axes from the named axes, with jump and gravity.</summary>
public class elseCtrl_v01 : Component
{
    private CharacterMover? characterController;
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    private Vector3 moveDirection;

    protected override void OnStart() => characterController = GetComponent<CharacterMover>();

    protected override void OnUpdate()
    {
        if (characterController == null) return;
        if (characterController.IsGrounded)
        {
            moveDirection = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")) * speed;
            if (Input.GetButton("Jump")) moveDirection.Y = jumpSpeed;
        }
        float dt = Time.DeltaTime;
        moveDirection.Y -= gravity * dt;
        characterController.Move(moveDirection * dt);
    }
}
