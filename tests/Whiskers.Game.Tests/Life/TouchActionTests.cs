/*
 * Checks the cat's actions from the on-screen controls, and that the sit key does nothing in that
 * layout. Buttons are found by name under the rig's TouchControls and worked with the mouse
 * through the real UI: Point puts the pointer on a button and Press clicks it. The wheel must be
 * opened before its sit button can be pressed.
 */
using System.Numerics;
using Whiskers.Engine.UI;
using Whiskers.Game.Player;

namespace Whiskers.Game.Tests.Life;

public class TouchActionTests
{
    [Fact]
    public void The_touch_layout_sits_from_its_wheel_swipes_from_its_button_and_pounces_while_its_button_is_held()
    {
        var life = CatLifeFixture.Make(60f, touch: true);
        var touch = life.Rig.TouchControls;
        Assert.False(touch.FindChild("ActionWheel")!.ActiveSelf);

        Press(life, touch.FindChild("ActionWheelButton")!.GetComponent<Button>()!);
        Assert.True(touch.FindChild("ActionWheel")!.ActiveSelf);
        Press(life, touch.FindChild("ActionWheel")!.FindChild("SitButton")!.GetComponent<Button>()!);
        Assert.Equal(CatAction.Sit, life.Actions.Current);
        // Choosing an action closes the wheel, so it would have to be opened again for another
        // choice.
        Assert.False(touch.FindChild("ActionWheel")!.ActiveSelf);

        Press(life, touch.FindChild("SwipeButton")!.GetComponent<Button>()!);
        Assert.Equal(CatAction.Swipe, life.Actions.Current);
        // Lets the swipe finish, so that the pounce starts from a cat with nothing under way.
        life.Host.RunSeconds(1f);

        var pounce = touch.FindChild("PounceButton")!.GetComponent<Button>()!;
        Point(life, pounce);
        // The pounce needs a press that lasts, which Press does not give, so the button is held
        // and released by hand. Three frames after the release the cat is still in the air.
        life.Host.Input.HoldMouse(0);
        life.Host.RunSeconds(0.5f);
        Assert.Equal(CatAction.Crouch, life.Actions.Current);
        life.Host.Input.ReleaseMouse(0);
        life.Host.RunFrames(3);
        Assert.Equal(CatAction.Pounce, life.Actions.Current);
    }

    [Fact]
    public void The_keyboard_does_nothing_in_the_touch_layout_which_reads_only_its_on_screen_controls()
    {
        var life = CatLifeFixture.Make(60f, touch: true);
        life.Host.Input.Tap(Whiskers.Game.Input.CatActionKeys.Sit);
        life.Host.RunFrames(2);
        Assert.Equal(CatAction.None, life.Actions.Current);
    }

    /// <summary>
    /// Runs a frame after moving the mouse, so the UI has the pointer over the button before a
    /// press arrives.
    /// </summary>
    private static void Point(CatLifeFixture life, Button button)
    {
        var r = button.Rect.ScreenRect;
        life.Host.Input.SetMousePosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        life.Host.RunFrames(1);
    }

    private static void Press(CatLifeFixture life, Button button)
    {
        Point(life, button);
        life.Host.Input.ClickMouse(0);
        // Two frames let the click reach the button and the action it asks for begin, so callers
        // can check the state at once.
        life.Host.RunFrames(2);
    }
}
