using Whiskers.Engine.Core;

namespace Whiskers.Game.World;

/// <summary>Marks the one who may ride the carousel: the player's cat.</summary>
public class carousel_player : Component
{
}
