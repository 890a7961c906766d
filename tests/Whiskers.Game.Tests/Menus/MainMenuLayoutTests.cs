/*
 * Measures the main menu's layout in screen rectangles and drives its name field by keyboard.
 * Menu() builds the page, sizes the screen and runs two frames, after which RectOf can read where
 * each piece ended up. Sizes given in the builder's own units are turned into pixels, or back,
 * with the ratio between the card's measured width and its designed width.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>The main page reads whole: clear of the banner, its status line inside the card, every control in reach of the keys.</summary>
public class MainMenuLayoutTests
{
    /// <summary>
    /// The screen is resized after the scene is built, and the frames that follow let the layout
    /// take up the new size before a rectangle is read.
    /// </summary>
    private static (HeadlessHost Host, MainMenuBuilder.Parts Parts) Menu(int width = 1280, int height = 720)
    {
        MainMenuBuilder.Parts parts = null!;
        var host = HeadlessScenes.Load(s => parts = MainMenuBuilder.BuildParts(s));
        host.Engine.Screen.Resize(width, height);
        host.RunFrames(2);
        return (host, parts);
    }

    /// <summary>
    /// Throws when the object has no UiRect, so a missing rectangle fails the test at once.
    /// </summary>
    private static ScreenRect RectOf(Whiskers.Engine.Core.SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    public void The_main_card_stands_clear_above_the_banner_at_the_bottom_edge(int width, int height)
    {
        var (host, parts) = Menu(width, height);
        var card = RectOf(parts.MainCard);
        // Pixels per design unit. A card measured at half its designed width gives 0.5, and the
        // banner below is then 160 pixels wide and centred on the screen.
        float scale = card.Width / MainMenuBuilder.MainCardSize.X;
        float w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        // Screen rectangles count y up from the bottom edge, where the banner stands.
        var banner = new ScreenRect(w / 2f - 160f * scale, 0f, 320f * scale, MainMenuBuilder.BannerHeight * scale);
        // Any one of three positions is enough: wholly left of the banner, wholly right of it, or
        // above it with at least 4 pixels between.
        bool apart = card.X + card.Width <= banner.X || banner.X + banner.Width <= card.X || card.Y >= banner.Y + banner.Height + 4f;
        Assert.True(apart, $"the card {card} touches the banner {banner}");
        Assert.True(card.Y + card.Height <= h, "the card runs off the top");
        // The pages are measured without being opened, so their rectangles must be laid out even
        // while another page is showing.
        foreach (var page in new[] { "HowToPage1", "HowToPage2", "OptionsPage", "ConsentPage", "FeedbackPage", "RatePage", "WardrobePage", "TasksPage" })
        {
            var r = RectOf(host.Scene.Find("MenuUI")!.FindDeep(page)!);
            Assert.True(r.X >= 0f && r.X + r.Width <= w && r.Y >= 0f && r.Y + r.Height <= h, $"{page} {r} is cut by the {w}x{h} screen");
            // A page may stand above the banner or to its left; touching edges pass, as no gap is
            // asked for here.
            Assert.True(r.Y >= banner.Y + banner.Height || r.X + r.Width <= banner.X, $"{page} {r} touches the banner {banner}");
        }
        Assert.True(card.X >= 0f, "the card runs off the left edge");
    }

    [Fact]
    public void The_online_status_line_lies_inside_the_card_with_room_for_a_long_failure_on_two_lines()
    {
        var (host, parts) = Menu();
        var finder = host.Scene.FindComponent<ONL_FindRandomGame>()!;
        var status = finder.statusLabel!;
        var card = RectOf(parts.MainCard);
        var line = status.Rect.ScreenRect;
        Assert.True(line.X >= card.X && line.X + line.Width <= card.X + card.Width && line.Y >= card.Y && line.Y + line.Height <= card.Y + card.Height,
            $"the status line {line} is outside the card {card}");
        float scale = card.Width / MainMenuBuilder.MainCardSize.X;
        var longest = ONL_connectionText.Lost(Whiskers.Engine.Network.DisconnectCause.ProtocolViolation);
        // About 0.55 of the letter height a letter: two lines must hold the longest message.
        float lines = MathF.Ceiling(longest.Length * status.FontSize * 0.55f / (line.Width / scale));
        Assert.True(lines <= 2f, $"{longest} needs {lines} lines");
        // Each line is allowed 1.15 times the letter size, so two lines at size 20 need 46 units
        // of height.
        Assert.True(line.Height / scale >= lines * status.FontSize * 1.15f, "the status line is not tall enough for two lines");
        // Clear of Quit above it.
        var quit = RectOf(parts.MainCard.FindChild("QuitButton")!);
        // With y counted upwards, the top of the status line may at most touch the bottom edge of
        // Quit.
        Assert.True(line.Y + line.Height <= quit.Y, "the status line runs over Quit");
    }

    [Fact]
    public void The_name_field_is_reached_with_the_arrow_keys_typed_into_after_Enter_and_left_with_Enter()
    {
        var (host, parts) = Menu();
        var field = host.Scene.FindComponent<ONL_playerName>()!.nameInputField!;
        var navigator = parts.MainCard.GetComponent<MenuNavigator>()!;
        // The third Down must arrive at the name, so a control added above it on the card changes
        // this count.
        for (int i = 0; i < 3; i++) { host.Input.Tap(Key.Down); host.RunFrames(2); }
        Assert.NotNull(navigator.Selected);
        // The navigator selects a button that stands for the field; the field itself has no focus
        // until Enter is pressed.
        Assert.NotNull(navigator.Selected!.GetComponent<FieldFocusButton>());
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.True(field.IsFocused, "Enter on the name does not give it the keyboard");
        host.Input.Tap(Key.Backspace);
        host.RunFrames(1);
        host.Input.Type("Z");
        host.RunFrames(1);
        host.Input.Tap(Key.Enter);
        host.RunFrames(3);
        Assert.False(field.IsFocused, "Enter does not leave the field");
        Assert.EndsWith("Z", field.Text);
        // The arrows go on through the page from there.
        host.Input.Tap(Key.Down);
        host.RunFrames(2);
        // The navigator has kept its place at the name while the field had the keyboard, so one
        // Down moves to the next control and not back to the first.
        Assert.Equal("HowToButton", navigator.Selected!.SceneObject.Name);
    }

    [Fact]
    public void The_main_cards_lines_and_buttons_lie_clear_of_each_other()
    {
        var (_, parts) = Menu();
        var pieces = new List<(string Name, ScreenRect Rect)>();
        // Takes only the card's direct, active children that carry a button or a label; a label
        // nested in a button is not compared with its own button.
        foreach (var child in parts.MainCard.Children)
            if (child.ActiveInHierarchy && child.GetComponent<UiRect>() is { } rect && (child.GetComponent<Button>() != null || child.GetComponent<Label>() != null))
                pieces.Add((child.Name, rect.ScreenRect));
        // Shows that the filter above really caught the card's text lines.
        Assert.Contains(pieces, p => p.Name == "ScoreLine");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                ScreenRect a = pieces[i].Rect, b = pieces[j].Rect;
                // Sharing an edge counts as apart; only a real overlap fails.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{pieces[i].Name} {a} lies over {pieces[j].Name} {b}");
            }
    }
}
