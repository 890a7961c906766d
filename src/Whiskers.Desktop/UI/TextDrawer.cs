using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Desktop.UI;

/// <summary>
/// Text with one font: the TrueType font shipped beside the program (fonts/DejaVuSans-Bold.ttf in the release
/// archives), else one of the system's with Latin and Cyrillic letters, else raylib's built-in font. Strings are turned into codepoints in a reused buffer and drawn from there, so
/// drawing and measuring allocate nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable, Whiskers.Engine.Rendering.ITextWidth
{
    private const int BaseSize = 64;
    private const int MaxLines = 64;

    /// <summary>The font the release archives carry, relative to the program's folder.</summary>
    public static readonly string ShippedFont = Path.Combine("fonts", "DejaVuSans-Bold.ttf");

    private static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private int[] _codepoints = new int[256];
    private float[] _advances = new float[256];
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineLength = new int[MaxLines];
    private readonly bool _owned;

    public TextDrawer()
    {
        foreach (var path in FontCandidates(AppContext.BaseDirectory))
        {
            if (!File.Exists(path)) continue;
            var cps = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            FontPath = path;
            _owned = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font files tried in turn: the shipped one first, so every player sees the same letters, then the system's.</summary>
    public static IEnumerable<string> FontCandidates(string programFolder)
    {
        yield return Path.Combine(programFolder, ShippedFont);
        foreach (var path in SystemFonts) yield return path;
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Extra space between letters, as a fraction of the size.</summary>
    public float Spacing { get; set; } = 0.02f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x2713, 0x2715 });
        return list.ToArray();
    }

    /// <summary>Width and height of a single line in pixels at letter height <paramref name="size"/>.</summary>
    /// <summary>The width of <paramref name="text"/> at a letter height of <paramref name="pixelHeight"/>.</summary>
    public float Width(string text, float pixelHeight) => Measure(text, pixelHeight).X;

    public Vector2 Measure(string text, float size)
    {
        int n = Decode(text);
        return new Vector2(Width(0, n, size), size);
    }

    /// <summary>Draws a line of text centred on a point.</summary>
    public void DrawCentered(string text, Vector2 center, float size, RlColor color, bool shadow, float shadowAlpha = 1f)
    {
        int n = Decode(text);
        float w = Width(0, n, size);
        var pos = new Vector2(center.X - w * 0.5f, center.Y - size * 0.5f);
        if (shadow) DrawShadow(0, n, pos, size, shadowAlpha * color.A / 255f);
        DrawRun(0, n, pos, size, color);
    }

    /// <summary>
    /// Draws text into a rectangle (top-left origin): lines broken at '\n' and wrapped at spaces to the width,
    /// aligned left, centre or right, the block centred vertically.
    /// </summary>
    public void DrawInRect(string text, Rectangle rect, float size, int align, RlColor color, bool shadow, TextVerticalAlign vertical = TextVerticalAlign.Middle, float lineSpacing = 1.15f)
    {
        int n = Decode(text);
        int lines = Layout(n, size, rect.Width);
        // A log's lines each end in a line break: the empty line after the last would hold the newest off the edge.
        if (vertical == TextVerticalAlign.Bottom)
            while (lines > 0 && _lineLength[lines - 1] == 0) lines--;
        float lineHeight = size * lineSpacing;
        float y = BlockTop(rect.Y, rect.Height, lineHeight, lines, vertical, out int first) + first * lineHeight + (lineHeight - size) * 0.5f;
        for (int l = first; l < lines; l++)
        {
            int start = _lineStart[l], len = _lineLength[l];
            float w = Width(start, len, size);
            float x = align switch
            {
                0 => rect.X,
                2 => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) DrawShadow(start, len, pos, size, color.A / 255f);
            DrawRun(start, len, pos, size, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// The top of a block of <paramref name="lines"/> lines in a rectangle (screen y down), and the first line to
    /// draw: bottom-aligned text leaves out the lines that would stand above the rectangle.
    /// </summary>
    public static float BlockTop(float rectTop, float rectHeight, float lineHeight, int lines, TextVerticalAlign vertical, out int firstLine)
    {
        firstLine = 0;
        switch (vertical)
        {
            case TextVerticalAlign.Top:
                return rectTop;
            case TextVerticalAlign.Bottom:
                float top = rectTop + rectHeight - lineHeight * lines;
                if (top < rectTop - 0.01f) firstLine = Math.Min(lines, (int)MathF.Ceiling((rectTop - top - 0.01f) / lineHeight));
                return top;
            default:
                return rectTop + (rectHeight - lineHeight * lines) * 0.5f;
        }
    }

    /// <summary>Draws characters of a buffer in one line from a top-left point; returns the x after the last letter.</summary>
    public float DrawChars(ReadOnlySpan<char> chars, Vector2 pos, float size, RlColor color)
    {
        int n = Decode(chars);
        DrawRun(0, n, pos, size, color);
        return pos.X + Width(0, n, size);
    }

    /// <summary>
    /// Draws a line of a buffer from a top-left point as a one-line text box shows it: whole when it fits in
    /// <paramref name="room"/>, else only the part that fits, none running out of the box: its end while it is
    /// being typed into (<paramref name="keepEnd"/>, the letters typed last in view), else its beginning. Returns
    /// the x after the last letter drawn.
    /// </summary>
    public float DrawCharsFitted(ReadOnlySpan<char> chars, Vector2 pos, float room, float size, RlColor color, bool keepEnd)
    {
        int n = Decode(chars);
        if (_advances.Length < n) Array.Resize(ref _advances, _codepoints.Length);
        float scale = size / Font.BaseSize;
        for (int i = 0; i < n; i++) _advances[i] = Advance(_codepoints[i]) * scale;
        var advances = _advances.AsSpan(0, n);
        int start = keepEnd ? TailStart(advances, size * Spacing, room) : 0;
        int count = keepEnd ? n - start : HeadLength(advances, size * Spacing, room);
        DrawRun(start, count, pos, size, color);
        return pos.X + Width(start, count, size);
    }

    /// <summary>How many letters from the start of a line fit in <paramref name="room"/>, given each letter's advance and the spacing between letters.</summary>
    public static int HeadLength(ReadOnlySpan<float> advances, float spacing, float room)
    {
        float w = 0f;
        for (int i = 0; i < advances.Length; i++)
        {
            float add = advances[i] + (i > 0 ? spacing : 0f);
            if (w + add > room + 0.5f) return i;
            w += add;
        }
        return advances.Length;
    }

    /// <summary>
    /// The first letter of the longest end of a line that fits in <paramref name="room"/>, given each letter's
    /// advance and the spacing between letters; 0 when the whole line fits.
    /// </summary>
    public static int TailStart(ReadOnlySpan<float> advances, float spacing, float room)
    {
        float w = 0f;
        for (int i = advances.Length - 1; i >= 0; i--)
        {
            float add = advances[i] + (i < advances.Length - 1 ? spacing : 0f);
            if (w + add > room + 0.5f) return i + 1;
            w += add;
        }
        return 0;
    }

    private void DrawShadow(int start, int len, Vector2 pos, float size, float alpha)
    {
        float o = MathF.Max(1f, size * 0.06f);
        var soft = new RlColor((byte)25, (byte)30, (byte)50, (byte)(110 * alpha));
        DrawRun(start, len, pos + new Vector2(o * 0.5f, o), soft, size);
        DrawRun(start, len, pos + new Vector2(-o * 0.5f, o * 0.5f), soft, size);
        DrawRun(start, len, pos + new Vector2(o, o * 1.4f), soft, size);
    }

    private void DrawRun(int start, int len, Vector2 pos, RlColor color, float size) => DrawRun(start, len, pos, size, color);

    private void DrawRun(int start, int len, Vector2 pos, float size, RlColor color)
    {
        if (len <= 0) return;
        fixed (int* cp = &_codepoints[start]) Raylib.DrawTextCodepoints(Font, cp, len, pos, size, size * Spacing, color);
    }

    private float Width(int start, int len, float size)
    {
        float scale = size / Font.BaseSize, w = 0f;
        for (int i = start; i < start + len; i++) w += Advance(_codepoints[i]) * scale + size * Spacing;
        return len > 0 ? w - size * Spacing : 0f;
    }

    private float Advance(int codepoint)
    {
        int g = Raylib.GetGlyphIndex(Font, codepoint);
        int adv = Font.Glyphs[g].AdvanceX;
        return adv != 0 ? adv : Font.Recs[g].Width;
    }

    // Fills the line tables; returns the number of lines.
    private int Layout(int n, float size, float maxWidth)
    {
        float scale = size / Font.BaseSize, spacing = size * Spacing;
        int lines = 0, i = 0;
        while (lines < MaxLines)
        {
            int start = i, lastSpace = -1, end;
            float w = 0f;
            while (i < n && _codepoints[i] != '\n')
            {
                float adv = Advance(_codepoints[i]) * scale;
                if (w + adv > maxWidth + 0.5f && i > start) break;
                if (_codepoints[i] == ' ') lastSpace = i;
                w += adv + spacing;
                i++;
            }
            bool last = false;
            if (i < n && _codepoints[i] != '\n')
            {
                // Wrapped: break at the last space of the line, or mid-word when there is none.
                if (lastSpace > start) { end = lastSpace; i = lastSpace + 1; }
                else end = i;
            }
            else
            {
                end = i;
                if (i < n) i++;
                else last = true;
            }
            _lineStart[lines] = start;
            _lineLength[lines] = end - start;
            lines++;
            if (last) break;
        }
        return lines;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) Array.Resize(ref _codepoints, Math.Max(text.Length, _codepoints.Length * 2));
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else _codepoints[n++] = c;
        }
        return n;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
