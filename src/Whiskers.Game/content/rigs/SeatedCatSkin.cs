using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Content.Rigs;

/// <summary>Dresses a seated cat in the skin the player chose each time it appears, so a skin changed in a game shows in the car too.</summary>
public sealed class SeatedCatSkin : Component
{
    protected override void OnActivate()
    {
        var body = CatBodyBuilder.Of(SceneObject);
        if (body != null) CatBodyBuilder.SetSkin(body, global_gameSettings.catSelectedSkin);
    }
}
