/*
 * Turns the two named axes into a velocity each frame and passes it with the jump and gravity
 * settings to GroundedMotion.Step, which takes moveDirection by reference so that the velocity can
 * carry over to the next frame.
 */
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

    private Func<bool>? jumpHeld;

    protected override void OnStart()
    {
        characterController = GetComponent<CharacterMover>();
        // Stored once, so OnUpdate does not create a new delegate every frame.
        jumpHeld = JumpHeld;
    }

    private bool JumpHeld() => Input.GetButton("Jump");

    protected override void OnUpdate()
    {
        if (characterController == null) return;
        var walk = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")) * speed;
        GroundedMotion.Step(characterController, ref moveDirection, walk, jumpHeld!, jumpSpeed, gravity, Time.DeltaTime);
    }
}
