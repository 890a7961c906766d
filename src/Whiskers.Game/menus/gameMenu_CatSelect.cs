using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Menus;

/// <summary>
/// The menu cat's skin: shows the chosen skin at start-up and cycles through the skins both ways, writing the
/// choice into <see cref="global_gameSettings.catSelectedSkin"/>. The "renderer" is the cat model's root: a
/// skin covers all its fur surfaces (body, head, points), and <see cref="cat_skins"/> holds each skin's body fur.
/// </summary>
public sealed class gameMenu_CatSelect : Component
{
    public SceneObject? cat_mRenderer;
    private Material? cat_mat;
    public Texture[] cat_skins = Array.Empty<Texture>();
    private int catCurrentSkin;

    public int CurrentSkin => catCurrentSkin;

    protected override void OnStart()
    {
        catCurrentSkin = global_gameSettings.catSelectedSkin;
        cat_mat = SkinDresser.BodyMaterial(cat_mRenderer);
        catCurrentSkin = SkinDresser.Dress(cat_mRenderer, cat_mat, cat_skins, catCurrentSkin, Log);
    }

    public void ChangeSkin(bool a)
    {
        if (cat_skins.Length == 0) return;
        if (a)
        {
            catCurrentSkin++;
            if (catCurrentSkin >= cat_skins.Length) catCurrentSkin = 0;
        }
        else
        {
            catCurrentSkin--;
            if (catCurrentSkin < 0) catCurrentSkin = cat_skins.Length - 1;
        }
        Apply_currentSkin();
        SkinDresser.Dress(cat_mRenderer, cat_mat, cat_skins, catCurrentSkin, Log);
        TaskBook.Count(Engine, GameTask.NewCoat);
    }

    public void Apply_currentSkin() => global_gameSettings.catSelectedSkin = catCurrentSkin;
}
