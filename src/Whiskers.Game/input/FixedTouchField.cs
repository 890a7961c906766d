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

    // The pointer id is read as a position in the list of current touches. When another finger lifts, that
    // list shifts and the position would then name a different finger or fall past the end (and read the
    // mouse), jerking the view; so a touch whose own id is the pointer id is preferred when there is one.
    private Vector2 SamplePointer()
    {
        int count = Input.TouchCount;
        if (PointerId >= 0)
        {
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId == PointerId) return t.Position;
            }
            if (PointerId < count) return Input.GetTouch(PointerId).Position;
        }
        return Input.MousePosition;
    }
}
