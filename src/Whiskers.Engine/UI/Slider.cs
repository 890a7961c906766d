/*
 * Turns a press or a drag into a value: both handlers map the pointer's x across the on-screen
 * rectangle to a fraction, scale it to the range and assign Value, which clamps, stores and
 * notifies. Code that assigns Value directly takes the same last step, even while Interactable is
 * false.
 */
using Whiskers.Engine.Events;

namespace Whiskers.Engine.UI;

/// <summary>A horizontal bar with a value between a minimum and a maximum; dragging sets it.</summary>
public sealed class Slider : Widget, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public Rendering.Color FillColor { get; set; } = new(0.35f, 0.75f, 0.4f);

    public SceneEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            // An unchanged value raises no event, so a listener can write the same value back
            // without a loop.
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);

    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        if (!Interactable) return;
        var r = Rect.ScreenRect;
        if (r.Width <= 0f) return;
        // A drag past either end holds that end: with X 100 and Width 200, x = 150 gives 0.25 and
        // x = 400 gives 1.
        float t = Math.Clamp((e.Position.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
