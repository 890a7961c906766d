using Whiskers.Engine.Core;

namespace Whiskers.Game.Collectables;

/// <summary>Marks the player's cat for the items, and leads them to the score label.</summary>
public class collectable_v01_playerScr : Component
{
    public collectable_v01_canvas? score_canvas_scr;

    public void Update_canvas_score() => score_canvas_scr?.Update_canvas_score();
}
