using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;

namespace Whiskers.Game.Npc;

/// <summary>Feeds the speed of the cat's navigation agent into its animation state machine as "speed", every physics step.</summary>
public class myNPC_v04_npcAnimator : Component
{
    public const string SpeedParameter = "speed";

    private NavAgent? navMeshAgent;
    public AnimStateMachine? animationCtrl;

    protected override void OnStart() => navMeshAgent = GetComponent<NavAgent>();

    protected override void OnPhysicsStep()
    {
        if (navMeshAgent == null || animationCtrl == null) return;
        animationCtrl.SetFloat(SpeedParameter, navMeshAgent.Velocity.Length());
    }
}
