using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Input;

namespace Whiskers.Game.Player;

/// <summary>
/// What the walk controllers of the cat, the online cat and the car share: the translator they read, the walk,
/// strafe and back speeds, the turn sensitivity, the jump with its sound, and the sound mode set on wake-up.
/// Each controller decides how it turns and how it falls.
/// </summary>
public abstract class WalkControllerBase : Component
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
    protected CharacterMover? characterController;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public bool useJumpSound = true;
    public List<AudioClip> jumpSound = new();
    protected AudioSource? audSource;
    public PlayerSoundType playerSoundType = PlayerSoundType.threeD;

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

    /// <summary>The walk and strafe velocity on the ground plane, relative to the object's facing.</summary>
    protected Vector3 PlanarVelocity(MoveTranslator_v3 reader) =>
        WalkMotion.Planar(Transform, reader.pl_move_V, reader.pl_move_H, moveSpeed, moveSide, moveSide_differentSpeed,
            moveSide_speedMulti, moveBack_differentSpeed, backSpeed_multiplier);

    /// <summary>Sets the upward speed of a jump into <paramref name="velocity"/> and plays the jump sound.</summary>
    protected void TakeOff(ref Vector3 velocity)
    {
        velocity.Y = jumpSpeed;
        if (useJumpSound) JumpSound.Play(audSource, jumpSound, Random);
    }
}
