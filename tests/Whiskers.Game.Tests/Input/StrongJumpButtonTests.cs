/*
 * Loads the real game scene with and without the touch layout and checks the strong jump button in
 * each. With the layout, the button must be active and overlap none of three neighbours, and
 * pressing it through the mouse must lift the cat more than 4 m. Without it, the button must be
 * missing or inactive.
 */
using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Input;

/// <summary>The touch layout has the strong jump too, as a button above the jump button.</summary>
public class StrongJumpButtonTests
{
    [Fact]
    public void The_touch_layouts_strong_jump_button_sends_the_cat_high_and_keeps_clear_of_the_other_buttons()
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name, touchLayout: true);
        // The cat's height read further down is the zero for the rise, so the cat has to have come
        // to rest on the ground by then.
        host.RunSeconds(1f);
        var cat = host.Scene.FindWithTag("Player")!;
        var button = host.Scene.Find("StrongJumpButton")?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button!.IsActiveAndEnabled);
        var rect = button.Rect.ScreenRect;
        foreach (var other in new[] { "JumpButton", "MeowButton", "Joystick" })
        {
            var o = host.Scene.Find(other)!.GetComponent<UiRect>()!.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on either axis.
            // Touching edges pass: one from 0 to 100 and the next from 100 on do not overlap.
            bool apart = rect.X >= o.X + o.Width || o.X >= rect.X + rect.Width || rect.Y >= o.Y + o.Height || o.Y >= rect.Y + rect.Height;
            Assert.True(apart, $"the strong-jump button {rect} covers the {other} {o}");
        }

        float ground = cat.Transform.Position.Y;
        host.Input.SetMousePosition(rect.Center);
        host.Input.HoldMouse(0);
        host.RunFrames(2);
        host.Input.ReleaseMouse(0);
        float top = ground;
        // The highest point is kept over 60 frames because the cat may be on its way down, or
        // landed, when the loop ends.
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            top = MathF.Max(top, cat.Transform.Position.Y);
        }
        // A plain jump rises about 1.6 m; the strong one far more.
        Assert.True(top - ground > 4f, $"the cat rose {top - ground:0.00} m");
    }

    [Fact]
    public void Without_the_touch_layout_the_strong_jump_stays_on_the_U_key_alone()
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name);
        host.RunFrames(2);
        var button = host.Scene.Find("StrongJumpButton");
        // Both a button that was never built and one switched off, by itself or through a parent,
        // count as absent.
        Assert.True(button == null || !button.ActiveInHierarchy);
    }
}
