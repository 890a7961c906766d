using Whiskers.Engine.Core;

namespace Whiskers.Game.Content.Art;

/// <summary>Marks a renderer of a cat model as fur, so a change of skin finds exactly the surfaces to re-texture.</summary>
public sealed class CatFurPart : Component
{
    public FurPart Part { get; set; }
}
