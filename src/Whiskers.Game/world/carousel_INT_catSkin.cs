using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.World;

/// <summary>Cat skin textures in the order of the menu's skin numbers: entry n is skin n.</summary>
public class carousel_INT_catSkin : Component
{
    public Texture[] catSkins = Array.Empty<Texture>();
}
