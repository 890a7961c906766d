using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.UI;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// A short line the window shows over the game for a few seconds, such as where a screenshot was saved or which
/// address a link opens: bottom centre, above the on-screen controls' reach, fading out at the end, made smaller
/// when it is wider than the window.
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

    public void Draw(TextDrawer text, int width, int height, double now)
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
        var rect = new Rectangle((width - w) / 2f, height * 0.62f - h / 2f, w, h);
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, new RlColor((byte)28, (byte)30, (byte)44, (byte)(200 * alpha)));
        text.DrawCentered(_text, new Vector2(rect.X + w / 2f, rect.Y + h / 2f), size, new RlColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)), false);
    }
}
