using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// The pieces of one cat's body, as <see cref="CatBodyBuilder"/> made them: what the player's rig, non-player
/// cats, seated cats and remote players share. Control (input, controllers, cameras) is added on top.
/// </summary>
public sealed class CatBody
{
    public required SceneObject Cat { get; init; }

    /// <summary>The model root under <see cref="Cat"/>, made by <c>CatModel.Build</c>.</summary>
    public required SceneObject Model { get; init; }

    /// <summary>The cat's capsule, or null for a body built without one (a cat seated on a ride).</summary>
    public required CharacterMover? Mover { get; init; }

    public required AudioSource Audio { get; init; }

    public required ClipPlayer Clips { get; init; }

    /// <summary>Walk or idle by the mover's speed; switch it off to pose the cat by hand (seated).</summary>
    public required pl_animator_walk Animator { get; init; }

    public required WalkCycleRate WalkRate { get; init; }

    public required pl_footsteps_onCall Footsteps { get; init; }

    /// <summary>The name plate's object over the head: switched on only while the cat has a nickname.</summary>
    public required SceneObject NamePlateObject { get; init; }

    public required WorldLabel NamePlate { get; init; }

    /// <summary>The skin index the body wears now.</summary>
    public int Skin { get; internal set; }
}
