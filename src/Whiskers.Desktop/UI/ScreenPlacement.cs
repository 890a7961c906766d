using System.Numerics;
using Raylib_cs;

namespace Whiskers.Desktop.UI;

/// <summary>
/// Picks where something drawn over the game goes (the F3 panel, a passing note): the first of a few places, in
/// the order given, that covers none of the game's drawn widgets; where every place covers something, the one that
/// covers least.
/// </summary>
public static class ScreenPlacement
{
    /// <summary>The chosen rectangle of <paramref name="size"/> with its top-left corner at one of <paramref name="places"/>.</summary>
    public static Rectangle Choose(IReadOnlyList<Rectangle> occupied, ReadOnlySpan<Vector2> places, Vector2 size)
    {
        var best = new Rectangle(places[0].X, places[0].Y, size.X, size.Y);
        float bestCover = float.MaxValue;
        foreach (var p in places)
        {
            var r = new Rectangle(MathF.Max(0f, p.X), MathF.Max(0f, p.Y), size.X, size.Y);
            float cover = Cover(r, occupied);
            if (cover <= 0f) return r;
            if (cover < bestCover)
            {
                bestCover = cover;
                best = r;
            }
        }
        return best;
    }

    /// <summary>How much of the drawn widgets a rectangle covers, in square pixels.</summary>
    public static float Cover(Rectangle r, IReadOnlyList<Rectangle> occupied)
    {
        float cover = 0f;
        for (int i = 0; i < occupied.Count; i++) cover += Overlap(r, occupied[i]);
        return cover;
    }

    private static float Overlap(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
