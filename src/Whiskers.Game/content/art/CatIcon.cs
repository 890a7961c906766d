using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The game's icon, painted in code like the rest of the art: a ginger tabby's face (ears, forehead stripes,
/// green eyes, cream muzzle, whiskers) with a dark outline, on a transparent background. Every shape is a
/// signed distance in a unit square, so any size comes out smooth and the face stays mirror-symmetric.
/// </summary>
public static class CatIcon
{
    private static readonly Color Outline = Color.Hex("#3b2a20");
    private static readonly Color Fur = Color.Hex("#f29d4b");
    private static readonly Color Stripe = Color.Hex("#c9682a");
    private static readonly Color EarPink = Color.Hex("#f6b3b8");
    private static readonly Color Cream = Color.Hex("#fff1dc");
    private static readonly Color Iris = Color.Hex("#93d04f");
    private static readonly Color Pupil = Color.Hex("#241c18");
    private static readonly Color Shine = Color.Hex("#ffffff");
    private static readonly Color Nose = Color.Hex("#e8707f");
    private static readonly Color WhiskerInk = Color.Hex("#4a3527");

    /// <summary>The icon as an RGBA texture of <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Texture Build(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 8 pixels.");
        var rgba = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            var c = Paint(p, pixel);
            int i = (y * size + x) * 4;
            rgba[i] = ToByte(c.A > 0f ? c.R / c.A : 0f);
            rgba[i + 1] = ToByte(c.A > 0f ? c.G / c.A : 0f);
            rgba[i + 2] = ToByte(c.A > 0f ? c.B / c.A : 0f);
            rgba[i + 3] = ToByte(c.A);
        }
        return new Texture($"icon-{size}", size, size, rgba);
    }

    // Layers back to front, each blended over the last by its coverage (premultiplied colour in the result).
    private static Color Paint(Vector2 p, float pixel)
    {
        var q = new Vector2(MathF.Abs(p.X - 0.5f) + 0.5f, p.Y); // the right half's point: the face is symmetric
        float head = Ellipse(p, new Vector2(0.5f, 0.585f), new Vector2(0.39f, 0.33f));
        float ear = Triangle(q, new Vector2(0.86f, 0.50f), new Vector2(0.80f, 0.09f), new Vector2(0.56f, 0.30f)) - 0.025f;
        float face = MathF.Min(head, ear);
        var c = new Color(0f, 0f, 0f, 0f);
        float line = MathF.Max(0.022f, 1.2f * pixel);
        c = Over(c, Outline, Cover(face - line, pixel));
        c = Over(c, Fur, Cover(face, pixel));
        c = Over(c, EarPink, Cover(Triangle(q, new Vector2(0.79f, 0.42f), new Vector2(0.77f, 0.18f), new Vector2(0.62f, 0.31f)), pixel));
        float stripes = MathF.Min(Segment(p, new Vector2(0.5f, 0.27f), new Vector2(0.5f, 0.40f), 0.022f),
            Segment(q, new Vector2(0.585f, 0.285f), new Vector2(0.565f, 0.38f), 0.018f));
        c = Over(c, Stripe, Cover(MathF.Max(stripes, head), pixel));
        float muzzle = MathF.Min(Ellipse(q, new Vector2(0.565f, 0.745f), new Vector2(0.095f, 0.075f)),
            Ellipse(p, new Vector2(0.5f, 0.80f), new Vector2(0.075f, 0.06f)));
        c = Over(c, Cream, Cover(muzzle, pixel));
        var eye = new Vector2(0.655f, 0.555f);
        c = Over(c, Outline, Cover(Ellipse(q, eye, new Vector2(0.082f, 0.092f)), pixel));
        c = Over(c, Iris, Cover(Ellipse(q, eye, new Vector2(0.066f, 0.076f)), pixel));
        c = Over(c, Pupil, Cover(Ellipse(q, eye, new Vector2(0.021f, 0.062f)), pixel));
        c = Over(c, Shine, Cover(Circle(q, eye + new Vector2(0.022f, -0.03f), 0.016f), pixel));
        c = Over(c, Nose, Cover(Triangle(q, new Vector2(0.5f, 0.705f), new Vector2(0.5f, 0.665f), new Vector2(0.545f, 0.665f)) - 0.008f, pixel));
        float mouth = MathF.Min(Segment(p, new Vector2(0.5f, 0.71f), new Vector2(0.5f, 0.745f), 0.007f),
            Segment(q, new Vector2(0.5f, 0.745f), new Vector2(0.545f, 0.77f), 0.007f));
        c = Over(c, Outline, Cover(mouth - 0.5f * pixel, pixel));
        float whiskers = MathF.Min(Segment(q, new Vector2(0.66f, 0.72f), new Vector2(0.86f, 0.685f), 0.006f),
            MathF.Min(Segment(q, new Vector2(0.66f, 0.745f), new Vector2(0.87f, 0.75f), 0.006f),
                Segment(q, new Vector2(0.655f, 0.77f), new Vector2(0.85f, 0.81f), 0.006f)));
        c = Over(c, WhiskerInk, 0.85f * Cover(whiskers - 0.5f * pixel, pixel));
        return c;
    }

    /// <summary>How much of a pixel a shape covers: 1 well inside (negative distance), 0 outside, smooth across the edge.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Color Over(Color under, Color top, float alpha) => new(
        top.R * alpha + under.R * (1f - alpha),
        top.G * alpha + under.G * (1f - alpha),
        top.B * alpha + under.B * (1f - alpha),
        alpha + under.A * (1f - alpha));

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    // Not an exact distance, but close near the edge, which is all the coverage needs.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        float k = d.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = d / (radii * k);
        return (k - 1f) / grad.Length();
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b, 0f), MathF.Min(Segment(p, b, c, 0f), Segment(p, c, a, 0f)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
