using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// A first-person controller for the phone translator: the look input turns the body and tilts a camera within
/// limits; movement goes along fixed world axes, with jump and gravity.
/// </summary>
public class elseCtrl_v01_mobile : Component
{
    private CharacterMover? characterController;
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    private Vector3 moveDirection;
    public MoveTranslator_v2? inputReader;
    public SceneObject? cameraTransform;
    public float mouseSensetivity = 0f;
    public Vector2 clampXaxis;
    private float clampX;

    internal float ClampX => clampX;

    private Func<bool>? jumpHeld;

    protected override void OnStart()
    {
        characterController = GetComponent<CharacterMover>();
        jumpHeld = JumpHeld;
    }

    private bool JumpHeld() => Input.GetButton("Jump");

    protected override void OnUpdate()
    {
        if (inputReader == null) return;
        CameraRotation();
        Movement();
    }

    private void CameraRotation() =>
        FirstPersonLook.CameraRotation(Transform, cameraTransform, inputReader!, mouseSensetivity, clampXaxis, ref clampX, TunedFrame.ForFrameMovement(Time.DeltaTime));

    private void Movement()
    {
        if (characterController == null) return;
        var walk = new Vector3(inputReader!.pl_move_V, 0f, -inputReader.pl_move_H) * speed;
        GroundedMotion.Step(characterController, ref moveDirection, walk, jumpHeld!, jumpSpeed, gravity, Time.DeltaTime);
    }
}
