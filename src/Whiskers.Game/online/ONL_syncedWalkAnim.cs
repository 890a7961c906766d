using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Game.Player;

namespace Whiskers.Game.Online;

/// <summary>
/// Animates another player's cat from the speed its owner sends: the walk clip above 0.5 units a second, at a
/// rate that follows the speed, else idle. On the own cat it removes itself (the mover drives the animation there).
/// </summary>
public class ONL_syncedWalkAnim : Component
{
    public ClipPlayer? clips;
    public pl_animator_walk? moverAnimator;
    public WalkCycleRate? moverRate;
    public string idle_name = "idle";
    public string walk_name = "walk";
    public float speedAtRate1 = 2.8f;
    private NetworkPose? pose;

    protected override void OnStart()
    {
        var view = GetComponent<NetworkView>();
        pose = GetComponent<NetworkPose>();
        if (view == null || view.IsMine || pose == null)
        {
            Destroy(this);
            return;
        }
        if (moverAnimator != null) Destroy(moverAnimator);
        if (moverRate != null) Destroy(moverRate);
    }

    protected override void OnUpdate()
    {
        if (clips == null || pose == null) return;
        float s = pose.SyncedSpeed;
        bool walking = s > 0.5f;
        clips.Play(walking ? walk_name : idle_name);
        clips.Speed = walking ? Math.Clamp(s / speedAtRate1, 0.6f, 1.8f) : 1f;
    }
}
