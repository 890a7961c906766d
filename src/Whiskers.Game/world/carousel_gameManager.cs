using Whiskers.Engine.Core;

namespace Whiskers.Game.World;

/// <summary>The carousel's manager slot: it holds nothing and does nothing.</summary>
public class carousel_gameManager : Component
{
}
