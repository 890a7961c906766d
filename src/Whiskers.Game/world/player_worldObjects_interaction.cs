using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.World;

/// <summary>
/// On the player's cat: when its mover runs into a ball the ball is pushed away along the cat's heading and
/// up; when it runs into a trampoline the jump is pressed, as the jump button would.
/// </summary>
public class player_worldObjects_interaction : Component
{
    private Transform? playerBody;
    public Vector2 pushForce = new(250f, 600f);
    public MoveTranslator_v3? inputReader;
    public bool canPush_ball = true;
    public bool canJump_onBatut = false;

    protected override void OnStart() => playerBody = Transform;

    protected override void OnMoverContact(MoverHit hit)
    {
        var touched = hit.SceneObject;
        var marker = WorldContact.FindMarker(this, touched);
        if (marker == null) return;
        if (marker.WO_type == worldObject_type.batut)
        {
            Log.Debug("Тип объекта: батут");
            if (canJump_onBatut) player_jump();
        }
        else if (marker.WO_type == worldObject_type.ball)
        {
            Log.Debug("Тип объекта: мяч");
            if (canPush_ball) ball_push(touched);
        }
    }

    public void ball_push(SceneObject ball) => WorldContact.Push(this, playerBody ?? Transform, pushForce, ball, "Толкаю объект мяч");

    /// <summary>Presses the jump on the translator; it is ignored while the latch is already set.</summary>
    public void player_jump() => inputReader?.trigger_Jump();
}
