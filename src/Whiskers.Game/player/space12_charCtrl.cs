using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// A first-person controller for the phone translator: the look input turns the body and tilts a camera within
/// limits; movement follows the body's facing through the mover's simple-move, without a jump.
/// </summary>
public class space12_charCtrl : Component
{
    public MoveTranslator_v2? inputReader;
    public SceneObject? cameraTransform;
    public float moveSpeed;
    public float mouseSensetivity;
    public Vector2 clampXaxis;
    private float clampX;
    private CharacterMover? characterController;
    private AudioSource? audSource;

    protected override void OnWake()
    {
        audSource = GetComponent<AudioSource>();
        if (audSource == null) Log.Error("На игроке нет AudioSource");
        clampX = 0f;
        characterController = GetComponent<CharacterMover>();
    }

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
        var velocity = (Transform.Forward * inputReader!.pl_move_V + Transform.Right * inputReader.pl_move_H) * moveSpeed;
        characterController.SimpleMove(velocity);
    }
}
