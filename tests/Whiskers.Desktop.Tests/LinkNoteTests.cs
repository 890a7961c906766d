using System.Diagnostics;

namespace Whiskers.Desktop.Tests;

/// <summary>A link the desktop cannot open shows its address on screen, so the player can open it by hand.</summary>
[Collection(WindowCollection.Name)]
public sealed class LinkNoteTests : IDisposable
{
    private const string Privacy = "https://whiskers.example.org/privacy";
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-link-" + Guid.NewGuid().ToString("N"));

    public LinkNoteTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_privacy_link_without_a_browser_shows_the_address_to_open()
    {
        // A desktop whose opener finds no browser: xdg-open takes the address as its one argument and exits with 3.
        string tools = Path.Combine(_folder, "bin"), asked = Path.Combine(_folder, "asked.txt");
        Directory.CreateDirectory(tools);
        string opener = Path.Combine(tools, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s|%s\\n' \"$#\" \"$1\" > '{asked}'\nexit 3\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string> { ["PATH"] = tools + ":" + Environment.GetEnvironmentVariable("PATH") };

        string display = _display.Require();
        using var game = new LiveWindow(display, "Whiskers.dll", _folder, "Whiskers starting", env,
            "--scene", "first", "--size", "1280x720", "--frames", "3000");
        var window = game.WaitForWindow("Whiskers");
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(30) && !game.Output.Contains("First frame")) Thread.Sleep(100);
        Thread.Sleep(800);
        string before = Path.Combine(_folder, "before.png"), after = Path.Combine(_folder, "after.png");
        SmallWindowTests.Capture(display, window, before);
        int darkBefore = DarkInNoteBand(PngImage.Read(before));

        // The consent window's "Privacy policy" button: the card sits 250 units left of the middle and 30 below,
        // the link 190 below the card's middle (1280x720 is the canvas's own size, one unit a pixel). A loaded
        // machine may still be bringing the window up, so a click that went unseen is tried again.
        for (int attempt = 0; attempt < 3 && !game.Output.Contains("Could not open " + Privacy); attempt++)
        {
            game.Xdo.Run("mousemove", "--window", window, "390", "580");
            game.Xdo.Run("click", "--window", window, "1");
            sw.Restart();
            while (sw.Elapsed < TimeSpan.FromSeconds(8) && !game.Output.Contains("Could not open " + Privacy)) Thread.Sleep(100);
        }
        // The note: a dark band across the bottom, below the card, since a little below the middle (where a note
        // goes when nothing is there) it would cover the card's answer buttons.
        int newlyDark = 0;
        sw.Restart();
        while (newlyDark <= 1500 && sw.Elapsed < TimeSpan.FromSeconds(6))
        {
            Thread.Sleep(300);
            SmallWindowTests.Capture(display, window, after);
            newlyDark = DarkInNoteBand(PngImage.Read(after)) - darkBefore;
        }

        Assert.True(File.Exists(asked), "the opener was not started\n" + game.Output);
        Assert.Equal("1|" + Privacy, File.ReadAllText(asked).Trim());
        Assert.Contains("Could not open " + Privacy + ": xdg-open exited with code 3", game.Output);
        Assert.True(newlyDark > 1500, $"no note with the address on screen ({newlyDark} more dark pixels where it shows)\n{game.Output}");
    }

    private static int DarkInNoteBand(PngImage image)
    {
        int dark = 0, middle = (int)(image.Height * 0.9f);
        for (int y = middle - 8; y <= middle + 8; y++)
            for (int x = image.Width / 2 - 200; x < image.Width / 2 + 200; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 90 && g < 90 && b < 110) dark++;
            }
        return dark;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
