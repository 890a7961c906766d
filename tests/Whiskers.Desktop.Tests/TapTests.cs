namespace Whiskers.Desktop.Tests;

/// <summary>A press and release between two frames reaches the game once, keys and mouse alike.</summary>
[Collection(WindowCollection.Name)]
public sealed class TapTests
{
    private readonly VirtualDisplay _display;

    public TapTests(VirtualDisplay display) => _display = display;

    [Fact]
    public void Quick_key_taps_and_clicks_each_count_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "whiskers-taps-" + Guid.NewGuid().ToString("N"));
        using var probe = new LiveWindow(_display.Require(), "Whiskers.Desktop.Tests.dll", folder, "ready", "--taps");
        var window = probe.WaitForWindow(TapProbe.Title);
        var xdo = probe.Xdo;
        // xdotool sends each press and its release back to back: both land between the same two frames.
        for (int i = 0; i < 4; i++)
        {
            xdo.Run("key", "--window", window, "space");
            Thread.Sleep(150);
        }
        xdo.Run("mousemove", "--window", window, "120", "290");
        Thread.Sleep(150);
        for (int i = 0; i < 3; i++)
        {
            xdo.Run("click", "1");
            Thread.Sleep(150);
        }
        xdo.Run("key", "--window", window, "Escape");
        probe.WaitForExit(60);
        Assert.Contains("space 4 clicks 3", probe.Output);
    }
}
