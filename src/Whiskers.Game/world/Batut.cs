using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;

namespace Whiskers.Game.World;

/// <summary>
/// Lifts its own character mover when a collision with a trampoline begins: one displacement of a random
/// speed times the physics step, taken only on the ground.
/// </summary>
public class Batut : Component
{
    private CharacterMover? characterController;
    public Vector2 jumpForce = new(250f, 600f);

    protected override void OnStart() => characterController = GetComponent<CharacterMover>();

    protected override void OnCollisionEntry(Collision collision)
    {
        var marker = WorldContact.FindMarker(this, collision.OtherObject);
        if (marker != null && marker.WO_type == worldObject_type.batut) player_jump();
    }

    public void player_jump()
    {
        Log.Debug("Прыгаю на батуте");
        float f = Random.Range(jumpForce.X, jumpForce.Y);
        Log.Debug($"Сила прыжка {f}");
        if (characterController == null || !characterController.IsGrounded) return;
        characterController.Move(new Vector3(0f, f, 0f) * Time.DeltaTime);
    }
}
