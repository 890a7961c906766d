using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>The skinned cat against the cat drawn part by part, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SkinnedCatPictureTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-cats-" + Guid.NewGuid().ToString("N"));

    public SkinnedCatPictureTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void Skinned_cats_put_the_same_pixels_on_screen_as_their_parts_drawn_one_by_one_with_one_draw_each_and_one_shared_mesh()
    {
        string skinned = Path.Combine(_folder, "skinned.png"), parts = Path.Combine(_folder, "parts.png"), empty = Path.Combine(_folder, "empty.png");
        var run = ChildProcess.Run("Whiskers.Desktop.Tests.dll", _display.Require(), _folder, "--cats", skinned, parts, empty);
        Assert.True(run.ExitCode == 0, run.ToString());

        var (mean, differing, catPixels) = Compare(PngImage.Read(skinned), PngImage.Read(parts), PngImage.Read(empty), 24);
        Assert.True(catPixels > 4000, $"The cats cover only {catPixels} pixels: they are not on screen.");
        Assert.True(mean < 1.5, $"Skinned and part-by-part cats differ by {mean:0.00} levels a pixel on average.");
        Assert.True(differing < catPixels / 200, $"{differing} of {catPixels} cat pixels differ by more than 24 levels.");
        // Far off, the plainer far meshes keep the cats' look: the same colours, the outline within a pixel or so.
        var farParts = PngImage.Read(CatPictureProbe.FarPath(parts));
        var far = Compare(PngImage.Read(CatPictureProbe.FarPath(skinned)), farParts, farParts, 48);
        Assert.True(far.Mean < 4.0 && far.Differing < far.Pixels / 100,
            $"From far off the skinned cats differ by {far.Mean:0.00} levels on average, {far.Differing} pixels by more than 48.");

        var skinnedDraws = DrawsLine().Match(run.Output);
        var partDraws = PartsLine().Match(run.Output);
        var emptyDraws = EmptyLine().Match(run.Output);
        Assert.True(skinnedDraws.Success && partDraws.Success && emptyDraws.Success, run.ToString());
        int background = int.Parse(emptyDraws.Groups[1].Value);
        Assert.Equal(3, int.Parse(skinnedDraws.Groups[2].Value));
        // Three cats in three skins are made of the same part meshes: one mesh on the GPU (and one far mesh) serves them all.
        Assert.Equal(2, int.Parse(skinnedDraws.Groups[3].Value));
        Assert.Equal(background + 3, int.Parse(skinnedDraws.Groups[1].Value));
        Assert.True(int.Parse(partDraws.Groups[1].Value) > background + 3 * 25, run.Output);
        // From far off the other two draw their plainer meshes; the first keeps its full ones, as the player's cat does.
        Assert.Contains("far: 3 skinned models, 2 with their far meshes", run.Output);
    }

    // Over the pixels where either picture differs from the reference (the scene without cats, or the picture
    // itself when the whole of it counts): the mean largest channel difference, and how many differ by more than
    // the threshold.
    private static (double Mean, int Differing, int Pixels) Compare(PngImage a, PngImage b, PngImage none, int threshold)
    {
        int catPixels = 0, differing = 0;
        long difference = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                var e = none[x, y];
                // Where either picture shows a cat (or its shadow).
                if (!ReferenceEquals(b, none) && Distance(p, e) < 12 && Distance(q, e) < 12) continue;
                catPixels++;
                int d = Distance(p, q);
                difference += d;
                if (d > threshold) differing++;
            }
        return (catPixels == 0 ? 0 : difference / (double)catPixels, differing, catPixels);
    }

    // The largest difference of one channel.
    private static int Distance((byte R, byte G, byte B) p, (byte R, byte G, byte B) q) =>
        Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));

    [GeneratedRegex(@"skinned: (\d+) draws, (\d+) skinned models, (\d+) meshes")]
    private static partial Regex DrawsLine();

    [GeneratedRegex(@"parts: (\d+) draws")]
    private static partial Regex PartsLine();

    [GeneratedRegex(@"empty: (\d+) draws")]
    private static partial Regex EmptyLine();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
