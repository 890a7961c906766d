using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Player;

/// <summary>Plays the walk clip while the character's mover moves faster than 0.5 units per second, else the idle clip.</summary>
public class pl_animator_walk : Component
{
    public ClipPlayer? playerAnimator;
    private CharacterMover? playerCharController;
    public string? idle_name;
    public string? walk_name;

    protected override void OnStart() => playerCharController = GetComponent<CharacterMover>();

    protected override void OnUpdate() => Check_playerWalkState();

    private void Check_playerWalkState()
    {
        if (playerAnimator == null || playerCharController == null) return;
        float s = playerCharController.Velocity.Length();
        playerAnimator.Play(s > 0.5f ? walk_name : idle_name);
    }
}
