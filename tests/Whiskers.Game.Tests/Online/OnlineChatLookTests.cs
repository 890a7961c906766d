/*
 * Measures the chat panel, its field and the name plates as they stand on the screen of a player
 * in the online arena. The chat tests enter through InArena, which searches for a game from a menu
 * and returns once a player object exists; the plate test joins two named players instead. State
 * is read and changed inside Do and Get, while net.Step moves the game on between them, so a
 * change is checked only after the steps it needs. RectOf and Gap turn the layout into pixel
 * distances.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

/// <summary>The chat and the name plates read like a game's: dark panel, large letters, lines from the field up, clear of other controls.</summary>
public class OnlineChatLookTests
{
    /// <summary>
    /// Waits for the object tagged Player as well as the scene, then steps twice more so that the
    /// tests start with the arena running. The touch flag selects the layout, which decides whether
    /// the joystick and the touch buttons are there to measure.
    /// </summary>
    private static OnlinePlayer InArena(OnlineNet net, bool touch)
    {
        var p = net.AddPlayer("testMenu", e => e.Scenes.Register("testMenu", 40, LightOnlineScene.BuildMenu), touchLayout: touch);
        net.Step(1);
        Search(p);
        Assert.True(net.StepUntil(() => InOnlineScene(p) && p.Get(() => p.Scene.FindWithTag("Player") != null)));
        net.Step(2);
        return p;
    }

    /// <summary>
    /// A wrong name fails here with a null reference, so a renamed control breaks the test instead
    /// of passing unnoticed.
    /// </summary>
    private static ScreenRect RectOf(Scene scene, string name) => scene.Find(name)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Takes the largest of the four signed distances between facing edges. A positive result is
    /// the clear space on the axis that parts the rectangles more, zero means touching, and a
    /// negative one means they overlap on both axes. With a spanning x 0 to 100 and b starting at x
    /// 112 on the same row, the result is 12.
    /// </summary>
    private static float Gap(ScreenRect a, ScreenRect b) =>
        MathF.Max(MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)), MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chat_is_a_dark_panel_of_large_lines_stacked_on_the_field_clear_of_the_menu_button_and_the_touch_controls(bool touch)
    {
        using var net = new OnlineNet();
        var p = InArena(net, touch);
        // In use: the chat opens to its full size when its field is typed in.
        p.Do(() => p.Scene.FindComponent<ONL_Chat_v2>()!.chatInput!.Focus());
        // The chat needs time to open after the focus, so its size and colour are read only after
        // these steps.
        net.Step(60);
        p.Do(() =>
        {
            var scene = p.Scene;
            var chat = scene.FindComponent<ONL_Chat_v2>()!;
            var panel = chat.GetComponent<Panel>()!;
            Assert.True(panel.Color.A >= 0.6f, $"the panel's alpha {panel.Color.A} lets the sky through");
            // The three channels add up to at most 3 for plain white, so 0.45 means an average
            // below 0.15.
            Assert.True(panel.Color.R + panel.Color.G + panel.Color.B < 0.45f, "the panel is not dark");
            var log = chat.ChatLog!;
            Assert.True(log.FontSize >= 18f, $"chat letters of {log.FontSize}");
            // An average channel above 0.9 is close to white, and the shadow is required along
            // with it.
            Assert.True(log.Color.R + log.Color.G + log.Color.B > 2.7f && log.Shadow);
            Assert.Equal(TextVerticalAlign.Bottom, log.VerticalAlign);

            var panelRect = chat.GetComponent<UiRect>()!.ScreenRect;
            var logRect = log.Rect.ScreenRect;
            var field = chat.chatInput!.Rect.ScreenRect;
            // The lines end just above the field (screen y up) and stay inside the panel.
            float above = logRect.Y - (field.Y + field.Height);
            // Below 0 the lines would run into the field; above 16 pixels they would float loose
            // over it.
            Assert.InRange(above, 0f, 16f);
            Assert.True(logRect.X >= panelRect.X && logRect.X + logRect.Width <= panelRect.X + panelRect.Width);
            Assert.True(logRect.Y + logRect.Height <= panelRect.Y + panelRect.Height && field.Y >= panelRect.Y);
            // A line is counted as 1.15 times the letter size, so letters of 18 need 8 * 18 * 1.15
            // = 165.6 pixels.
            Assert.True(logRect.Height >= 8 * log.FontSize * 1.15f, "room for fewer than eight lines");

            Assert.True(Gap(panelRect, RectOf(scene, "BackToMenuButton")) >= 12f, "the Menu button touches the chat");
            if (!touch) return;
            foreach (var control in new[] { "Joystick", "JumpButton", "MeowButton", "LookField" })
                Assert.True(Gap(panelRect, RectOf(scene, control)) >= 0f, $"the chat lies over the {control}");
        });
    }

    [Fact]
    public void Until_it_is_used_the_chat_is_a_faint_strip_and_the_first_line_opens_it()
    {
        using var net = new OnlineNet();
        var p = InArena(net, touch: false);
        net.Step(30);
        // ChatSize is in canvas units and ScreenRect in pixels, so the canvas scale converts the
        // full height before the two are compared.
        float full = p.Get(() => OnlineSceneBuilder.ChatSize.Y * p.Scene.FindComponent<ONL_Chat_v2>()!.GetComponent<UiRect>()!.Canvas!.Scale);
        p.Do(() =>
        {
            var chat = p.Scene.FindComponent<ONL_Chat_v2>()!;
            var rect = chat.GetComponent<UiRect>()!.ScreenRect;
            var field = chat.chatInput!.Rect.ScreenRect;
            Assert.True(rect.Height < full * 0.3f, $"the empty chat is {rect.Height} px high of {full}");
            Assert.True(field.Y >= rect.Y && field.Y + field.Height <= rect.Y + rect.Height, "the field sticks out of the strip");
            Assert.True(chat.GetComponent<Panel>()!.Color.A < 0.3f, "the empty chat's panel is not faint");
            // The message is handed to the chat directly, without typing, so the field's focus
            // plays no part in the opening.
            ONL_Chat_v2.AddMessage("[Ann] hello\n");
        });
        net.Step(60);
        p.Do(() =>
        {
            var chat = p.Scene.FindComponent<ONL_Chat_v2>()!;
            // A precision of 0 compares the heights as whole pixels.
            Assert.Equal(full, chat.GetComponent<UiRect>()!.ScreenRect.Height, 0);
            Assert.True(chat.GetComponent<Panel>()!.Color.A >= 0.6f);
        });
    }

    [Fact]
    public void The_empty_chat_field_names_the_key_and_the_pads_button_and_the_pads_Back_opens_it()
    {
        using var net = new OnlineNet();
        var p = InArena(net, touch: false);
        var field = p.Get(() => p.Scene.FindComponent<ONL_Chat_v2>()!.chatInput!);
        Assert.StartsWith("Enter: chat", p.Get(() => field.Placeholder));
        Assert.Contains("Back", p.Get(() => field.Placeholder));
        Assert.False(p.Get(() => field.IsFocused));
        p.Do(() => p.Host.Input.TapPad(GamepadButton.Back));
        net.Step(2);
        Assert.True(p.Get(() => field.IsFocused));
        // Text and Enter go in on separate steps, so the field holds the word before it is
        // submitted.
        p.Do(() => p.Host.Input.Type("miau"));
        net.Step(1);
        p.Do(() => p.Host.Input.Tap(Key.Enter));
        net.Step(4);
        // The bracket closes the sender's name in front of the text, so the check holds whatever
        // the player is called.
        Assert.Contains("] miau", p.Get(() => p.Scene.FindComponent<ONL_Chat_v2>()!.ChatLog!.Text));
    }

    /// <summary>
    /// The lower bound is the same at 2, 10 and 25 units, while the upper one is looser close up,
    /// where the plate may fill more of the view.
    /// </summary>
    [Theory]
    [InlineData(10f, 17f, 40f)]
    [InlineData(25f, 17f, 40f)]
    [InlineData(2f, 17f, 80f)]
    public void Another_players_name_plate_stands_readable_at_a_distance(float distance, float minPixels, float maxPixels)
    {
        using var net = new OnlineNet();
        var a = Join(net, "Alice");
        var b = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);
        b.Do(() =>
        {
            // Single relies on exactly two cats in the room: Bob's own and Alice's.
            var plate = b.Rooms.Views.Single(v => !v.IsMine).SceneObject.FindChild("NamePlate")!.GetComponent<WorldLabel>()!;
            var camera = b.Scene.MainCamera!;
            // Stand the camera off the plate, level with it; the plate sizes itself in the frame's update.
            camera.Transform.Position = plate.Transform.Position + new Vector3(0f, 0f, -distance);
            // Runs a frame of Bob's host alone, so the plate resizes for the moved camera without
            // the rest of the net stepping.
            b.Host.RunFrames(1);
            float d = Vector3.Distance(camera.Transform.Position, plate.Transform.Position);
            // Pixels that one unit covers at a distance of one. On a screen 720 high with a 60
            // degree view this is 360 / tan(30°), about 624, so a plate 0.5 high at 10 units would
            // show about 31 pixels.
            float focal = b.Engine.Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            float pixels = plate.Size * focal / d;
            Assert.InRange(pixels, minPixels, maxPixels);
        });
    }
}
