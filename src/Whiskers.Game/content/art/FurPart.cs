namespace Whiskers.Game.Content.Art;

/// <summary>Which texture of a skin a fur surface wears: the body's, the head's or the points' (legs, tail, ears).</summary>
public enum FurPart
{
    Body,
    Head,
    Points,
}
