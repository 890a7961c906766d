using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Collectables;
using Whiskers.Game.Common;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Wardrobe;

/// <summary>
/// A hat lying hidden in a location. The player's cat walking into it keeps the hat in the profile (the
/// wardrobe then offers it), hears a chime and reads a note; a hat found before is not there any more.
/// </summary>
public sealed class HatPickup : Component
{
    public int hat = HatCatalog.None;
    public SceneObject? look;

    private string _foundLine = "";

    public bool IsTaken { get; private set; }

    protected override void OnStart()
    {
        _foundLine = $"You found the {HatCatalog.Name(hat).ToLowerInvariant()}! Wear it from the wardrobe.";
        if (!HatCatalog.IsFound(hat) || HatWardrobe.IsOpen(Engine.Preferences, hat)) Take(silently: true);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (IsTaken || other.SceneObject.GetComponent<collectable_v01_playerScr>() == null) return;
        if (!HatWardrobe.MarkFound(Engine.Preferences, hat)) return;
        Take(silently: false);
        Log.Info($"Hat found: {HatCatalog.Name(hat)}");
        ToastBoard.Show(Engine, _foundLine);
        TaskBook.Mark(Engine, GameTask.HiddenHats, hat);
        Engine.Preferences.Save();
    }

    private void Take(bool silently)
    {
        IsTaken = true;
        look?.SetActive(false);
        var trigger = GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = false;
        if (!silently) GetComponent<AudioSource>()?.PlayOneShot(Content.Sounds.SoundBank.Pickup);
    }
}
