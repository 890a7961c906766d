/*
 * Runs a turn-then-walk cycle on a CharacterMover each frame. OnWake looks up the mover and the
 * audio source, and OnUpdate does nothing until both the mover and inputReader are present.
 * Rotation comes before Movement, so WalkMotion.Planar works from the already turned Transform.
 * The velocity lives in resultDirection between frames: it is rebuilt while grounded and changed
 * only by gravity in the air.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// Moves the local player's cat in online play: turns it with the look input at a fixed rate, walks and
/// strafes it on the ground, keeps its whole velocity in the air (no steering there) and lets it fall without
/// a limit.
/// </summary>
public class catCtrl_v04_walkCtrl_edit_multiplayer : Component
{
    public enum PlayerSoundType
    {
        twoD = 0,
        threeD = 1,
    }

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
    /// <summary>
    /// Velocity in units per second; Movement scales it by the frame time only when it moves the
    /// cat.
    /// </summary>
    private Vector3 resultDirection;
    public bool useJumpSound = true;
    public List<AudioClip> jumpSound = new();
    private AudioSource? audSource;
    public PlayerSoundType playerSoundType = PlayerSoundType.threeD;

    internal Vector3 ResultDirection => resultDirection;

    protected override void OnWake()
    {
        // Fetched before the audio check, so a missing audio source ends OnWake early but still
        // leaves the cat able to move.
        characterController = GetComponent<CharacterMover>();
        audSource = GetComponent<AudioSource>();
        if (audSource == null)
        {
            Log.Error("не найдет audioSource для игрока");
            return;
        }
        audSource.SpatialBlend = playerSoundType == PlayerSoundType.threeD ? 1f : 0f;
    }

    protected override void OnStart() { }

    protected override void OnUpdate()
    {
        if (inputReader == null || characterController == null) return;
        Rotation();
        Movement();
    }

    /// <summary>
    /// At input 1 and the default sensitivity the turn is 1 * 2 * 85 = 170 per second, whatever the
    /// frame rate.
    /// </summary>
    private void Rotation() => Transform.Rotate(Vector3.UnitY, inputReader!.pl_cam_H * 2f * mouseSensetivity * Time.DeltaTime);

    private void Movement()
    {
        var reader = inputReader!;
        var mover = characterController!;
        if (mover.IsGrounded)
        {
            // Replaces the whole vector, Y included, so fall speed gathered in the air is dropped
            // on landing.
            resultDirection = WalkMotion.Planar(Transform, reader.pl_move_V, reader.pl_move_H, moveSpeed, moveSide, moveSide_differentSpeed,
                moveSide_speedMulti, moveBack_differentSpeed, backSpeed_multiplier);
            if (reader.GetInput_jump())
            {
                resultDirection.Y = jumpSpeed;
                if (useJumpSound) JumpSound.Play(audSource, jumpSound, Random);
            }
        }
        float dt = Time.DeltaTime;
        // Applies on the jump frame too: with a frame of 0.02 s the cat leaves at 8 - 20 * 0.02 =
        // 7.6.
        resultDirection.Y -= gravity * dt;
        mover.Move(resultDirection * dt);
    }

}
