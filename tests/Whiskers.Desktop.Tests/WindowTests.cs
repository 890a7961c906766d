/*
 * Starts the game or the probe program as a child process on the shared display and then checks
 * the files it left behind. Each test passes a path inside its own temporary folder, waits for the
 * run and reads the PNG back; ColourSpread and Centroid reduce the picture to a few numbers, so
 * the checks tolerate small rendering differences. xUnit creates the class anew for each test, so
 * the folder is made in the constructor and removed in Dispose.
 */
namespace Whiskers.Desktop.Tests;

/// <summary>The game in a real window on a (virtual) X display, checked through the screenshots it writes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_game_runs_sixty_frames_and_its_last_frame_shows_a_scene()
    {
        // The "shots" subfolder is not created here, so the game has to create it when it writes
        // the picture.
        string shot = Path.Combine(_folder, "shots", "last.png");
        string trace = Path.Combine(_folder, "trace.jsonl");
        var run = ChildProcess.Run("Whiskers.dll", _display.Require(), _folder, "--scene", "gameScene01", "--frames", "60", "--size", "960x540", "--screenshot", shot, "--trace", trace);

        // The whole run goes into the message, because the folder with its files is gone once the
        // test has ended.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run);
        var image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        var (distinct, commonest) = ColourSpread(image);
        // Two measures are needed: a smooth gradient could pass on the number of colours, and a
        // few even stripes on the share of the commonest one.
        Assert.True(distinct >= 200, $"Only {distinct} distinct colours: the picture looks empty.");
        Assert.True(commonest < 0.5, $"One colour covers {commonest:P0} of the picture: it looks like a flat fill.");
        var lines = File.ReadAllLines(trace);
        // The last trace line must be the one for frame 60 and carry the quit mark, which shows
        // that the run ended at its frame limit and not earlier.
        Assert.Contains("\"frame\":60", lines[^1]);
        Assert.Contains("\"quit\":true", lines[^1]);
        Assert.Contains("\"player\":{\"position\":[", lines[^1]);
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        // The log goes to a file under the user's data folder too (the test's own folder here).
        var logFile = Path.Combine(_folder, "Whiskers", "logs", "whiskers.log");
        Assert.True(File.Exists(logFile), "No log file at " + logFile);
        Assert.Contains("Screenshot written to", File.ReadAllText(logFile));
    }

    [Fact]
    public void An_object_at_plus_x_appears_on_the_right_of_a_camera_looking_along_plus_z()
    {
        string shot = Path.Combine(_folder, "probe.png");
        var run = ChildProcess.Run("Whiskers.Desktop.Tests.dll", _display.Require(), _folder, shot);

        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
        var image = PngImage.Read(shot);
        // The limits leave room for shading and still keep the two apart: red needs g and b below
        // 70, blue needs r below 80. The probe's other colours have to stay outside both ranges.
        var red = Centroid(image, static (r, g, b) => r > 120 && g < 70 && b < 70);
        var blue = Centroid(image, static (r, g, b) => b > 140 && r < 80 && g < 130);
        // The count is checked before the position, since a centroid of a few stray pixels, or of
        // none, says nothing.
        Assert.True(red.Count > 500, $"The red box is hardly on screen ({red.Count} pixels).");
        Assert.True(blue.Count > 500, $"The blue ball is hardly on screen ({blue.Count} pixels).");
        // The margins leave a band around the middle: in the probe's 800 pixel picture, red must
        // lie beyond x = 440 and blue before x = 360.
        Assert.True(red.X > image.Width * 0.55, $"The red box at +x is drawn at x = {red.X:0} of {image.Width}: the world is mirrored.");
        Assert.True(blue.X < image.Width * 0.45, $"The blue ball at -x is drawn at x = {blue.X:0} of {image.Width}.");
        // Both stand on the ground below the camera's eye: the lower half of their bodies is below the middle.
        Assert.True(red.Y > image.Height * 0.4, $"The red box is drawn at y = {red.Y:0}: the picture is upside down.");
    }

    /// <summary>
    /// Counts the pixels of each exact colour. A picture of one flat colour gives (1, 1.0).
    /// </summary>
    private static (int Distinct, double Commonest) ColourSpread(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // One byte per channel packs into a single int without overlap, so different
                // colours never share a key.
                int key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int max = 0;
        foreach (var c in counts.Values) max = Math.Max(max, c);
        return (counts.Count, max / (double)(image.Width * image.Height));
    }

    /// <summary>
    /// Averages the coordinates of the matching pixels, with y counted from the top row. Matches at
    /// x = 10 and x = 20 give X = 15.
    /// </summary>
    private static (double X, double Y, int Count) Centroid(PngImage image, Func<byte, byte, byte, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (!match(r, g, b)) continue;
                sx += x;
                sy += y;
                n++;
            }
        // Without a match there is no position: NaN makes each comparison false, so a position
        // check cannot pass by accident.
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // then stay behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
