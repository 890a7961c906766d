using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Tasks;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Menus;

/// <summary>
/// The wardrobe: a button for "no hat" and one for each hat. An open hat is chosen at a click and the pedestal
/// cat wears it; a locked one is shown greyed, says how to get it, and the pedestal cat tries it on until the
/// page closes.
/// </summary>
public sealed class WardrobePage : Component
{
    /// <summary>Button i chooses hat i - 1 (button 0 is "no hat").</summary>
    public Button[] buttons = Array.Empty<Button>();
    public Label[] notes = Array.Empty<Label>();
    public Label? status;
    public HatWearer? pedestalCat;
    public Color openColor;
    public Color chosenColor;
    public Color lockedColor;

    protected override void OnActivate() => Refresh(clearStatus: true);

    protected override void OnDeactivate()
    {
        // A locked hat tried on goes back on the shelf.
        pedestalCat?.Wear(HatWardrobe.Chosen(Engine.Preferences));
    }

    /// <summary>Chooses hat <paramref name="hat"/> when it is open; a locked one is only tried on.</summary>
    public void Choose(int hat)
    {
        var prefs = Engine.Preferences;
        pedestalCat?.Wear(hat);
        if (!HatWardrobe.Choose(prefs, hat))
        {
            if (status != null) status.Text = $"{HatCatalog.Name(hat)}: locked. {HatCatalog.HowToGet(hat)}.";
            Refresh(clearStatus: false);
            return;
        }
        if (hat != HatCatalog.None) TaskBook.Count(Engine, GameTask.WearHat);
        prefs.Save();
        if (status != null) status.Text = hat == HatCatalog.None ? "No hat today." : $"Your cat wears the {HatCatalog.Name(hat).ToLowerInvariant()}.";
        Refresh(clearStatus: false);
    }

    private void Refresh(bool clearStatus)
    {
        var prefs = Engine.Preferences;
        int chosen = HatWardrobe.Chosen(prefs);
        for (int i = 0; i < buttons.Length; i++)
        {
            int hat = i - 1;
            bool open = hat == HatCatalog.None || HatWardrobe.IsOpen(prefs, hat);
            buttons[i].Color = hat == chosen ? chosenColor : open ? openColor : lockedColor;
            if (i < notes.Length) notes[i].Text = hat == chosen ? "Wearing" : open ? "" : HatCatalog.HowToGet(hat);
        }
        if (clearStatus && status != null)
            status.Text = $"{HatWardrobe.OpenCount(prefs)} of {HatCatalog.Count} hats. Pick one for your cat.";
    }
}
