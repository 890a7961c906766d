/*
 * Checks how FixedTouchField turns a held pointer into a drag per frame, TouchDist, and how
 * MoveTranslator_v2 turns that drag into look values. Make builds a scene with both components and
 * runs it once; a test then puts touches or the mouse in host.Input, calls OnPointerDown on the
 * field itself, runs frames and reads the result. The press position is the starting point of the
 * first drag, so it has to agree with the input state set for that frame.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Input;

public class FixedTouchFieldTests
{
    /// <summary>
    /// The two locals are filled inside the scene callback, which is why they are nullable until
    /// Load returns. One frame has already run when a test gets the tuple.
    /// </summary>
    private static (HeadlessHost Host, FixedTouchField Field, MoveTranslator_v2 T) Make()
    {
        FixedTouchField? field = null;
        MoveTranslator_v2? t = null;
        var host = HeadlessScenes.Load(s =>
        {
            field = s.CreateObject("field").AddComponent<FixedTouchField>();
            t = s.CreateObject("cat").AddComponent<MoveTranslator_v2>();
            t.touchpad = field;
        });
        host.RunFrames(1);
        return (host, field!, t!);
    }

    /// <summary>
    /// The touch's own delta is zero here, so a drag seen by a test can come only from the change
    /// in position.
    /// </summary>
    private static Touch Finger(int id, float x, float y) => new(id, new Vector2(x, y), Vector2.Zero, TouchPhase.Moved);

    [Fact]
    public void Nothing_pressed_gives_no_drag_and_all_four_simple_values_zero()
    {
        var (host, field, t) = Make();
        host.Input.MoveMouse(new Vector2(30f, 30f));
        host.RunFrames(3);
        Assert.Equal(Vector2.Zero, field.TouchDist);
        Assert.Equal(0f, t.pl_move_H);
        Assert.Equal(0f, t.pl_move_V);
        Assert.Equal(0f, t.pl_cam_H);
        Assert.Equal(0f, t.pl_cam_V);
    }

    /// <summary>
    /// Follows one finger through landing, moving and resting, to show that the drag belongs to a
    /// single frame and does not add up.
    /// </summary>
    [Fact]
    public void A_drag_of_ten_pixels_right_gives_ten_and_a_look_value_of_one()
    {
        var (host, field, t) = Make();
        host.Input.SetTouches(Finger(0, 500f, 300f));
        field.OnPointerDown(new PointerEvent(0, new Vector2(500f, 300f), Vector2.Zero, new Vector2(500f, 300f)));
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, field.TouchDist); // a finger that stays where it landed
        host.Input.SetTouches(Finger(0, 510f, 300f));
        host.RunFrames(1);
        Assert.Equal(new Vector2(10f, 0f), field.TouchDist);
        // The touch list still holds the finger at 510, so this frame's difference is 510 - 510 =
        // 0.
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, field.TouchDist);
        // The translator may run before the field in a frame: it sees this frame's drag or the last one.
        host.Input.SetTouches(Finger(0, 520f, 300f));
        host.RunFrames(2);
        Assert.True(t.pl_cam_H is 1f or 0f);
        // The frame before had no drag, so a look value of 1 must come from this frame's 10
        // pixels, at a tenth per pixel.
        host.Input.SetTouches(Finger(0, 530f, 300f));
        host.RunFrames(1);
        Assert.Equal(1f, t.pl_cam_H, 4);
    }

    [Theory]
    [InlineData(-1)] // the left mouse button
    [InlineData(3)]  // an id past the list of current touches
    public void A_pointer_that_is_not_a_current_touch_samples_the_mouse(int pointerId)
    {
        var (host, field, _) = Make();
        host.Input.SetTouches(Finger(0, 100f, 100f), Finger(1, 200f, 200f));
        host.Input.SetMousePosition(new Vector2(700f, 400f));
        // The mouse is at (700, 400) and the press at (690, 405), which gives (10, -5). Sampling
        // the first finger instead would give (-590, -305).
        field.OnPointerDown(new PointerEvent(pointerId, new Vector2(690f, 405f), Vector2.Zero, new Vector2(690f, 405f)));
        host.RunFrames(1);
        Assert.Equal(new Vector2(10f, -5f), field.TouchDist);
    }

    [Fact]
    public void A_pointer_id_that_names_no_finger_is_read_as_a_position_in_the_touch_list()
    {
        var (host, field, _) = Make();
        host.Input.SetMousePosition(new Vector2(10f, 10f));
        host.Input.SetTouches(Finger(5, 100f, 100f), Finger(6, 200f, 200f));
        // No finger has id 1, so it is taken as index 1: finger 6 at x 200, less the press at 190,
        // gives 10. The mouse at (10, 10) would give -180.
        field.OnPointerDown(new PointerEvent(1, new Vector2(190f, 200f), Vector2.Zero, new Vector2(190f, 200f)));
        host.RunFrames(1);
        Assert.Equal(new Vector2(10f, 0f), field.TouchDist);
    }

    /// <summary>
    /// The id has to be matched before the list position is tried. After the lift index 1 is past
    /// the end, and falling back to the mouse at (10, 10) would throw the view by -890 pixels.
    /// </summary>
    [Fact]
    public void Lifting_another_finger_does_not_jerk_the_view()
    {
        var (host, field, _) = Make();
        host.Input.SetMousePosition(new Vector2(10f, 10f));
        host.Input.SetTouches(Finger(0, 100f, 100f), Finger(1, 900f, 300f));
        field.OnPointerDown(new PointerEvent(1, new Vector2(900f, 300f), Vector2.Zero, new Vector2(900f, 300f)));
        host.RunFrames(1);
        // The joystick's finger lifts: the look finger is now first in the list.
        host.Input.SetTouches(Finger(1, 904f, 300f));
        host.RunFrames(1);
        Assert.Equal(new Vector2(4f, 0f), field.TouchDist);
    }

    [Fact]
    public void Releasing_gives_zero_from_the_next_frame()
    {
        var (host, field, _) = Make();
        host.Input.SetMousePosition(new Vector2(700f, 400f));
        field.OnPointerDown(new PointerEvent(-1, new Vector2(700f, 400f), Vector2.Zero, new Vector2(700f, 400f)));
        host.Input.MoveMouse(new Vector2(5f, 0f));
        host.RunFrames(1);
        Assert.Equal(new Vector2(5f, 0f), field.TouchDist);
        field.OnPointerUp(new PointerEvent(-1, new Vector2(705f, 400f), Vector2.Zero, new Vector2(700f, 400f)));
        // The mouse moves again after the release, so the zero below shows that the field has let
        // go and not merely that nothing moved.
        host.Input.MoveMouse(new Vector2(5f, 0f));
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, field.TouchDist);
    }
}
