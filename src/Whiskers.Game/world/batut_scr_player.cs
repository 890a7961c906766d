using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.World;

/// <summary>The rider's half of the trigger trampoline: each entry lifts its mover by a random distance at once.</summary>
public class batut_scr_player : Component
{
    public Vector2 jumpPower_minMax = Vector2.Zero;
    private CharacterMover? playerCtrl;

    protected override void OnStart() => playerCtrl = GetComponent<CharacterMover>();

    /// <summary>Moves the mover up by a distance drawn from [x, y] of <see cref="jumpPower_minMax"/>, whatever the frame rate.</summary>
    public void Jump()
    {
        float f = Random.Range(jumpPower_minMax.X, jumpPower_minMax.Y);
        playerCtrl?.Move(new Vector3(0f, f, 0f));
        if (CompareTag("Player")) TaskBook.Count(Engine, GameTask.TrampolineBounces);
    }
}
