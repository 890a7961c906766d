/*
 * Runs the game in a window on the shared display and judges it from outside, by the geometry
 * xdotool reports and the trace the game writes. Each test has its own folder, because xUnit
 * builds a new instance per test: the constructor creates it and Dispose removes it. A test first
 * waits for the window, then polls its size, since a resize shows up some time after its cause.
 * The expected full-screen size, 1280x720, is that of the screen VirtualDisplay starts, so a
 * display taken from DISPLAY must have it too.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Whiskers.Desktop.Tests;

/// <summary>What a desktop game is expected to do with its window: full screen and back where it was, the player's display settings kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHabitsTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-habits-" + Guid.NewGuid().ToString("N"));

    public WindowHabitsTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // An IOException here, such as a folder already gone, must not turn a passed test into a
        // failed one.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static (string Place, string Size) Geometry(LiveWindow game, string window)
    {
        var lines = game.Xdo.Run("getwindowgeometry", window).Split('\n', StringSplitOptions.TrimEntries);
        // Keeps only the coordinates: "Position: 10,20 (screen: 0)" gives "10,20". First throws
        // when xdotool printed no such line.
        string place = lines.First(l => l.StartsWith("Position:"))["Position:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        string size = lines.First(l => l.StartsWith("Geometry:"))["Geometry:".Length..].Trim();
        return (place, size);
    }

    /// <summary>Waits (bounded) until the window's size is <paramref name="size"/> or a different one than <paramref name="notSize"/>.</summary>
    private static (string Place, string Size) WaitForSize(LiveWindow game, string window, Func<string, bool> done)
    {
        var sw = Stopwatch.StartNew();
        var g = Geometry(game, window);
        // The done predicate alone decides when to stop. After 10 seconds the last geometry is
        // returned without failing, so callers must assert on it.
        while (!done(g.Size) && sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(100);
            g = Geometry(game, window);
        }
        return g;
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Full_screen_and_back_gives_the_window_its_earlier_size_and_place(string key)
    {
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "mainMenu", "--frames", "3000", "--size", "800x450");
        var window = game.WaitForWindow("Whiskers");
        Thread.Sleep(500);
        var before = Geometry(game, window);
        Assert.Equal("800x450", before.Size);

        void Press()
        {
            // As a player presses it: the modifier held over a few frames, not in the same instant.
            if (key == "F11") game.Xdo.Run("key", "--window", window, "F11");
            else
            {
                game.Xdo.Run("keydown", "--window", window, "alt");
                Thread.Sleep(100);
                game.Xdo.Run("key", "--window", window, "Return");
                Thread.Sleep(100);
                game.Xdo.Run("keyup", "--window", window, "alt");
            }
        }
        Press();
        // Any size other than 800x450 ends this wait; the next assertion checks that it is the
        // right one.
        var full = WaitForSize(game, window, s => s != before.Size);
        Assert.True(full.Size == "1280x720", $"full screen is {full.Size} at {full.Place}\n{game.Output}");
        Thread.Sleep(300);
        Press();
        var back = WaitForSize(game, window, s => s != full.Size);

        // Compares place and size together, though the wait watched only the size.
        Assert.Equal(before, back);
        // Alt+Enter is the window's: no menu button pressed by its Enter (Play would have left the menu).
        Assert.DoesNotContain("gameScene01", game.Output);
    }

    [Fact]
    public void The_frame_cap_and_window_mode_chosen_last_time_open_the_next_run()
    {
        string profiles = Path.Combine(_folder, "Whiskers", "profiles");
        Directory.CreateDirectory(profiles);
        File.WriteAllText(Path.Combine(profiles, "capped.prefs.json"),
            "{\"version\":1,\"ints\":{\"Settings.FrameCap\":30,\"Settings.Fullscreen\":1},\"strings\":{}}");
        string trace = Path.Combine(_folder, "trace.jsonl");
        // The requested 640x360 differs from full screen, so reaching 1280x720 shows that the
        // saved setting took effect.
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--profile", "capped", "--scene", "mainMenu", "--trace", trace, "--frames", "130", "--size", "640x360");
        var window = game.WaitForWindow("Whiskers");
        var size = WaitForSize(game, window, s => s == "1280x720").Size;
        Assert.True(game.WaitForExit() == 0, game.Output);

        Assert.Equal("1280x720", size);
        // Read only after the game has exited, so the last line is the final one of the run.
        using var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]);
        double fps = last.RootElement.GetProperty("fps").GetDouble();
        // A cap of 30 leaves room for timing noise, while a run at 60 would fail.
        Assert.True(fps is > 20 and < 34, $"{fps} frames a second with a cap of 30\n{game.Output}");
    }
}
