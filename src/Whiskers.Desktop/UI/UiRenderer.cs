using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Color = Whiskers.Engine.Rendering.Color;
using Image = Whiskers.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Desktop.UI;

/// <summary>
/// Draws the UI model over the scene: canvases by sort order (equal orders in activation order), each canvas's
/// widgets in hierarchy order so later ones lie on top. Engine rectangles have their origin bottom-left with y
/// up; they are turned into raylib's top-left, y-down rectangles here.
/// </summary>
public sealed class UiRenderer
{
    private readonly TextDrawer _text;
    private readonly GpuTextureCache _textures;
    private readonly List<Canvas> _sorted = new();
    // As long as the longest text a field takes (a chat line).
    private readonly char[] _fieldText = new char[1024];
    private readonly List<Rectangle> _drawn = new();
    private int _screenHeight;
    private float _time;

    public UiRenderer(TextDrawer text, GpuTextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    public void Draw(Scene? scene, int screenHeight, float realTime) => Draw(scene, null, screenHeight, realTime);

    /// <summary>
    /// The rectangles (top-left origin) of the widgets drawn last frame that a player sees or touches, leaving
    /// out invisible touch areas and backdrops over most of the screen: what an overlay should not cover.
    /// </summary>
    public IReadOnlyList<Rectangle> DrawnRects => _drawn;

    /// <summary>Draws the scene's canvases and the persistent root's, which lie on top at equal sort order.</summary>
    public void Draw(Scene? scene, Scene? persistent, int screenHeight, float realTime)
    {
        if (scene == null && persistent == null) return;
        _screenHeight = screenHeight;
        _time = realTime;
        _drawn.Clear();
        _sorted.Clear();
        if (scene != null) AddSorted(scene.Canvases.Items);
        if (persistent != null) AddSorted(persistent.Canvases.Items);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.IsActiveAndEnabled) DrawObject(canvas.SceneObject, canvas.Scale);
        }
        _sorted.Clear();
    }

    private void AddSorted(IReadOnlyList<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            // Insertion keeps canvases of equal order in the order they came.
            var c = canvases[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private void DrawObject(SceneObject obj, float scale)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.IsActiveAndEnabled) DrawWidget(w, scale);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A canvas inside a canvas is drawn in its own turn, by its own sort order.
            if (child.ActiveSelf && child.GetComponent<Canvas>() == null) DrawObject(child, scale);
        }
    }

    private Rectangle ToRaylib(ScreenRect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void DrawWidget(Widget w, float scale)
    {
        if (w is not TouchArea && !(w is Label { Text: null or "" }))
        {
            var r = ToRaylib(w.Rect.ScreenRect);
            if (r.Width * r.Height < 0.4f * Raylib.GetScreenWidth() * _screenHeight) _drawn.Add(r);
        }
        switch (w)
        {
            case Panel p:
                var onScreen = p.Rect.ScreenRect;
                DrawRounded(ToRaylib(onScreen), p.CornerRoundness(onScreen), ColorConvert.ToRaylib(p.Color));
                break;
            case Image img:
                DrawImage(img);
                break;
            case Label l:
                if (!string.IsNullOrEmpty(l.Text))
                    _text.DrawInRect(l.Text, ToRaylib(l.Rect.ScreenRect), l.FontSize * scale, (int)l.Align, ColorConvert.ToRaylib(l.Color), l.Shadow, l.VerticalAlign, l.LineSpacing);
                break;
            case Button b:
                DrawButton(b);
                break;
            case Slider s:
                DrawSlider(s);
                break;
            case InputField f:
                DrawField(f, scale);
                break;
            case Joystick j:
                DrawJoystick(j);
                break;
        }
    }

    private static void DrawRounded(Rectangle r, float roundness, RlColor color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Math.Clamp(roundness, 0f, 1f), 10, color);
    }

    private void DrawImage(Image img)
    {
        var r = ToRaylib(img.Rect.ScreenRect);
        var tint = ColorConvert.ToRaylib(img.Color);
        if (img.Texture == null)
        {
            Raylib.DrawRectangleRec(r, tint);
            return;
        }
        var tex = _textures.Get(img.Texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), r, Vector2.Zero, 0f, tint);
    }

    private void DrawButton(Button b)
    {
        var r = ToRaylib(b.Rect.ScreenRect);
        var c = b.Color;
        if (b.IsPressed) c = new Color(c.R * b.PressedTint.R, c.G * b.PressedTint.G, c.B * b.PressedTint.B, c.A * b.PressedTint.A);
        else if (b.IsHovered || b.IsSelected) c = new Color(MathF.Min(1f, c.R * 1.12f + 0.06f), MathF.Min(1f, c.G * 1.12f + 0.06f), MathF.Min(1f, c.B * 1.12f + 0.06f), MathF.Min(1f, c.A + 0.15f));
        if (!b.Interactable) c = new Color(c.R * 0.75f + 0.12f, c.G * 0.75f + 0.12f, c.B * 0.75f + 0.12f, c.A * 0.6f);
        // A darker lip under the button makes it read as something to press; it sinks when pressed.
        float lip = MathF.Max(2f, r.Height * 0.07f);
        if (!b.IsPressed && c.A > 0.05f)
            DrawRounded(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), b.Roundness, ColorConvert.ToRaylib(c * 0.7f));
        else r.Y += lip * 0.6f;
        DrawRounded(r, b.Roundness, ColorConvert.ToRaylib(c));
        // The keyboard's or gamepad's choice wears a frame, so it can be seen without a mouse.
        if (b.IsSelected && r.Width > 4f && r.Height > 4f)
        {
            float t = MathF.Max(2f, r.Height * 0.06f);
            var ring = new Rectangle(r.X - t, r.Y - t, r.Width + 2f * t, r.Height + 2f * t);
            Raylib.DrawRectangleRoundedLinesEx(ring, Math.Clamp(b.Roundness, 0f, 1f), 10, t, new RlColor(255, 214, 92, 255));
        }
    }

    private static void DrawSlider(Slider s)
    {
        var r = ToRaylibStatic(s);
        float trackH = MathF.Max(4f, r.Height * 0.35f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) * 0.5f, r.Width, trackH);
        DrawRounded(track, 1f, ColorConvert.ToRaylib(s.Color));
        var fill = track with { Width = track.Width * s.Normalized };
        DrawRounded(fill, 1f, ColorConvert.ToRaylib(s.FillColor));
        float knob = MathF.Max(6f, r.Height * 0.5f);
        var center = new Vector2(track.X + fill.Width, track.Y + trackH * 0.5f);
        Raylib.DrawCircleV(center + new Vector2(0f, 2f), knob, new RlColor(0, 0, 0, 50));
        Raylib.DrawCircleV(center, knob, new RlColor(255, 255, 255, 255));
        Raylib.DrawCircleV(center, knob * 0.55f, ColorConvert.ToRaylib(s.FillColor));
    }

    private static Rectangle ToRaylibStatic(Widget w)
    {
        var r = w.Rect.ScreenRect;
        return new Rectangle(r.X, w.Engine.Screen.Height - r.Y - r.Height, r.Width, r.Height);
    }

    private void DrawField(InputField f, float scale)
    {
        var r = ToRaylib(f.Rect.ScreenRect);
        DrawRounded(r, 0.3f, ColorConvert.ToRaylib(f.Color));
        if (f.IsFocused) Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 10, 2f, new RlColor(90, 150, 230, 255));
        float size = f.FontSize * scale;
        float pad = MathF.Max(6f, size * 0.4f);
        var pos = new Vector2(r.X + pad, r.Y + (r.Height - size) * 0.5f);
        int n = f.CopyTextTo(_fieldText);
        // The caret's room is kept at the right, as inside the left padding.
        float room = MathF.Max(0f, r.Width - pad * 2f - MathF.Max(2f, size * 0.08f) - 2f);
        float end;
        if (n > 0) end = _text.DrawCharsFitted(_fieldText.AsSpan(0, n), pos, room, size, ColorConvert.ToRaylib(f.TextColor), keepEnd: f.IsFocused);
        else
        {
            if (f.Placeholder.Length > 0) _text.DrawChars(f.Placeholder, pos, size, ColorConvert.ToRaylib(f.TextColor, 0.45f));
            end = pos.X;
        }
        if (f.IsFocused && (_time % 1f) < 0.55f)
            Raylib.DrawRectangleRec(new Rectangle(end + 2f, pos.Y, MathF.Max(2f, size * 0.08f), size), ColorConvert.ToRaylib(f.TextColor));
    }

    private void DrawJoystick(Joystick j)
    {
        var r = ToRaylib(j.Rect.ScreenRect);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var c = j.Color;
        Raylib.DrawCircleV(center, radius, ColorConvert.ToRaylib(c, 0.25f));
        // A dark edge round a bright ring, both opaque enough to read on the bright lawn as on the dark sea.
        float ring = MathF.Max(2f, radius * 0.06f);
        Raylib.DrawRing(center, radius, radius + MathF.Max(1.5f, ring * 0.6f), 0f, 360f, 48, new RlColor(30, 34, 48, 150));
        Raylib.DrawRing(center, radius - ring, radius, 0f, 360f, 48, new RlColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)230));
        // The engine's deflection is y up; the screen's y goes down.
        var knob = center + new Vector2(j.Horizontal, -j.Vertical) * radius * j.HandleRange * 0.6f;
        Raylib.DrawCircleV(knob + new Vector2(0f, 3f), radius * 0.42f, new RlColor(0, 0, 0, 45));
        Raylib.DrawCircleV(knob, radius * 0.42f + MathF.Max(1.5f, ring * 0.5f), new RlColor(30, 34, 48, 120));
        Raylib.DrawCircleV(knob, radius * 0.42f, ColorConvert.ToRaylib(c, j.IsHeld ? 0.95f : 0.8f));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
