using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Input;

/// <summary>
/// Invisible look area of the phone layout: turns the drag of the pointer that pressed it into a per-frame
/// screen distance, <see cref="TouchDist"/>.
/// </summary>
public class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    protected int PointerId;
    public bool Pressed;

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = e.Position;
    }

    public void OnPointerUp(PointerEvent e) => Pressed = false;

    protected override void OnUpdate()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        var p = SamplePointer();
        TouchDist = p - PointerOld;
        PointerOld = p;
    }

    // The pressing finger is looked up by its id: when another finger lifts, the list shifts, and reading
    // by list position would suddenly sample a different finger or the mouse and jerk the view.
    private Vector2 SamplePointer()
    {
        if (PointerId >= 0)
        {
            int count = Input.TouchCount;
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId == PointerId) return t.Position;
            }
        }
        return Input.MousePosition;
    }
}
