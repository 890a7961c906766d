/*
 * Exercises keyboard, gamepad and mouse selection on a small page of three buttons, and the moving
 * bar of the load screen. Build() makes the page with MenuKit and returns it with a log of pressed
 * button names and a counter of back requests. The tests feed input to the headless host, run
 * frames so that the navigator sees it, and then read the selection, the log or the counter.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

public class MenuNavigatorTests
{
    /// <summary>
    /// Backs is a function because the counter goes on changing after Build() returns; a plain
    /// number would stay at 0.
    /// </summary>
    private sealed record Page(HeadlessHost Host, MenuNavigator Navigator, Button[] Buttons, List<string> Pressed, Func<int> Backs);

    private static Page Build()
    {
        var pressed = new List<string>();
        int backs = 0;
        MenuNavigator? nav = null;
        var buttons = new Button[3];
        var host = HeadlessScenes.Load(s =>
        {
            var ui = MenuKit.Canvas(s, "UI");
            var page = MenuKit.Page(ui, "Page", "Title", Vector2.Zero, new Vector2(400f, 400f));
            nav = page.GetComponent<MenuNavigator>();
            string[] names = { "One", "Two", "Three" };
            for (int i = 0; i < 3; i++)
            {
                // A fresh variable in each pass gives every listener its own name; capturing i
                // instead would leave them all sharing its final value.
                string n = names[i];
                // The centres lie at 100, 20 and -60, so buttons 60 high keep a gap of 20.
                buttons[i] = MenuKit.Button(page, n, n, new Vector2(0f, 100f - i * 80f), new Vector2(300f, 60f));
                buttons[i].OnClick.AddListener(() => pressed.Add(n));
            }
            nav!.onBack.AddListener(() => backs++);
        });
        host.RunFrames(1);
        return new Page(host, nav!, buttons, pressed, () => backs);
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.RunFrames(1);
    }

    /// <summary>
    /// Runs two frames for each tap, where the keyboard helper runs one.
    /// </summary>
    private static void TapPad(HeadlessHost host, GamepadButton b)
    {
        host.Input.TapPad(b);
        host.RunFrames(2);
    }

    [Fact]
    public void Arrows_choose_and_Enter_presses_wrapping_round_and_skipping_what_is_off()
    {
        var p = Build();
        // With nothing chosen, the first Down takes the first button. Up from there wraps to the
        // third, and once the first is off, Down from the third passes over it to the second.
        Tap(p.Host, Key.Down);
        Assert.True(p.Buttons[0].IsSelected);
        Tap(p.Host, Key.Up);
        Assert.True(p.Buttons[2].IsSelected && !p.Buttons[0].IsSelected);
        p.Buttons[0].Interactable = false;
        Tap(p.Host, Key.Down);
        Tap(p.Host, Key.Enter);
        Assert.Equal(new[] { "Two" }, p.Pressed);
        Tap(p.Host, Key.Escape);
        Assert.Equal(1, p.Backs());
    }

    [Fact]
    public void The_gamepad_chooses_with_the_cross_and_the_stick_presses_with_A_and_goes_back_with_B()
    {
        var p = Build();
        TapPad(p.Host, GamepadButton.DPadDown);
        TapPad(p.Host, GamepadButton.DPadDown);
        TapPad(p.Host, GamepadButton.A);
        Assert.Equal(new[] { "Two" }, p.Pressed);
        // Held down, the stick steps once at once and then every so often.
        p.Host.Input.SetSticks(new Vector2(0f, -1f), Vector2.Zero);
        // The first step comes within one frame, from Two to Three. Ten more frames bring no
        // repeat; by the end of the next twenty the stick has stepped again and wrapped to One.
        p.Host.RunFrames(1);
        Assert.True(p.Buttons[2].IsSelected);
        p.Host.RunFrames(10);
        Assert.True(p.Buttons[2].IsSelected);
        p.Host.RunFrames(20);
        Assert.True(p.Buttons[0].IsSelected);
        p.Host.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        TapPad(p.Host, GamepadButton.B);
        Assert.Equal(1, p.Backs());
    }

    [Fact]
    public void The_mouse_over_a_button_lights_it_and_a_page_switched_off_forgets_its_choice()
    {
        var p = Build();
        var r = p.Buttons[1].Rect.ScreenRect;
        // Five pixels in from the corner, so the pointer lies inside the second button and not on
        // its edge.
        p.Host.Input.SetMousePosition(new Vector2(r.X + 5f, r.Y + 5f));
        p.Host.RunFrames(1);
        Assert.True(p.Buttons[1].IsHovered);
        Assert.False(p.Buttons[0].IsHovered);
        Tap(p.Host, Key.Down);
        p.Navigator.SceneObject.SetActive(false);
        // Switching the page off must clear both marks: the selection set by Down and the hover
        // left by the mouse, which has not moved.
        Assert.False(p.Buttons[0].IsSelected || p.Buttons[1].IsHovered);
    }

    [Fact]
    public void The_load_screens_bar_keeps_moving_while_nothing_writes_it_and_follows_a_loader_that_does()
    {
        LoadScreenParts load = default;
        var host = HeadlessScenes.Load(s => load = MenuKit.LoadScreen(MenuKit.Canvas(s, "UI"), "Load", 2f));
        load.Root.SetActive(true);
        var seen = new List<float>();
        // Six samples ten frames apart; each must exceed the one before, and the last must still
        // be short of 0.96.
        for (int i = 0; i < 6; i++)
        {
            host.RunFrames(10);
            seen.Add(load.Bar.Value);
        }
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1], $"the bar stood still at {seen[i]}");
        Assert.True(seen[^1] < 0.96f);
        load.Bar.Value = 0.99f;
        host.RunFrames(5);
        // Compared without tolerance: once a loader has written a value, the bar's own movement
        // must leave it exactly as it is.
        Assert.Equal(0.99f, load.Bar.Value);
    }
}
