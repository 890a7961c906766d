using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Menus;

/// <summary>Puts a skin on a cat model for the skin components; an index outside the skins is never used.</summary>
public static class SkinDresser
{
    /// <summary>The body fur's own material of a cat model, or null.</summary>
    public static Material? BodyMaterial(SceneObject? model)
    {
        if (model == null) return null;
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (r.SceneObject.GetComponent<CatFurPart>() is { Part: FurPart.Body }) return r.Material;
        return null;
    }

    /// <summary>Dresses the model in skin <paramref name="index"/> and returns the index used (kept within the skins).</summary>
    public static int Dress(SceneObject? model, Material? bodyMaterial, Texture[] skins, int index, Log log)
    {
        if (skins.Length == 0) return index;
        if (index < 0 || index >= skins.Length)
        {
            int kept = Math.Clamp(index, 0, skins.Length - 1);
            log.Error($"The cat skin {index} does not exist (there are {skins.Length}); showing skin {kept}.");
            index = kept;
        }
        if (model == null) return index;
        CatModel.ApplySkin(model, index);
        if (bodyMaterial != null) bodyMaterial.MainTexture = skins[index];
        return index;
    }

    /// <summary>The body fur of every skin, in menu order.</summary>
    public static Texture[] AllSkins()
    {
        var skins = new Texture[CatSkins.Count];
        for (int i = 0; i < skins.Length; i++) skins[i] = CatSkins.Texture(i);
        return skins;
    }
}
