using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Wardrobe;

/// <summary>
/// Puts a hat on a cat model. The player's cats (on foot, on the pedestal, on the carousel, in the cars)
/// follow the wardrobe: each time one appears it wears the hat the profile chose. Other cats wear what they
/// are told (a remote player's hat).
/// </summary>
public sealed class HatWearer : Component
{
    public SceneObject? model;
    public bool followsWardrobe = true;

    private SceneObject? _hat;

    /// <summary>The hat worn now, or <see cref="HatCatalog.None"/>.</summary>
    public int Worn { get; private set; } = HatCatalog.None;

    /// <summary>Gives the cat at <paramref name="cat"/> (its model at <paramref name="modelRoot"/>) a wearer of hats.</summary>
    public static HatWearer AddTo(SceneObject cat, SceneObject modelRoot, bool followsWardrobe = true)
    {
        var wearer = cat.AddComponent<HatWearer>();
        wearer.model = modelRoot;
        wearer.followsWardrobe = followsWardrobe;
        return wearer;
    }

    protected override void OnActivate()
    {
        if (followsWardrobe) Wear(HatWardrobe.Chosen(Engine.Preferences));
    }

    /// <summary>Wears hat <paramref name="hat"/> (anything but a hat takes the hat off); the same hat again changes nothing.</summary>
    public void Wear(int hat)
    {
        if (!HatCatalog.IsHat(hat)) hat = HatCatalog.None;
        if (hat == Worn && (_hat != null || hat == HatCatalog.None)) return;
        if (_hat != null)
        {
            // It goes at the end of the frame: out of sight and out of the way of the new one now.
            _hat.SetActive(false);
            _hat.Name = "HatTakenOff";
            Destroy(_hat);
        }
        _hat = model != null ? HatBuilder.Build(Scene, model, hat) : null;
        Worn = _hat != null ? hat : HatCatalog.None;
    }
}
