/*
 * Checks MoveTranslator_v3: its jump latch, its pause switch and the move and look values for
 * computer and phone input. A jump press sets the latch; GetInput_jump returns it and clears it,
 * while a reset started by the press clears it about 0.1 s of game time later. IsJumpLatched looks
 * without clearing, so tests use it where a later read still matters. Frame counts are worked out
 * at 60 frames a second.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Input;

public class MoveTranslatorTests
{
    /// <summary>
    /// The input type is set inside the scene callback, before the first frame, so the translator
    /// never runs a frame under another type.
    /// </summary>
    private static (HeadlessHost Host, MoveTranslator_v3 T) Make(MoveTranslator_v3.m_InputType type = MoveTranslator_v3.m_InputType.Computer)
    {
        MoveTranslator_v3? t = null;
        var host = HeadlessScenes.Load(s =>
        {
            t = s.CreateObject("cat").AddComponent<MoveTranslator_v3>();
            t.inputType = type;
        });
        host.RunFrames(1);
        return (host, t!);
    }

    /// <summary>
    /// The second read comes without a frame in between, so it is the first read that empties the
    /// latch and not the timed reset.
    /// </summary>
    [Fact]
    public void A_press_is_latched_until_the_first_read()
    {
        var (host, t) = Make();
        host.Input.Tap(Key.Space);
        host.RunFrames(1);
        Assert.True(t.GetInput_jump());
        Assert.False(t.GetInput_jump());
    }

    /// <summary>
    /// Brackets the 0.1 s limit: five frames fall short of it and seven go past. The first check
    /// must be IsJumpLatched, since GetInput_jump would empty the latch itself and make the last
    /// assertion pass for the wrong reason.
    /// </summary>
    [Fact]
    public void An_unread_press_is_cleared_after_a_tenth_of_a_second()
    {
        var (host, t) = Make();
        t.trigger_Jump();
        host.RunFrames(5); // 0.083 s
        Assert.True(t.IsJumpLatched);
        host.RunFrames(2); // 0.117 s
        Assert.False(t.GetInput_jump());
    }

    [Fact]
    public void With_the_game_stopped_an_unread_press_waits_in_game_time()
    {
        var (host, t) = Make();
        t.trigger_Jump();
        host.Engine.Time.TimeScale = 0f;
        // Thirty frames are half a second of real time, five times the latch's life, yet no game
        // time passes. The seven frames after the restart supply the 0.117 s that the reset needs.
        host.RunFrames(30);
        Assert.True(t.IsJumpLatched);
        host.Engine.Time.TimeScale = 1f;
        host.RunFrames(7);
        Assert.False(t.IsJumpLatched);
    }

    [Fact]
    public void A_second_press_inside_the_latch_adds_no_reset_so_a_press_after_the_latch_keeps_its_full_time()
    {
        var (host, t) = Make();
        t.trigger_Jump();
        host.RunFrames(2); // 0.033 s: a second press while latched
        t.trigger_Jump();
        host.RunFrames(5); // 0.117 s: the first press's reset has cleared the latch
        Assert.False(t.IsJumpLatched);
        t.trigger_Jump();
        // A reset from the second press would clear this one at 0.133 s; its own comes at 0.217 s.
        host.RunFrames(4); // 0.183 s
        Assert.True(t.IsJumpLatched);
        Assert.True(t.GetInput_jump());
        Assert.False(t.GetInput_jump());
    }

    /// <summary>
    /// Reading a press empties the latch but leaves its reset running. The second press comes at
    /// frame 4 and the first reset is due at 0.1 s, frame 6, so it clears the second press about
    /// 0.067 s before that press's own reset would.
    /// </summary>
    [Fact]
    public void A_press_soon_after_a_consumed_one_can_be_cleared_by_the_earlier_reset()
    {
        var (host, t) = Make();
        t.trigger_Jump();
        host.RunFrames(1);
        Assert.True(t.GetInput_jump());
        host.RunFrames(3); // 0.067 s after the first press
        t.trigger_Jump();
        host.RunFrames(2); // the first press's reset has run, the second's not yet
        Assert.False(t.GetInput_jump());
    }

    /// <summary>
    /// Twenty frames are 0.33 s, well past the reset's time, both while inactive and after. The
    /// latch survives both, so switching the object back on does not restart the reset.
    /// </summary>
    [Fact]
    public void Deactivating_the_translator_ends_its_reset_and_the_latch_waits_for_a_read()
    {
        var (host, t) = Make();
        t.trigger_Jump();
        t.SceneObject.SetActive(false);
        host.RunFrames(20);
        t.SceneObject.SetActive(true);
        host.RunFrames(20);
        Assert.True(t.GetInput_jump());
    }

    [Theory]
    [InlineData(MoveTranslator_v3.m_InputType.Computer, false)]
    [InlineData(MoveTranslator_v3.m_InputType.Mobile, true)]
    public void The_on_screen_button_jumps_only_on_a_phone_while_trigger_always_does(MoveTranslator_v3.m_InputType type, bool buttonJumps)
    {
        var (_, t) = Make(type);
        t.pressButton_Jump();
        // This read also empties the latch in the Mobile case, so the True after trigger_Jump
        // below can come only from that call.
        Assert.Equal(buttonJumps, t.GetInput_jump());
        t.trigger_Jump();
        Assert.True(t.GetInput_jump());
    }

    [Fact]
    public void A_phone_translator_ignores_the_jump_key()
    {
        var (host, t) = Make(MoveTranslator_v3.m_InputType.Mobile);
        host.Input.Tap(Key.Space);
        host.RunFrames(1);
        Assert.False(t.GetInput_jump());
    }

    /// <summary>
    /// Pausing shuts out the sticks and the key but not trigger_Jump, which still sets the latch.
    /// The sticks stay pushed throughout, so one frame after unpausing is enough for live values to
    /// return.
    /// </summary>
    [Fact]
    public void A_paused_translator_reads_zero_while_keys_are_held_and_live_values_after_unpausing()
    {
        var (host, t) = Make();
        t.PauseInput(true);
        host.Input.SetSticks(new Vector2(1f, -1f), new Vector2(0.5f, 0.5f));
        host.Input.Tap(Key.Space);
        host.RunFrames(2);
        Assert.Equal(0f, t.pl_move_H);
        Assert.Equal(0f, t.pl_move_V);
        Assert.Equal(0f, t.pl_cam_H);
        Assert.Equal(0f, t.pl_cam_V);
        Assert.False(t.GetInput_jump());
        t.trigger_Jump();
        Assert.True(t.GetInput_jump());

        t.PauseInput(false);
        host.RunFrames(1);
        Assert.Equal(1f, t.pl_move_H);
        Assert.Equal(-1f, t.pl_move_V);
        Assert.True(t.pl_cam_H > 0f);
    }

    /// <summary>
    /// The same 10 pixel move is made twice, first with no button and then with button 1 held. Only
    /// the second gives a look value: pixels times MouseAxisScale times mouseSens, with the sign
    /// kept on both axes.
    /// </summary>
    [Fact]
    public void The_mouse_axes_are_scaled_by_the_mouse_sensitivity_and_look_only_with_the_right_button()
    {
        var (host, t) = Make();
        t.mouseSens = 2f;
        host.Input.MoveMouse(new Vector2(10f, 0f));
        host.RunFrames(1);
        Assert.Equal(0f, t.pl_cam_H);
        host.Input.HoldMouse(1);
        host.Input.MoveMouse(new Vector2(10f, -5f));
        host.RunFrames(1);
        Approx.Near(10f * InputSystem.MouseAxisScale * 2f, t.pl_cam_H);
        Approx.Near(-5f * InputSystem.MouseAxisScale * 2f, t.pl_cam_V);
    }

    /// <summary>
    /// Runs the phone path end to end through the UI: the finger and the mouse have to reach the
    /// joystick and the look field by position, with no handler called by the test.
    /// </summary>
    [Fact]
    public void A_phone_translator_reads_the_joystick_and_the_look_field()
    {
        MoveTranslator_v3? t = null;
        Joystick? stick = null;
        var host = HeadlessScenes.Load(s =>
        {
            var canvas = s.CreateObject("ui");
            canvas.AddComponent<Canvas>();
            var so = canvas.CreateChild("stick");
            so.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(200f, 200f));
            stick = so.AddComponent<Joystick>();
            var fo = canvas.CreateChild("field");
            fo.AddComponent<UiRect>().Pin(Anchor.BottomRight, Vector2.Zero, new Vector2(400f, 400f));
            fo.AddComponent<TouchArea>();
            var field = fo.AddComponent<FixedTouchField>();
            t = s.CreateObject("cat").AddComponent<MoveTranslator_v3>();
            t.inputType = MoveTranslator_v3.m_InputType.Mobile;
            t.joystick = stick;
            t.touchpad = field;
        });
        // A finger pushes the stick to its right edge; the mouse drags the look field.
        host.Input.SetTouches(new Touch(0, new Vector2(150f, 100f), Vector2.Zero, TouchPhase.Began));
        // The mouse is placed and pressed a frame before it moves, so the field has a starting
        // point when the drag comes.
        host.Input.SetMousePosition(new Vector2(1100f, 200f));
        host.Input.HoldMouse(0);
        host.RunFrames(1);
        host.Input.MoveMouse(new Vector2(20f, -10f));
        host.RunFrames(2);
        // The stick's square is 200 wide in the bottom left corner, so its centre is (100, 100).
        // The finger at (150, 100) is 50 pixels to the right and level with it, hence 0.5 and 0.
        Assert.Equal(0.5f, t!.pl_move_H, 3);
        Assert.Equal(0f, t.pl_move_V, 3);
        // The look field is updated before the translator (it was added first), so the translator reads each
        // frame's drag in that frame: one frame after the move the drag is spent.
        Assert.Equal(0f, t.pl_cam_H, 3);
        // The same move is now read after one frame: 20 and -10 pixels at a tenth per pixel give 2
        // and -1.
        host.Input.MoveMouse(new Vector2(20f, -10f));
        host.RunFrames(1);
        Assert.Equal(2f, t.pl_cam_H, 3);
        Assert.Equal(-1f, t.pl_cam_V, 3);
    }
}
