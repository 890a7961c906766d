using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.UI;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// A short line the window shows over the game for a few seconds, such as where a screenshot was saved or which
/// address a link opens: centred a little below the middle, above the on-screen controls' reach, or, where that
/// would cover a button (the consent page's answers), the first of a few other heights that covers none; fading out
/// at the end, made smaller when it is wider than the window.
/// </summary>
public sealed class HostNote
{
    public const float Seconds = 3f;
    private const float FadeSeconds = 0.5f;
    private string _text = "";
    private double _until = double.NegativeInfinity;

    /// <summary>The line shown now, or null.</summary>
    public string? Text(double now) => now < _until ? _text : null;

    public void Show(string text, double now, double seconds = Seconds)
    {
        _text = text;
        _until = now + seconds;
    }

    // Heights for the note's middle, as shares of the window's height, in the order they are tried.
    private static readonly float[] Heights = { 0.62f, 0.9f, 0.1f, 0.78f, 0.25f };

    public void Draw(TextDrawer text, int width, int height, double now, IReadOnlyList<Rectangle> widgets)
    {
        if (now >= _until) return;
        float alpha = (float)Math.Clamp((_until - now) / FadeSeconds, 0.0, 1.0);
        float size = Math.Clamp(height / 28f, 14f, 24f);
        var measured = text.Measure(_text, size);
        if (measured.X > width - 40f && measured.X > 0f)
        {
            size = MathF.Max(10f, size * (width - 40f) / measured.X);
            measured = text.Measure(_text, size);
        }
        float w = MathF.Min(measured.X + size * 1.6f, width - 16f), h = size * 1.9f;
        var rect = Place(widgets, width, height, w, h);
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, new RlColor((byte)28, (byte)30, (byte)44, (byte)(200 * alpha)));
        text.DrawCentered(_text, new Vector2(rect.X + w / 2f, rect.Y + h / 2f), size, new RlColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)), false);
    }

    /// <summary>Where a note of <paramref name="w"/> by <paramref name="h"/> goes: the first height that covers no widget, else the one that covers least.</summary>
    public static Rectangle Place(IReadOnlyList<Rectangle> widgets, int width, int height, float w, float h)
    {
        Span<Vector2> places = stackalloc Vector2[Heights.Length];
        for (int i = 0; i < Heights.Length; i++)
            places[i] = new Vector2((width - w) / 2f, Math.Clamp(height * Heights[i] - h / 2f, 0f, MathF.Max(0f, height - h)));
        return ScreenPlacement.Choose(widgets, places, new Vector2(w, h));
    }
}
