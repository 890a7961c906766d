using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// Paints one fur texture of a skin. Coordinates follow how the cat's meshes wrap a texture: u goes round the
/// part (for the body u = 0 is the spine and u = 0.5 the belly; for the head u = 0.5 is the face), and y runs
/// down the image (for the body from chest to rump, for legs from hip to paw).
/// </summary>
public sealed class FurPainter
{
    private static readonly Color Ginger = Color.Hex("#eba35c");
    private static readonly Color GingerStripe = Color.Hex("#b8652d");
    private static readonly Color GingerWarm = Color.Hex("#d9772f");
    private static readonly Color Cream = Color.Hex("#f7e6c6");
    private static readonly Color Soot = Color.Hex("#2d2b33");
    private static readonly Color SootBelly = Color.Hex("#3d3a44");
    private static readonly Color Snow = Color.Hex("#f6f3ed");
    private static readonly Color SnowShade = Color.Hex("#e4e0dc");
    private static readonly Color Slate = Color.Hex("#8f97a4");
    private static readonly Color SlateStripe = Color.Hex("#737b89");
    private static readonly Color SlateBelly = Color.Hex("#b9bfc9");
    private static readonly Color CalicoOrange = Color.Hex("#e58a3b");
    private static readonly Color CalicoBlack = Color.Hex("#3a3436");
    private static readonly Color SiameseBody = Color.Hex("#f2e7d1");
    private static readonly Color SiameseWarm = Color.Hex("#dcc7a3");
    private static readonly Color SiamesePoint = Color.Hex("#4d3729");

    private readonly int _skin;
    private readonly FurPart _part;
    private readonly ValueNoise _strands;
    private readonly ValueNoise _mottle;
    private readonly ValueNoise _patchA;
    private readonly ValueNoise _patchB;

    public FurPainter(int skin, FurPart part)
    {
        _skin = skin;
        _part = part;
        uint seed = (uint)(skin * 31 + (int)part * 7 + 1);
        _strands = new ValueNoise(seed);
        _mottle = new ValueNoise(seed + 101);
        _patchA = new ValueNoise(seed + 211);
        _patchB = new ValueNoise(seed + 307);
    }

    public Color Pixel(float u, float y)
    {
        var c = _skin switch
        {
            0 => Tabby(u, y),
            1 => Lighten(Soot, SootBelly, u, y),
            2 => Lighten(SnowShade, Snow, u, y),
            3 => Grey(u, y),
            4 => Calico(u, y),
            CatSkins.GingerAndWhite => GingerAndWhite(u, y),
            _ => Siamese(u, y),
        };
        // Fine strands running along the part, plus a soft mottling, read as fur at game distances.
        float strands = _strands.Fractal(u, y, 40, 5, 2);
        float mottle = _mottle.Fractal(u, y, 4, 4, 3);
        float k = 0.86f + 0.2f * strands + 0.1f * (mottle - 0.5f);
        return PixelCanvas.Shade(c, k);
    }

    // How much of the pale underside shows: the belly of the body, the muzzle and chin of the head.
    private float Pale(float u, float y)
    {
        float side = 1f - MathF.Abs(u - 0.5f) / (_part == FurPart.Head ? 0.16f : 0.2f);
        float pale = SmoothStep(0f, 0.6f, side);
        if (_part == FurPart.Head) pale *= SmoothStep(0.45f, 0.7f, y);
        if (_part == FurPart.Points) pale = SmoothStep(0.75f, 0.95f, y) * 0.6f;
        return pale;
    }

    private Color Lighten(Color fur, Color pale, float u, float y) => Color.Lerp(fur, pale, Pale(u, y));

    private Color Tabby(float u, float y)
    {
        float warp = _mottle.Fractal(u, y, 3, 3, 2) - 0.5f;
        float stripes = _part switch
        {
            FurPart.Body => Stripe(y * 9f + warp * 1.4f, 0.35f) * SideFade(u),
            // Thin lines over the crown of the head, where the "M" of a tabby sits.
            FurPart.Head => Stripe(u * 12f + warp, 0.4f) * (1f - SmoothStep(0.1f, 0.38f, y)),
            _ => Stripe(y * 5f + warp * 0.8f, 0.4f),
        };
        var c = Color.Lerp(Ginger, GingerStripe, stripes * 0.85f);
        if (_part == FurPart.Body) c = Color.Lerp(c, GingerStripe, Spine(u) * 0.7f);
        return Color.Lerp(c, Cream, Pale(u, y));
    }

    // A bicolour: warm ginger over the back, a wide white bib and belly, white socks and muzzle.
    private Color GingerAndWhite(float u, float y)
    {
        float patch = _patchA.Fractal(u, y, 3, 3, 2) - 0.5f;
        float white = _part switch
        {
            FurPart.Body => SmoothStep(0.16f, 0.3f, 0.5f - MathF.Abs(u - 0.5f) + patch * 0.12f) + SmoothStep(0f, 0.18f, 0.12f - y) * 0.8f,
            FurPart.Head => SmoothStep(0.1f, 0.2f, 0.26f - MathF.Abs(u - 0.5f) + patch * 0.06f) * SmoothStep(0.4f, 0.6f, y),
            _ => SmoothStep(0.55f, 0.7f, y),
        };
        return Color.Lerp(GingerWarm, Snow, Math.Clamp(white, 0f, 1f));
    }

    private Color Grey(float u, float y)
    {
        float warp = _mottle.Fractal(u, y, 3, 3, 2) - 0.5f;
        float stripes = _part == FurPart.Points ? Stripe(y * 5f + warp, 0.5f) : Stripe(y * 8f + warp * 1.2f, 0.5f) * SideFade(u);
        var c = Color.Lerp(Slate, SlateStripe, stripes * 0.45f);
        return Color.Lerp(c, SlateBelly, Pale(u, y) * 0.8f);
    }

    private Color Calico(float u, float y)
    {
        float a = _patchA.Fractal(u, y, 3, 3, 3);
        float b = _patchB.Fractal(u, y, 3, 3, 3);
        float underside = Pale(u, y);
        float orange = SmoothStep(0.52f, 0.56f, a) * (1f - underside);
        float black = SmoothStep(0.6f, 0.64f, b) * (1f - underside);
        var c = Color.Lerp(Snow, CalicoOrange, orange);
        return Color.Lerp(c, CalicoBlack, black);
    }

    private Color Siamese(float u, float y)
    {
        switch (_part)
        {
            case FurPart.Points:
                return SiamesePoint;
            case FurPart.Head:
            {
                // A dark mask over the face that fades out towards the back of the head.
                float dx = (u - 0.5f) / 0.22f, dy = (y - 0.55f) / 0.42f;
                float mask = 1f - SmoothStep(0.7f, 1.05f, MathF.Sqrt(dx * dx + dy * dy));
                return Color.Lerp(SiameseBody, SiamesePoint, mask);
            }
            default:
            {
                var c = Color.Lerp(SiameseBody, SiameseWarm, Spine(u) * 0.8f + SmoothStep(0.7f, 1f, y) * 0.5f);
                return Color.Lerp(c, SiameseBody, Pale(u, y));
            }
        }
    }

    // 1 on the spine (u near 0 or 1), 0 down the flanks.
    private static float Spine(float u) => 1f - SmoothStep(0.02f, 0.1f, MathF.Min(u, 1f - u));

    // Stripes run down from the spine and fade out before the belly.
    private static float SideFade(float u) => 1f - SmoothStep(0.28f, 0.4f, MathF.Min(u, 1f - u));

    private static float Stripe(float phase, float width)
    {
        float s = 0.5f + 0.5f * MathF.Sin(phase * 2f * MathF.PI);
        return SmoothStep(1f - width, 1f - width + 0.18f, s);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
