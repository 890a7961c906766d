/*
 * Checks the generated cat skins by reading their pixels, four bytes each with alpha last. Mean
 * reduces a texture to its average colour, Luma turns a colour into brightness, and RowContrast
 * measures how much brightness changes from row to row. The tests compare these figures between
 * skins, fur parts and preview colours, with thresholds on a 0 to 1 scale.
 */
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Tests.Content;

public class CatSkinsTests
{
    [Fact]
    public void There_are_six_skins_in_menu_order()
    {
        Assert.Equal(6, CatSkins.Count);
        Assert.Equal(new[] { "Tabby", "Black", "White", "Grey", "Calico", "Siamese" }, Enumerable.Range(0, 6).Select(CatSkins.Name));
    }

    [Fact]
    public void Every_skin_is_a_distinct_opaque_texture_made_once()
    {
        var means = new List<(float R, float G, float B)>();
        for (int i = 0; i < CatSkins.Count; i++)
        {
            var t = CatSkins.Texture(i);
            // Asking twice must give the same instance, which lets other tests recognise a skin by
            // its texture.
            Assert.Same(t, CatSkins.Texture(i));
            Assert.True(t.Width >= 64 && t.Height >= 64);
            // Visits only the alpha bytes, at offsets 3, 7, 11 and so on.
            for (int p = 3; p < t.Pixels.Length; p += 4) Assert.Equal(255, t.Pixels[p]);
            means.Add(Mean(t));
        }
        for (int a = 0; a < means.Count; a++)
        for (int b = a + 1; b < means.Count; b++)
        {
            // Adds the differences of the three channels; 0.04 is about 10 levels out of 255 in
            // total. Starting b at a + 1 compares each pair once, 15 pairs for six skins.
            float d = MathF.Abs(means[a].R - means[b].R) + MathF.Abs(means[a].G - means[b].G) + MathF.Abs(means[a].B - means[b].B);
            Assert.True(d > 0.04f, $"{CatSkins.Name(a)} and {CatSkins.Name(b)} look alike");
        }
    }

    [Fact]
    public void The_preview_colour_matches_the_fur()
    {
        for (int i = 0; i < CatSkins.Count; i++)
        {
            var m = Mean(CatSkins.Texture(i));
            var p = CatSkins.PreviewColor(i);
            // Only brightness is compared, so a preview may differ in hue and still pass.
            Assert.True(MathF.Abs(Luma(m.R, m.G, m.B) - Luma(p.R, p.G, p.B)) < 0.2f, CatSkins.Name(i));
        }
    }

    [Fact]
    public void Siamese_points_are_much_darker_than_its_body()
    {
        var body = Mean(CatSkins.PartTexture(5, FurPart.Body));
        var points = Mean(CatSkins.PartTexture(5, FurPart.Points));
        Assert.True(Luma(body.R, body.G, body.B) - Luma(points.R, points.G, points.B) > 0.4f);
    }

    [Fact]
    public void Calico_has_white_ginger_and_black_patches()
    {
        var t = CatSkins.Texture(4);
        int white = 0, ginger = 0, black = 0, n = t.Width * t.Height;
        for (int p = 0; p < t.Pixels.Length; p += 4)
        {
            float r = t.Pixels[p] / 255f, g = t.Pixels[p + 1] / 255f, b = t.Pixels[p + 2] / 255f;
            float y = Luma(r, g, b);
            // The order matters: white needs high brightness and little warmth, then dark pixels
            // are taken, and only the rest can be ginger. For example (230, 140, 60) has
            // brightness 0.62 and r - b of 0.67, so it counts as ginger. Pixels matching none of
            // these are left out.
            if (y > 0.8f && r - b < 0.12f) white++;
            else if (y < 0.3f) black++;
            else if (r - b > 0.3f) ginger++;
        }
        Assert.True(white > n / 10 && ginger > n / 20 && black > n / 20, $"white {white}, ginger {ginger}, black {black} of {n}");
    }

    [Fact]
    public void Tabby_stripes_vary_along_the_body_far_more_than_plain_fur()
    {
        Assert.True(RowContrast(CatSkins.Texture(0)) > 3f * RowContrast(CatSkins.Texture(1)));
    }

    // Spread of the row means of the flank column band, where the tabby's stripes run across.
    private static float RowContrast(Texture t)
    {
        var rows = new float[t.Height];
        for (int y = 0; y < t.Height; y++)
        {
            float sum = 0f;
            // At width 64 the band covers columns 8 to 15, eight samples, which agrees with the
            // Width / 8 divisor below.
            for (int x = t.Width / 8; x < t.Width / 4; x++)
            {
                int i = (y * t.Width + x) * 4;
                sum += Luma(t.Pixels[i] / 255f, t.Pixels[i + 1] / 255f, t.Pixels[i + 2] / 255f);
            }
            rows[y] = sum / (t.Width / 8);
        }
        float mean = rows.Average();
        // Standard deviation of the row means: zero when all rows are equally bright, larger as
        // stripes alternate.
        return MathF.Sqrt(rows.Select(r => (r - mean) * (r - mean)).Average());
    }

    private static (float R, float G, float B) Mean(Texture t)
    {
        double r = 0, g = 0, b = 0;
        for (int p = 0; p < t.Pixels.Length; p += 4)
        {
            r += t.Pixels[p];
            g += t.Pixels[p + 1];
            b += t.Pixels[p + 2];
        }
        // Pixel count times 255, so dividing the byte sums gives averages between 0 and 1.
        double n = t.Pixels.Length / 4 * 255.0;
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value and the result stays between 0 and 1.
    /// </summary>
    private static float Luma(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;
}
