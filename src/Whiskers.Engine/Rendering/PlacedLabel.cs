using System.Numerics;

namespace Whiskers.Engine.Rendering;

/// <summary>Where a world label is drawn this frame: its centre on screen, letter height, depth and how much shows.</summary>
public readonly record struct PlacedLabel(WorldLabel Label, Vector2 Center, float PixelHeight, float Depth, float Alpha, Vector2 HalfSize)
{
    public float Left => Center.X - HalfSize.X;
    public float Right => Center.X + HalfSize.X;
    public float Top => Center.Y - HalfSize.Y;
    public float Bottom => Center.Y + HalfSize.Y;
}
