/*
 * Writes the score held in collectable_v01_globalStats into a label, once at start and again on
 * each call of Update_canvas_score; a score change without that call leaves the old text showing.
 */
using System.Globalization;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;

namespace Whiskers.Game.Collectables;

/// <summary>The score label: a prefix followed by the run's score.</summary>
public class collectable_v01_canvas : Component
{
    public Label? txt_score;
    public string textBeforeScore = "x";

    protected override void OnStart() => Update_canvas_score();

    public void Update_canvas_score()
    {
        if (txt_score == null) return;
        txt_score.Text = textBeforeScore + collectable_v01_globalStats.playerScore_Current.ToString(CultureInfo.InvariantCulture);
    }
}
