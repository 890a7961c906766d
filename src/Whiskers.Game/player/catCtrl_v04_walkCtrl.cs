using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// Moves the player's cat: turns it toward a heading that the horizontal input drives, walks and strafes it
/// relative to its own facing, applies gravity with a floor on the fall, and jumps on a latched press.
/// </summary>
public class catCtrl_v04_walkCtrl : Component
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
    public float gravityFallLimit = -7f;
    private Vector3 lastDirection;
    public bool useJumpSound = true;
    public List<AudioClip> jumpSound = new();
    private AudioSource? audSource;
    public PlayerSoundType playerSoundType = PlayerSoundType.threeD;
    public Vector3 rotationFor_v2;
    public float RotationSmothnessValue = 10f;

    internal Vector3 LastDirection => lastDirection;

    protected override void OnWake()
    {
        characterController = GetComponent<CharacterMover>();
        audSource = GetComponent<AudioSource>();
        if (audSource == null)
        {
            Log.Error("не найдет audioSource для игрока");
            return;
        }
        audSource.SpatialBlend = playerSoundType == PlayerSoundType.threeD ? 1f : 0f;
    }

    protected override void OnStart() => rotationFor_v2 = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        if (inputReader == null || characterController == null) return;
        Rotation_v02();
        Movement01();
        if (Input.GetKeyDown(Key.U)) Jump(StrongJumpPower);
    }

    /// <summary>The vertical speed of the strong jump (the U key, and the touch layout's strong-jump button).</summary>
    public const float StrongJumpPower = 20f;

    /// <summary>An immediate jump at <paramref name="jumpPower"/> units per second, taken only on the ground.</summary>
    public void Jump(float jumpPower)
    {
        if (characterController == null || !characterController.IsGrounded) return;
        float dt = Time.DeltaTime;
        float vy = jumpPower - gravity * dt;
        lastDirection.Y = vy;
        characterController.Move(new Vector3(lastDirection.X, vy, lastDirection.Z) * dt);
    }

    private void Rotation_v02()
    {
        // The scene value is degrees per frame at 60 frames a second; scaled by the frame's game time the turn is
        // the same per second at any frame rate and stands still while the game is paused.
        WalkMotion.TurnHeading(Transform, ref rotationFor_v2, inputReader!.pl_move_H, mouseSensetivity, RotationSmothnessValue, Time);
    }

    private void Movement01()
    {
        var reader = inputReader!;
        var mover = characterController!;
        var velocity = WalkMotion.Planar(Transform, reader.pl_move_V, reader.pl_move_H, moveSpeed, moveSide, moveSide_differentSpeed,
            moveSide_speedMulti, moveBack_differentSpeed, backSpeed_multiplier) + new Vector3(0f, lastDirection.Y, 0f);

        if (reader.GetInput_jump() && mover.IsGrounded)
        {
            velocity.Y = jumpSpeed;
            if (useJumpSound) JumpSound.Play(audSource, jumpSound, Random);
        }

        WalkMotion.FallAndMove(mover, ref lastDirection, velocity, gravity, gravityFallLimit, Time.DeltaTime);
    }

}
