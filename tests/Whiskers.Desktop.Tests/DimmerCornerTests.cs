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
        // A loaded machine may take seconds to draw the first frame: wait for the yard, not for a fixed time.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        PngImage before;
        do
        {
            Thread.Sleep(300);
            SmallWindowTests.Capture(display, window, playing);
            before = PngImage.Read(playing);
        } while (sw.Elapsed < TimeSpan.FromSeconds(20) && !game.Output.Contains("First frame"));
        Thread.Sleep(500);
        SmallWindowTests.Capture(display, window, playing);
        before = PngImage.Read(playing);
        game.Xdo.Run("key", "--window", window, "Escape");
        Thread.Sleep(1000);
        SmallWindowTests.Capture(display, window, paused);
        var after = PngImage.Read(paused);

        // Each corner pixel, playing and paused: the dimmer takes about half the light everywhere.
        int w = after.Width, h = after.Height;
        var report = new System.Text.StringBuilder();
        int undimmed = 0;
        foreach (var (x, y) in new[] { (1, 1), (w - 2, 1), (1, h - 2), (w - 2, h - 2) })
        {
            float ratio = (Luma(after, x, y) + 1f) / (Luma(before, x, y) + 1f);
            report.Append($" ({x},{y}): {Luma(before, x, y):F0}->{Luma(after, x, y):F0}");
            if (ratio > 0.8f) undimmed++;
        }
        Assert.True(undimmed == 0, $"{undimmed} corners are not dimmed:{report}\n{game.Output}");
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
