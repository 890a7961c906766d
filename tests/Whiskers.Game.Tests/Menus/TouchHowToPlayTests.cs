using System.Text.RegularExpressions;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Menus;

/// <summary>
/// The touch layout reads only its on-screen controls, so what tells a newcomer how to play names those: keys
/// there do nothing, and "Walk: WASD" or "Nap [Z]" send a touch player looking for keys that are not there.
/// </summary>
public class TouchHowToPlayTests
{
    // Keys that still work beside the touch layout on a computer (the free camera's and the host's), and the
    // camera buttons, whose own labels carry "+" and "-".
    private static readonly string[] StillKeys = [KeyActions.PhotoMode, KeyActions.CameraCloser, KeyActions.CameraFarther];

    private static string PageText(HeadlessHost host, string page)
    {
        foreach (var root in host.Scene.Roots)
        {
            var found = root.Name == page ? root : root.FindDeep(page);
            if (found != null) return found.FindChild("Text")!.GetComponent<Label>()!.Text;
        }
        throw new InvalidOperationException($"no {page} in the menu");
    }

    [Theory]
    [InlineData("HowToPage1")]
    [InlineData("HowToPage2")]
    public void In_the_touch_layout_how_to_play_names_the_on_screen_controls_and_no_key(string page)
    {
        var host = HeadlessScenes.LoadGame(MainMenuBuilder.Name, touchLayout: true);
        host.RunFrames(2);
        string text = PageText(host, page);
        Assert.False(string.IsNullOrWhiteSpace(text));
        foreach (var b in host.Engine.Input.Bindings.All)
        {
            if (Array.IndexOf(StillKeys, b.Action) >= 0) continue;
            string name = KeyBindings.Name(b.Key);
            Assert.False(Regex.IsMatch(text, @"(?<![\w-])" + Regex.Escape(name) + @"(?![\w-])"), $"{page} names {name}, the key of {b.Caption}: {text}");
        }
        foreach (var word in new[] { "WASD", "arrow keys", "mouse", "pad " })
            Assert.DoesNotContain(word, text);
    }

    [Fact]
    public void The_touch_layouts_how_to_play_names_the_stick_the_look_field_and_the_paw_wheel_and_the_keyboards_still_names_keys()
    {
        var touch = HeadlessScenes.LoadGame(MainMenuBuilder.Name, touchLayout: true);
        touch.RunFrames(2);
        string first = PageText(touch, "HowToPage1");
        Assert.Contains("stick", first);
        Assert.Contains("drag", first);
        Assert.Contains("\u2022 \u2022 \u2022", first);

        var keyboard = HeadlessScenes.LoadGame(MainMenuBuilder.Name);
        keyboard.RunFrames(2);
        Assert.Contains("Walk: WASD", PageText(keyboard, "HowToPage1"));
        Assert.Contains("Meow: T", PageText(keyboard, "HowToPage1"));
    }

    [Theory]
    [InlineData(false, "Nap [Z]")]
    [InlineData(true, "Nap (\u2022 \u2022 \u2022)")]
    public void A_nap_spots_line_names_the_nap_key_on_a_keyboard_and_the_paw_button_in_the_touch_layout(bool touchLayout, string expected)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touchLayout);
        host.RunFrames(2);
        var spots = new List<NapSpot>();
        host.Scene.FindComponents(spots);
        Assert.NotEmpty(spots);
        foreach (var spot in spots) Assert.Equal(expected, spot.prompt!.Text);
    }
}
