using System.Numerics;

namespace Whiskers.Engine.UI;

/// <summary>The on-screen stick: deflection -1..1 per axis while a pointer holds it, 0 when released.</summary>
public sealed class Joystick : Widget, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Deflections smaller than this fraction of the range read 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>How far the handle travels, as a fraction of the stick's half size.</summary>
    public float HandleRange { get; set; } = 1f;

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsHeld) return;
        var r = Rect.ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * HandleRange);
        var d = (e.Position - r.Center) / radius;
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        if (d.Length() < DeadZone) d = Vector2.Zero;
        Horizontal = d.X;
        Vertical = d.Y;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected internal override void OnDeactivate() => Release();

    private void Release()
    {
        IsHeld = false;
        Horizontal = 0f;
        Vertical = 0f;
    }
}
