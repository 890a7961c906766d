using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Collectables;
using Whiskers.Game.Tasks;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Menus;

/// <summary>The list of things to do, each with its progress; read afresh each time the page opens.</summary>
public sealed class TaskListPage : Component
{
    /// <summary>Row i shows task i.</summary>
    public Label[] titles = Array.Empty<Label>();
    public Label[] progress = Array.Empty<Label>();
    public Label? summary;
    public Color doneColor;
    public Color openColor;

    protected override void OnActivate()
    {
        CatchUp();
        Refresh();
    }

    // A score and hats kept from before the tasks were counted count for them too.
    private void CatchUp()
    {
        var prefs = Engine.Preferences;
        TaskBook.Reach(Engine, GameTask.Score, prefs.GetInt(collectable_v01_saveLoadDelScores.ScoreKey, 0));
        for (int hat = 0; hat < HatCatalog.Count; hat++)
            if (HatCatalog.IsFound(hat) && HatWardrobe.IsOpen(prefs, hat)) TaskBook.Mark(Engine, GameTask.HiddenHats, hat);
    }

    public void Refresh()
    {
        var prefs = Engine.Preferences;
        for (int i = 0; i < titles.Length && i < TaskCatalog.Count; i++)
        {
            var task = (GameTask)i;
            bool done = TaskBook.IsDone(prefs, task);
            titles[i].Text = (done ? "✓ " : "· ") + TaskCatalog.Title(task);
            titles[i].Color = done ? doneColor : openColor;
            progress[i].Text = $"{TaskBook.Progress(prefs, task)}/{TaskCatalog.Target(task)}";
            progress[i].Color = titles[i].Color;
        }
        if (summary != null) summary.Text = $"{TaskBook.DoneCount(prefs)} of {TaskCatalog.Count} done";
    }
}
