using Whiskers.Engine.Core;

namespace Whiskers.Game.Content.Rigs;

/// <summary>Ties a cat's object to the <see cref="CatBody"/> built for it; it takes no frame calls.</summary>
public sealed class CatBodyLink : Component
{
    public CatBody? Body { get; internal set; }
}
