using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Collectables;

/// <summary>Loads the stored score into the run's score when its scene wakes, before any label starts.</summary>
public class collectable_v01_ctrl_loadScore : Component
{
    protected override void OnWake() =>
        collectable_v01_globalStats.playerScore_Current = Engine.Preferences.GetInt(collectable_v01_saveLoadDelScores.ScoreKey, 0);
}
