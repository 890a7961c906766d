using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;

namespace Whiskers.Game.Player;

/// <summary>
/// What the two earlier walk controllers share: turning with the horizontal look input, walking relative to the
/// facing on the ground (<see cref="WalkMotion"/>), keeping the velocity in the air, jump and gravity
/// (<see cref="GroundedMotion"/>). They differ in their translator, their default multipliers and how they read
/// the jump.
/// </summary>
public abstract class CatWalkCtrlBase : Component
{
    public float moveSpeed = 5f;
    public bool moveSide = true;
    public bool moveSide_differentSpeed = true;
    public float moveSide_speedMulti = 1f;
    public bool moveBack_differentSpeed = true;
    public float backSpeed_multiplier = 1f;
    public float mouseSensetivity = 85f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    private CharacterMover? characterController;
    private Vector3 resultDirection;
    private Func<bool>? jumpPressed;

    /// <summary>The translator's values this frame; false when there is no translator.</summary>
    protected abstract bool ReadInput(out float moveV, out float moveH, out float camH);

    /// <summary>Whether to jump, asked only on the ground.</summary>
    protected abstract bool JumpPressed();

    protected override void OnWake()
    {
        characterController = GetComponent<CharacterMover>();
        jumpPressed = JumpPressed;
    }

    protected override void OnUpdate()
    {
        if (characterController == null || !ReadInput(out float v, out float h, out float camH)) return;
        Transform.Rotate(Vector3.UnitY, camH * 2f * mouseSensetivity * TunedFrame.ForFrameMovement(Time.DeltaTime));
        var walk = WalkMotion.Planar(Transform, v, h, moveSpeed, moveSide, moveSide_differentSpeed, moveSide_speedMulti,
            moveBack_differentSpeed, backSpeed_multiplier);
        GroundedMotion.Step(characterController, ref resultDirection, walk, jumpPressed!, jumpSpeed, gravity, Time.DeltaTime);
    }
}
