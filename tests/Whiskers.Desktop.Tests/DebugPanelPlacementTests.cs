/*
 * Checks that the debug panel is placed clear of the widgets and inside the window. Each test
 * hands DebugPanelPlacement.Choose plain rectangles, a window size and a panel size, then judges
 * the rectangle it returns, so no window is opened.
 */
using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.Rendering;

namespace Whiskers.Desktop.Tests;

public class DebugPanelPlacementTests
{
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1200, 400)]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void The_panel_keeps_off_the_touch_controls(int w, int h)
    {
        // The touch layout as the canvas scales it: joystick bottom left, jump and meow bottom right, the
        // pause button and score at the top.
        float s = MathF.Pow(2f, (MathF.Log2(w / 1280f) + MathF.Log2(h / 720f)) / 2f);
        // s is the geometric mean of the two size ratios: 0.5 at 640 by 360, where the joystick
        // spans x 35 to 150 and y 210 to 325.
        var widgets = new List<Rectangle>
        {
            new(70f * s, h - 300f * s, 230f * s, 230f * s),
            new(w - 220f * s, h - 230f * s, 150f * s, 150f * s),
            new(w - 370f * s, h - 210f * s, 120f * s, 120f * s),
            new(20f * s, 20f * s, 64f * s, 64f * s),
            new(w / 2f - 80f * s, 20f * s, 160f * s, 60f * s),
        };
        var panel = DebugPanelPlacement.Choose(widgets, w, h, new Vector2(340f, 64f));
        foreach (var r in widgets) Assert.False(Overlaps(panel, r), $"the panel {panel.X},{panel.Y} covers the widget at {r.X},{r.Y}");
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= w && panel.Y + panel.Height <= h);
    }

    [Fact]
    public void Without_widgets_it_stays_in_the_bottom_left_corner_and_with_no_free_place_it_covers_least()
    {
        var free = DebugPanelPlacement.Choose(new List<Rectangle>(), 800, 450, new Vector2(340f, 64f));
        // 72 is the panel's height of 64 plus a margin of 8.
        Assert.Equal((8f, 450f - 72f), (free.X, free.Y));
        // The first widget fills the window, so some overlap is unavoidable; the choice must still
        // miss the second.
        var everywhere = new List<Rectangle> { new(0, 0, 800, 450), new(0, 300, 400, 150) };
        var least = DebugPanelPlacement.Choose(everywhere, 800, 450, new Vector2(340f, 64f));
        Assert.False(Overlaps(least, everywhere[1]));
    }
}
