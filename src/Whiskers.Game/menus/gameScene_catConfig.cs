using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>Dresses the player's cat in the skin chosen in the main menu when the scene starts.</summary>
public sealed class gameScene_catConfig : Component
{
    public SceneObject? cat_mRenderer;
    private Material? cat_mat;
    public Texture[] cat_skins = Array.Empty<Texture>();
    private int catCurrentSkin;

    public int AppliedSkin => catCurrentSkin;

    protected override void OnStart() => Config_playerSkin();

    public void Config_playerSkin()
    {
        catCurrentSkin = global_gameSettings.catSelectedSkin;
        cat_mat = SkinDresser.BodyMaterial(cat_mRenderer);
        catCurrentSkin = SkinDresser.Dress(cat_mRenderer, cat_mat, cat_skins, catCurrentSkin, Log);
    }
}
