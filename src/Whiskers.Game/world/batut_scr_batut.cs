using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.World;

/// <summary>On a trampoline's trigger volume: lifts whatever enters it that carries <see cref="batut_scr_player"/>.</summary>
public class batut_scr_batut : Component
{
    protected override void OnTriggerEntry(Collider other) => other.SceneObject.GetComponent<batut_scr_player>()?.Jump();
}
