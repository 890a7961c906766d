using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Npc;
using Whiskers.Game.World;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds a non-player cat: the cat's body in a skin with its name over its head, a navigation agent that walks it, a solid capsule on a
/// body the agent drives (so the player bumps into it and pushes shove it), the state machine with its timer,
/// the close-camera fade, and the animator that feeds the agent's speed to a state machine playing the walk or the idle clip.
/// </summary>
public static class NpcCatBuilder
{
    /// <summary>Agent speed above which the walk clip plays.</summary>
    public const float WalkAbove = 0.2f;

    /// <summary>Ground speed, units per second, at which the walk clip plays at its own rate.</summary>
    public const float WalkClipSpeed = 2.8f;

    /// <summary>Beyond this distance from the main camera a cat's pose is sampled every <see cref="FarPoseInterval"/> frames.</summary>
    public const float FarPoseDistance = 20f;

    public const int FarPoseInterval = 3;

    public static NpcCat Build(Scene scene, SceneObject? parent, string name, Vector3 position, float heading, int skin,
        SceneObject[] patrolPoints, float speed = 1.6f)
    {
        var cat = CatBodyBuilder.Build(scene, position, heading, skin, name, parent, withMover: false);
        var root = cat.Cat;
        root.Name = name;
        // The agent, not a mover, walks this cat: its clips follow the agent's speed through the state machine.
        cat.Animator.Enabled = false;
        cat.WalkRate.Enabled = false;

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.46f;
        capsule.Center = new Vector3(0f, 0.23f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 2f;
        // The marker sits beside the collider, where the player's pushers look for it.
        root.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.npc_cat;

        // Too small to push the camera about, so a cat that walks by the lens, or between it and the player, fades
        // with its name, from about a metre off the lens.
        var fade = root.AddComponent<CloseCameraFade>();
        fade.model = cat.Model;
        fade.plate = cat.NamePlate;
        fade.fadeWhenHidingPlayer = true;
        fade.fadeStart = 1.3f;
        fade.fadeEnd = 0.6f;

        var timer = root.AddComponent<myNPC_v02_util_timer>();
        var brain = root.AddComponent<myNPC_v04_main>();
        brain.navmesh_speed = speed;
        brain.navmesh_angularSpeed = 240f;
        brain.patrolPoints = patrolPoints;
        brain.idleTime_MinMax = new Vector2(3f, 9f);

        var clips = cat.Clips;
        clips.Speed = Math.Clamp(speed / WalkClipSpeed, 0.5f, 1.6f);
        // A cat far from the camera is a few dozen pixels tall: a pose every third frame looks the same there and
        // keeps a big crowd's frame from touching every cat's every part every frame.
        clips.FarDistance = FarPoseDistance;
        clips.FarInterval = FarPoseInterval;
        var states = root.AddComponent<AnimStateMachine>();
        states.Player = clips;
        states.AddState(CatClips.Walk, myNPC_v04_npcAnimator.SpeedParameter, WalkAbove);
        states.AddState(CatClips.Idle, myNPC_v04_npcAnimator.SpeedParameter, float.NegativeInfinity);
        var animator = root.AddComponent<myNPC_v04_npcAnimator>();
        animator.animationCtrl = states;

        return new NpcCat
        {
            Root = root,
            Body = cat,
            Agent = agent,
            Rigid = body,
            Collider = capsule,
            Brain = brain,
            Timer = timer,
            Animator = animator,
            States = states,
        };
    }
}
