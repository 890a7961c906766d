using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Scenes;

/// <summary>A zone at a location's edge: the player's cat walking in moves to location <see cref="locID"/> at spawn point <see cref="spawnID"/>.</summary>
public sealed class Trigger_ChangeLoc : Component
{
    public LocBase? locBase;
    public int locID;
    public int spawnID;

    protected override void OnTriggerEntry(Collider other)
    {
        // The tag of the entering collider's own object decides, not that of a parent.
        if (!other.SceneObject.CompareTag("Player")) return;
        TaskBook.Mark(Engine, GameTask.BothGates, locID);
        locBase?.LoadLoc(locID, spawnID);
    }
}
