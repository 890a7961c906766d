using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Player;

/// <summary>
/// Plays the walk cycle faster the faster the character moves over the ground, so the paws do not slide and
/// the footfalls keep pace; other clips play at their own rate.
/// </summary>
public class WalkCycleRate : Component
{
    public ClipPlayer? clips;
    public string walkClip = "walk";

    /// <summary>Ground speed, units per second, at which the walk clip plays at its own rate.</summary>
    public float speedAtRate1 = 2.8f;
    public float minRate = 0.6f;
    public float maxRate = 1.8f;

    private CharacterMover? mover;

    protected override void OnStart() => mover = GetComponent<CharacterMover>();

    protected override void OnLateUpdate()
    {
        if (clips == null || mover == null) return;
        if (!clips.IsPlaying(walkClip))
        {
            clips.Speed = 1f;
            return;
        }
        var v = mover.Velocity;
        float ground = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        clips.Speed = Math.Clamp(ground / speedAtRate1, minRate, maxRate);
    }
}
