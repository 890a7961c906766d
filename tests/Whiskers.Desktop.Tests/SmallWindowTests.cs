/*
 * Opens the game in a 1200x400 window with the touch layout, presses F3 and measures in a captured
 * picture whether the joystick's ring can be told from the lawn. The capture comes after F3, so a
 * panel lying over the ring would spoil the same measurement. The window is then asked to shrink,
 * and its real size is read back through xdo. Capture is also used by the screenshot key test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>A wide, low window in the touch layout: the joystick reads on the lawn, F3 leaves it uncovered, and the window keeps its smallest size.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmallWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-small-" + Guid.NewGuid().ToString("N"));

    public SmallWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_joystick_stands_out_on_the_lawn_and_the_f3_panel_leaves_it_free_and_the_window_keeps_160_by_120()
    {
        string display = _display.Require();
        using var game = new LiveWindow(display, "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--touch", "--size", "1200x400", "--frames", "900");
        var window = game.WaitForWindow("Whiskers");
        Thread.Sleep(700);
        game.Xdo.Run("key", "--window", window, "F3");
        Thread.Sleep(600);
        string seen = Path.Combine(_folder, "seen.png");
        Capture(display, window, seen);
        var image = PngImage.Read(seen);

        // The joystick as the canvas lays it out: pinned 70 units from the bottom-left corner, 230 across.
        float scale = MathF.Pow(2f, (MathF.Log2(1200f / 1280f) + MathF.Log2(400f / 720f)) / 2f);
        // The scale is the geometric mean of 1200/1280 and 400/720, about 0.72. That gives a
        // radius near 83 pixels and a centre near (133.5, 266.5); the vertical place is subtracted
        // from 400 because picture rows count downwards.
        float radius = 115f * scale, cx = (70f + 115f) * scale, cy = 400f - (70f + 115f) * scale;
        float ring = MathF.Max(2f, radius * 0.06f);
        int weak = 0;
        var report = new System.Text.StringBuilder();
        // Samples every 15 degrees: the middle of the ring's width, one pixel past its rim, and
        // three ring widths out on the lawn.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var onRing = Luma(image, cx + MathF.Cos(a) * (radius - ring / 2f), cy + MathF.Sin(a) * (radius - ring / 2f));
            var outside = Luma(image, cx + MathF.Cos(a) * (radius + ring * 3f), cy + MathF.Sin(a) * (radius + ring * 3f));
            // Bright, and brighter than the lawn beside it (or edged darker where the lawn is bright too).
            var edge = Luma(image, cx + MathF.Cos(a) * (radius + 1f), cy + MathF.Sin(a) * (radius + 1f));
            bool reads = onRing > 170f && (onRing - outside > 45f || onRing - edge > 45f);
            if (!reads) { weak++; report.Append($" {i}:{onRing:F0}/{edge:F0}/{outside:F0}"); }
        }
        // Two weak places are tolerated, since the lawn's brightness varies around the ring.
        Assert.True(weak <= 2, $"the joystick's ring does not read at {weak} of 24 places (ring/edge/lawn):{report}");

        // The request lies below the minimum on both axes, so a window that obeyed it would fail
        // the check.
        game.Xdo.Run("windowsize", window, "100", "80");
        Thread.Sleep(800);
        var geometry = game.Xdo.Run("getwindowgeometry", window);
        var m = Regex.Match(geometry, @"Geometry: (\d+)x(\d+)");
        Assert.True(m.Success, geometry);
        Assert.True(int.Parse(m.Groups[1].Value) >= 160 && int.Parse(m.Groups[2].Value) >= 120, $"the window shrank to {m.Value}");
    }

    /// <summary>
    /// Coordinates are cut to whole pixels and clamped to the picture, so a sample past the border
    /// reads the edge pixel. The weights add up to 1, which keeps the result between 0 and 255.
    /// </summary>
    private static float Luma(PngImage image, float x, float y)
    {
        var (r, g, b) = image[Math.Clamp((int)x, 0, image.Width - 1), Math.Clamp((int)y, 0, image.Height - 1)];
        return 0.299f * r + 0.587f * g + 0.114f * b;
    }

    /// <summary>
    /// Runs ImageMagick's import on the given display and waits up to 20 seconds. The exit code is
    /// not looked at, so a failed capture only shows when the caller reads the file. The PNG24
    /// prefix asks for plain 8-bit RGB without alpha or a palette.
    /// </summary>
    internal static void Capture(string display, string window, string path)
    {
        var psi = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-window");
        psi.ArgumentList.Add(window);
        psi.ArgumentList.Add("PNG24:" + path);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(20_000);
    }

    public void Dispose()
    {
        // The game has been disposed by the end of the test method, before this runs. A folder
        // that cannot be deleted because of an I/O error does not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
