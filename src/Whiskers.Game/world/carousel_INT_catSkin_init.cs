using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Common;

namespace Whiskers.Game.World;

/// <summary>Puts the skin chosen in the menu on the renderer of its own object, from a skin list.</summary>
public class carousel_INT_catSkin_init : Component
{
    public carousel_INT_catSkin? catSkinList;
    private MeshRenderer? cat_mRenderer;
    private Material? cat_mat;

    protected override void OnStart()
    {
        cat_mRenderer = GetComponent<MeshRenderer>();
        if (cat_mRenderer == null || catSkinList == null) return;
        // The renderer's own material: re-skinning this model leaves every other model as it is.
        cat_mat = cat_mRenderer.Material;
        int skin = global_gameSettings.catSelectedSkin;
        var skins = catSkinList.catSkins;
        if (skin < 0 || skin >= skins.Length)
        {
            Log.Error($"Нет текстуры для скина {skin}: в списке {skins.Length}");
            return;
        }
        cat_mat.MainTexture = skins[skin];
    }
}
