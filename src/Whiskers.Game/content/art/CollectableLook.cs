namespace Whiskers.Game.Content.Art;

/// <summary>How a collectable item looks: a golden fish or a glowing star.</summary>
public enum CollectableLook
{
    Fish,
    Star,
}
