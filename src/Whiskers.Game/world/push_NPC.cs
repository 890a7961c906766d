using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.World;

/// <summary>Shoves a non-player cat along its own heading and up when a collision with the cat begins.</summary>
public class push_NPC : Component
{
    private Transform? playerBody;
    public Vector2 pushForce = new(250f, 600f);

    protected override void OnStart() => playerBody = Transform;

    protected override void OnCollisionEntry(Collision collision)
    {
        var marker = WorldContact.FindMarker(this, collision.OtherObject);
        if (marker != null && marker.WO_type == worldObject_type.npc_cat) ball_push(collision.OtherObject);
    }

    public void ball_push(SceneObject ball)
    {
        WorldContact.Push(this, playerBody ?? Transform, pushForce, ball, "Толкаю объект NPC");
        if (CompareTag("Player")) TaskBook.Count(Engine, GameTask.CatBump);
    }
}
