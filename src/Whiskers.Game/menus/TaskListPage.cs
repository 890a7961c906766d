using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Tasks;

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

    protected override void OnActivate() => Refresh();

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
