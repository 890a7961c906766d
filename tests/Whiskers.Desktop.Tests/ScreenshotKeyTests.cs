/*
 * Runs the game in a window on the virtual display, sends it key presses and checks the PNG files
 * and screen captures that result. Each test writes a user-dirs.dirs file pointing the pictures
 * folder into its own temporary folder, and only then starts the game, presses F12 and polls the
 * disk until pictures appear or time runs out. Counts of dark pixels in fixed bands tell whether
 * the game's overlays were on screen or in a saved picture. Captures go beside the pictures
 * folder, not into it, so they don't disturb the file counts.
 */
using System.Diagnostics;

namespace Whiskers.Desktop.Tests;

/// <summary>F12 in the game saves one screenshot into the desktop's pictures folder and says so on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one a folder of its
    /// own and no picture from another test is counted.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-f12-" + Guid.NewGuid().ToString("N"));

    public ScreenshotKeyTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void F12_saves_one_picture_into_the_xdg_pictures_folder_and_shows_its_name()
    {
        // The desktop's own pictures folder, named in the XDG user folders file.
        string pictures = Path.Combine(_folder, "Bilder");
        File.WriteAllText(Path.Combine(_folder, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        string shots = Path.Combine(pictures, "Whiskers");
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--frames", "600", "--size", "800x450");
        var window = game.WaitForWindow("Whiskers");
        Thread.Sleep(700);
        game.Xdo.Run("key", "--window", window, "F12");
        // The wait ends at the first PNG or after 15 seconds. Running out of time does not fail
        // here; the count below does, with the game's output in its message.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(15) && !(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0)) Thread.Sleep(50);
        // The first file ends the wait, so this pause leaves time for an unwanted second picture
        // to turn up before the count.
        Thread.Sleep(300);
        string seen = Path.Combine(_folder, "seen.png");
        SmallWindowTests.Capture(_display.Require(), window, seen);

        // There is no *.png filter here, so a leftover file of another kind would also break the
        // count of one.
        var files = Directory.Exists(shots) ? Directory.GetFiles(shots) : Array.Empty<string>();
        Assert.True(files.Length == 1, $"expected one picture in {shots}, found {files.Length}\n{game.Output}");
        Assert.Matches(@"^whiskers-\d{8}-\d{6}\.png$", Path.GetFileName(files[0]));
        // The note: a dark panel in the lower middle of the picture, over the bright yard.
        var image = PngImage.Read(seen);
        int dark = 0, all = 0;
        // In an 800x450 capture this is row 279: the loops cover rows 269 to 289 and columns 340
        // to 459, 2520 pixels, of which more than 1008 must be dark.
        int middle = (int)(image.Height * 0.62f);
        for (int y = middle - 10; y <= middle + 10; y++)
            for (int x = image.Width / 2 - 60; x < image.Width / 2 + 60; x++, all++)
            {
                var (r, g, b) = image[x, y];
                if (r < 110 && g < 110 && b < 130) dark++;
            }
        Assert.True(dark > all * 0.4, $"no note on screen after F12 ({dark} of {all} pixels dark where it shows)");
        Assert.Contains("Screenshot written to " + shots, game.Output);
    }

    [Fact]
    public void Three_presses_of_F12_within_a_second_save_three_pictures()
    {
        string pictures = Path.Combine(_folder, "Pictures");
        File.WriteAllText(Path.Combine(_folder, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        string shots = Path.Combine(pictures, "Whiskers");
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--frames", "900", "--size", "640x360");
        var window = game.WaitForWindow("Whiskers");
        Thread.Sleep(700);
        game.Xdo.Run("key", "--window", window, "--delay", "150", "F12", "F12", "F12");
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20) && !(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length >= 3)) Thread.Sleep(50);

        var files = Directory.Exists(shots) ? Directory.GetFiles(shots).Select(Path.GetFileName).Order().ToArray() : Array.Empty<string?>();
        Assert.True(files.Length == 3, $"expected three pictures in {shots}, found {string.Join(", ", files)}\n{game.Output}");
        // Presses 150 ms apart can fall within one second, so unlike the single-press test this
        // pattern allows a further number at the end of the name.
        Assert.All(files, f => Assert.Matches(@"^whiskers-\d{8}-\d{6}(-\d+)?\.png$", f));
        Assert.All(Directory.GetFiles(shots), f => Assert.True(new FileInfo(f).Length > 1000, $"{f} holds no picture"));
    }

    // Dark pixels (the interface's brown text) in the band at the top middle where photo mode's line shows.
    private static int DarkInHintBand(string png)
    {
        var image = PngImage.Read(png);
        int dark = 0;
        // The band is a share of the picture's size: at 800x450 about 50 rows from row 13 and 320
        // columns from column 240.
        for (int y = (int)(image.Height * 0.03f); y < (int)(image.Height * 0.14f); y++)
            for (int x = (int)(image.Width * 0.3f); x < (int)(image.Width * 0.7f); x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 110 && g < 110 && b < 130) dark++;
            }
        return dark;
    }

    [Fact]
    public void F12_in_photo_mode_saves_the_view_without_the_interface_shown_over_it()
    {
        string pictures = Path.Combine(_folder, "Pictures");
        File.WriteAllText(Path.Combine(_folder, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        string shots = Path.Combine(pictures, "Whiskers");
        using var game = new LiveWindow(_display.Require(), "Whiskers.dll", _folder, "Whiskers starting",
            "--scene", "gameScene01", "--frames", "900", "--size", "800x450");
        var window = game.WaitForWindow("Whiskers");
        Thread.Sleep(700);
        game.Xdo.Run("key", "--window", window, "F2");
        Thread.Sleep(600);
        string seen = Path.Combine(_folder, "seen.png");
        // Captured before F12 is pressed, so the note that F12 brings up cannot add dark pixels to
        // the count for photo mode's own line.
        SmallWindowTests.Capture(_display.Require(), window, seen);
        game.Xdo.Run("key", "--window", window, "F12");
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(15) && !(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0)) Thread.Sleep(50);
        Thread.Sleep(300);
        var files = Directory.Exists(shots) ? Directory.GetFiles(shots) : Array.Empty<string>();
        Assert.True(files.Length == 1, $"expected one picture in {shots}, found {files.Length}\n{game.Output}");

        // On screen photo mode says how to leave it; the saved picture is the yard alone.
        int onScreen = DarkInHintBand(seen), saved = DarkInHintBand(files[0]);
        Assert.True(onScreen > 200, $"photo mode's line did not show on screen ({onScreen} dark pixels where it shows)\n{game.Output}");
        // The on-screen count is the yardstick: with 400 dark pixels there, the saved picture must
        // have fewer than 20 in the same band. The check above makes sure there was a line to
        // leave out.
        Assert.True(saved < onScreen / 20, $"the saved picture carries the interface: {saved} dark pixels where photo mode's line shows, {onScreen} on screen");
    }

    public void Dispose()
    {
        // The test's game is disposed when its method returns, before this runs. A file still in
        // use must not turn a passed test into a failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
