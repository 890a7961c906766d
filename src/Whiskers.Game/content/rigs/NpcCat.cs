using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Game.Npc;

namespace Whiskers.Game.Content.Rigs;

/// <summary>The pieces of a non-player cat that a scene builder or a test needs to reach after building it.</summary>
public sealed class NpcCat
{
    public required SceneObject Root { get; init; }
    public required CatBody Body { get; init; }
    public required NavAgent Agent { get; init; }
    public required RigidBody Rigid { get; init; }
    public required CapsuleCollider Collider { get; init; }
    public required myNPC_v04_main Brain { get; init; }
    public required myNPC_v02_util_timer Timer { get; init; }
    public required myNPC_v04_npcAnimator Animator { get; init; }
    public required AnimStateMachine States { get; init; }

    public ClipPlayer Clips => Body.Clips;
}
