using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// Drives the car the cat sits in, the way the cat walks: horizontal input turns it toward a target heading,
/// vertical input drives it along its facing, gravity pulls it down with a floor on the fall, and it jumps on a
/// latched press only when <see cref="canJump"/> is set. Enabled only while someone drives.
/// </summary>
public class carCtrl : Component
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
    public bool canJump = false;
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
    }

    private void Rotation_v02()
    {
        // Degrees per tuned frame, scaled by the frame's game time as the cat's turn is.
        WalkMotion.TurnHeading(Transform, ref rotationFor_v2, inputReader!.pl_move_H, mouseSensetivity, RotationSmothnessValue, Time);
    }

    private void Movement01()
    {
        var reader = inputReader!;
        var mover = characterController!;
        var velocity = WalkMotion.Planar(Transform, reader.pl_move_V, reader.pl_move_H, moveSpeed, moveSide, moveSide_differentSpeed,
            moveSide_speedMulti, moveBack_differentSpeed, backSpeed_multiplier) + new Vector3(0f, lastDirection.Y, 0f);

        // Without canJump the latch is not read at all: it stays set until the translator's own reset clears it.
        if (canJump && reader.GetInput_jump() && mover.IsGrounded)
        {
            velocity.Y = jumpSpeed;
            if (useJumpSound) JumpSound.Play(audSource, jumpSound, Random);
        }

        WalkMotion.FallAndMove(mover, ref lastDirection, velocity, gravity, gravityFallLimit, Time.DeltaTime);
    }

}
