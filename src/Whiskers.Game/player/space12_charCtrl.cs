using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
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

    private void CameraRotation()
    {
        float dt = Time.DeltaTime;
        float yaw = inputReader!.pl_cam_H * 2f * mouseSensetivity * dt;
        float pitch = inputReader.pl_cam_V * 2f * mouseSensetivity * dt;
        clampX += pitch;
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            ClampXAxis(clampXaxis.X);
            pitch = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            ClampXAxis(clampXaxis.Y);
            pitch = 0f;
        }
        cameraTransform?.Transform.Rotate(-Vector3.UnitX, pitch);
        Transform.Rotate(Vector3.UnitY, yaw);
    }

    private void ClampXAxis(float value)
    {
        if (cameraTransform == null) return;
        var e = cameraTransform.Transform.EulerAngles;
        cameraTransform.Transform.EulerAngles = new Vector3(value, e.Y, e.Z);
    }

    private void Movement()
    {
        if (characterController == null) return;
        var velocity = (Transform.Forward * inputReader!.pl_move_V + Transform.Right * inputReader.pl_move_H) * moveSpeed;
        characterController.SimpleMove(velocity);
    }
}
