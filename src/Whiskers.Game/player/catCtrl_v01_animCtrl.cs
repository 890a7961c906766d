using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Player;

/// <summary>Feeds the mover's speed into the "speed" parameter of an animation state machine every physics step.</summary>
public class catCtrl_v01_animCtrl : Component
{
    private CharacterMover? charCtrl;
    public AnimStateMachine? animationCtrl;

    protected override void OnStart() => charCtrl = GetComponent<CharacterMover>();

    protected override void OnPhysicsStep()
    {
        if (charCtrl == null || animationCtrl == null) return;
        animationCtrl.SetFloat("speed", charCtrl.Velocity.Length());
    }
}
