namespace Whiskers.Game.Content.Art;

/// <summary>The look and size of one cottage: footprint, wall height, colours and whether its walls are brick.</summary>
public readonly record struct HouseStyle(
    float Width,
    float Depth,
    float WallHeight,
    string Walls,
    string Roof,
    string Door,
    bool Brick = false,
    float RoofHeight = 2f);
