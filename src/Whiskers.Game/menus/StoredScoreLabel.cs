using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Collectables;

namespace Whiskers.Game.Menus;

/// <summary>The main menu's line with the score kept in the preference store: "Score: 42".</summary>
public sealed class StoredScoreLabel : Component
{
    public Label? label;
    private int _shown = int.MinValue;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (label == null) return;
        int score = Engine.Preferences.GetInt(collectable_v01_saveLoadDelScores.ScoreKey, 0);
        if (score == _shown) return;
        _shown = score;
        label.Text = $"Score: {score}";
    }
}
