using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Player;

/// <summary>
/// Moves the player's cat: turns it toward a heading that the horizontal input drives, walks and strafes it
/// relative to its own facing, applies gravity with a floor on the fall, and jumps on a latched press.
/// </summary>
public class catCtrl_v04_walkCtrl : HeadingWalkController
{
    protected override void AfterMovement()
    {
        if (Input.GetKeyDown(KeyActions.KeyOf(Input.Bindings, KeyActions.StrongJump))) Jump(StrongJumpPower);
    }

    /// <summary>The vertical speed of the strong jump (the U key, and the touch layout's strong-jump button).</summary>
    public const float StrongJumpPower = 20f;

    /// <summary>An immediate jump at <paramref name="jumpPower"/> units per second, taken only on the ground.</summary>
    public void Jump(float jumpPower)
    {
        if (characterController == null || !characterController.IsGrounded) return;
        TaskBook.Count(Engine, GameTask.StrongJumps);
        float dt = Time.DeltaTime;
        float vy = jumpPower - gravity * dt;
        lastDirection.Y = vy;
        characterController.Move(new Vector3(lastDirection.X, vy, lastDirection.Z) * dt);
    }
}
