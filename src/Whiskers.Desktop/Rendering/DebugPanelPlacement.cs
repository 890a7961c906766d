using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.UI;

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
        return ScreenPlacement.Choose(occupied, places, size);
    }
}
