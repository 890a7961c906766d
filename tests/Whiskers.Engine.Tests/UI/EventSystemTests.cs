/*
 * Feeds simulated mouse, touch, keyboard and gamepad input to UI widgets on a headless host and
 * checks how they respond. Each test builds a canvas, sets input on host.Input and then runs
 * frames, since the widgets see the input only when a frame is processed. Widgets hit by a pointer
 * are pinned to the bottom left corner, so pointer positions can be read directly against their
 * sizes.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Writes each pointer event as a short string, so one comparison checks the kind, the pointer
    /// id and the order together.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.PointerId} {e.Position.X}");
        public void OnPointerUp(PointerEvent e) => Events.Add($"up {e.PointerId}");
    }

    /// <summary>
    /// Both areas start at the bottom left corner: back covers 400 x 400 and front 100 x 100. Front
    /// is created after back and lies on top, so a point below 100 on both axes is in both, and one
    /// such as (300, 300) is in back alone.
    /// </summary>
    private static (Whiskers.Engine.Hosting.HeadlessHost Host, Recorder Back, Recorder Front) TwoOverlapping()
    {
        Recorder back = null!, front = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var b = canvas.CreateChild("back");
            b.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(400, 400));
            b.AddComponent<TouchArea>();
            back = b.AddComponent<Recorder>();
            var f = canvas.CreateChild("front");
            f.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
            f.AddComponent<TouchArea>();
            front = f.AddComponent<Recorder>();
        });
        host.RunFrames(1);
        return (host, back, front);
    }

    [Fact]
    public void The_top_most_widget_under_the_mouse_gets_down_and_up_with_pointer_id_minus_one()
    {
        var (host, back, front) = TwoOverlapping();
        host.Input.SetMousePosition(new Vector2(50, 50));
        host.Input.HoldMouse(0);
        host.RunFrames(1);
        host.Input.ReleaseMouse(0);
        host.RunFrames(1);
        Assert.Equal(new[] { "down -1 50", "up -1" }, front.Events);
        // The point (50, 50) is inside back as well, so an empty list shows that the event stops
        // at the top-most widget.
        Assert.Empty(back.Events);
    }

    [Fact]
    public void Touches_carry_their_finger_id_and_go_up_when_lifted()
    {
        var (host, back, front) = TwoOverlapping();
        host.Input.SetTouches(new Touch(0, new Vector2(300, 300), Vector2.Zero, TouchPhase.Began), new Touch(3, new Vector2(20, 20), Vector2.Zero, TouchPhase.Began));
        host.RunFrames(1);
        // Finger 3 is missing from this set, and that alone counts as lifting it. Finger 0 is
        // still listed as stationary, so back gets no further event.
        host.Input.SetTouches(new Touch(0, new Vector2(300, 300), Vector2.Zero, TouchPhase.Stationary));
        host.RunFrames(1);
        Assert.Equal(new[] { "down 0 300" }, back.Events);
        Assert.Equal(new[] { "down 3 20", "up 3" }, front.Events);
    }

    [Fact]
    public void The_joystick_reports_its_deflection_and_zero_when_released()
    {
        Joystick stick = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var j = canvas.CreateChild("stick");
            j.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(200, 200));
            stick = j.AddComponent<Joystick>();
        });
        host.RunFrames(1);
        // The press lands on the middle of the 200 x 200 stick, so the moves below are offsets
        // from its centre.
        host.Input.SetMousePosition(new Vector2(100, 100));
        host.Input.HoldMouse(0);
        host.RunFrames(1);
        // The move is relative: the pointer goes to (200, 100), which is full deflection to the
        // right.
        host.Input.MoveMouse(new Vector2(100, 0));
        host.RunFrames(1);
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        // From (200, 100) this leads to (100, -200), straight below the centre and far outside the
        // stick. The stick keeps following the held pointer there, and its deflection is limited
        // to -1.
        host.Input.MoveMouse(new Vector2(-100, -300));
        host.RunFrames(1);
        Assert.Equal(-1f, stick.Vertical, 3);
        host.Input.ReleaseMouse(0);
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void An_input_field_takes_typing_up_to_its_character_limit_and_keeps_it_from_the_game()
    {
        InputField field = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var f = canvas.CreateChild("name");
            f.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(300, 60));
            field = f.AddComponent<InputField>();
            field.CharacterLimit = 5;
        });
        host.RunFrames(1);
        host.Input.SetMousePosition(new Vector2(10, 10));
        host.Input.ClickMouse(0);
        // The field must have the focus before typing, because the text below goes to the focused
        // field.
        host.RunFrames(2);
        Assert.True(field.IsFocused);

        host.Input.Type("Whiskers");
        host.Input.Tap(Key.T);
        host.RunFrames(1);
        // Eight letters are typed and the limit is 5, so the last three are dropped.
        Assert.Equal("Whisk", field.Text);
        // The key was tapped in the frame just run, yet the game's input does not report it while
        // the field has the focus.
        Assert.False(host.Engine.Input.GetKeyDown(Key.T));

        host.Input.Tap(Key.Enter);
        host.RunFrames(1);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The same times are run at 60 and at 15 frames a second, so a repeat that counted frames
    /// instead of seconds would show up.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void Backspace_held_keeps_deleting_and_Ctrl_Backspace_takes_a_word(float frameSeconds)
    {
        InputField field = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var f = canvas.CreateChild("name");
            f.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(300, 60));
            field = f.AddComponent<InputField>();
        });
        host.FrameSeconds = frameSeconds;
        host.RunFrames(1);
        host.Input.SetMousePosition(new Vector2(10, 10));
        host.Input.ClickMouse(0);
        host.RunFrames(2);
        field.Text = "PlayerCat_2142";

        // A press takes one letter; held, nothing more until the repeat delay, then letters go steadily.
        host.Input.Hold(Key.Backspace);
        host.RunFrames(1);
        Assert.Equal("PlayerCat_214", field.Text);
        // The wait ends at 80 % of the delay, before the repeat may begin.
        host.RunSeconds(InputField.RepeatDelay * 0.8f);
        Assert.Equal("PlayerCat_214", field.Text);
        // This passes the rest of the delay and leaves time for the 13 remaining letters, at 15
        // frames a second within about 22 frames.
        host.RunSeconds(1.5f);
        Assert.Equal("", field.Text);
        host.Input.Release(Key.Backspace);
        host.RunFrames(1);

        field.Text = "Queen  Eve";
        host.Input.Hold(Key.LeftControl);
        host.Input.Tap(Key.Backspace);
        host.RunFrames(1);
        // The first press takes "Eve" and stops at the spaces; the second takes both spaces and
        // "Queen" together.
        Assert.Equal("Queen  ", field.Text);
        host.RunFrames(1); // the key comes up between two presses
        host.Input.Tap(Key.Backspace);
        host.RunFrames(1);
        Assert.Equal("", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_button_clicks_once_for_its_key_or_its_gamepad_shortcut_and_never_while_not_interactable()
    {
        Button button = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            button = canvas.CreateChild("exit").AddComponent<Button>();
            button.Shortcut = Key.E;
            button.PadShortcut = GamepadButton.Y;
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Input.Tap(Key.E);
        // The second frame would show a click repeated after the tap.
        host.RunFrames(2);
        Assert.Equal(1, clicks);
        host.Input.TapPad(GamepadButton.Y);
        host.RunFrames(2);
        Assert.Equal(2, clicks);
        host.Input.HoldPad(GamepadButton.Y);
        // Held for five frames, the button still adds a single click, from 2 to 3.
        host.RunFrames(5);
        Assert.Equal(3, clicks);
        host.Input.ReleasePad(GamepadButton.Y);
        // X is not the pad shortcut, and E is tapped only once Interactable is off, so the count
        // must stay at 3.
        host.Input.TapPad(GamepadButton.X);
        button.Interactable = false;
        host.Input.Tap(Key.E);
        host.RunFrames(3);
        Assert.Equal(3, clicks);
    }
}
