using System.Numerics;
using Raylib_cs;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// Where the F3 panel goes: the first of a few places (bottom left, bottom centre, left middle, top centre,
/// right middle, centre) that covers none of the game's drawn widgets, so the joystick and the buttons stay
/// visible and usable at any window size; where every place covers something, the one that covers least.
/// </summary>
public static class DebugPanelPlacement
{
    private const float Margin = 8f;

    /// <summary>The panel's rectangle (top-left origin) for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Rectangle Choose(IReadOnlyList<Rectangle> occupied, int width, int height, Vector2 size)
    {
        Span<Vector2> places = stackalloc Vector2[]
        {
            new(Margin, height - size.Y - Margin),
            new((width - size.X) / 2f, height - size.Y - Margin),
            new(Margin, (height - size.Y) / 2f),
            new((width - size.X) / 2f, Margin),
            new(width - size.X - Margin, (height - size.Y) / 2f),
            new((width - size.X) / 2f, (height - size.Y) / 2f),
        };
        var best = new Rectangle(places[0].X, places[0].Y, size.X, size.Y);
        float bestCover = float.MaxValue;
        foreach (var p in places)
        {
            var r = new Rectangle(MathF.Max(0f, p.X), MathF.Max(0f, p.Y), size.X, size.Y);
            float cover = 0f;
            for (int i = 0; i < occupied.Count; i++) cover += Overlap(r, occupied[i]);
            if (cover <= 0f) return r;
            if (cover < bestCover)
            {
                bestCover = cover;
                best = r;
            }
        }
        return best;
    }

    private static float Overlap(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
