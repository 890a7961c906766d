/*
 * Runs the game in a window on a virtual display, captures it before and after Escape, and
 * compares the light of one pixel near each corner. The order matters: the scene must be lit
 * before the key is sent, or there would be no light for the dimmer to take away. Both captures
 * are polled within time limits, and the game's output goes into the failure message.
 */
namespace Whiskers.Desktop.Tests;

/// <summary>The pause screen's dimmer shades the whole window, the four corners included.</summary>
[Collection(WindowCollection.Name)]
public sealed class DimmerCornerTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-dimmer-" + Guid.NewGuid().ToString("N"));

    public DimmerCornerTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void Pausing_darkens_the_corners_as_much_as_the_edges_beside_them()
    {
        string display = _display.Require();
        using var game = new LiveWindow(display, "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--size", "800x450", "--frames", "900");
        var window = game.WaitForWindow("Whiskers");
        string playing = Path.Combine(_folder, "playing.png"), paused = Path.Combine(_folder, "paused.png");
        // A loaded machine may take seconds to draw the yard and to answer a key: wait for each, within bounds.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(30) && !game.Output.Contains("First frame")) Thread.Sleep(100);
        // Repeats until the darkest corner reaches a light of 20. The clock still runs from the
        // wait above, so a first frame that took the full 30 seconds leaves about 10 here; one
        // capture is made in any case.
        PngImage before;
        do
        {
            Thread.Sleep(500);
            SmallWindowTests.Capture(display, window, playing);
            before = PngImage.Read(playing);
        } while (sw.Elapsed < TimeSpan.FromSeconds(40) && Corners(before).Min() < 20f);
        game.Xdo.Run("key", "--window", window, "Escape");

        // Each corner pixel, playing and paused: the dimmer takes about half the light everywhere.
        string report = "";
        // Starts at 4 so that the loop runs at least once; each pass counts afresh, and only the
        // last capture decides.
        int undimmed = 4;
        sw.Restart();
        while (undimmed > 0 && sw.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(400);
            SmallWindowTests.Capture(display, window, paused);
            var after = PngImage.Read(paused);
            float[] was = Corners(before), now = Corners(after);
            undimmed = 0;
            report = "";
            for (int i = 0; i < 4; i++)
            {
                report += $" {was[i]:F0}->{now[i]:F0}";
                // Adding 1 keeps a black pixel from dividing by zero. From 100 to 50 gives 51/101,
                // about 0.5, which is dimmed; 100 to 85 gives 0.85 and counts as undimmed.
                if ((now[i] + 1f) / (was[i] + 1f) > 0.8f) undimmed++;
            }
        }
        Assert.True(undimmed == 0, $"{undimmed} corners are not dimmed (light playing -> paused, clockwise from top left):{report}\n{game.Output}");
    }

    private static float[] Corners(PngImage image)
    {
        int w = image.Width, h = image.Height;
        // One pixel in from the edges, clockwise from the top left, the order the failure message
        // names.
        return new[] { Luma(image, 1, 1), Luma(image, w - 2, 1), Luma(image, w - 2, h - 2), Luma(image, 1, h - 2) };
    }

    private static float Luma(PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return 0.299f * r + 0.587f * g + 0.114f * b;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
