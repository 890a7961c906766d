using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>
/// Every tab of the options card, in the main menu and the pause menu alike, shows each of its controls whole: inside
/// the card and clear of every other control, the tabs, the status line and the Back button (a control under another
/// one cannot be clicked, and its text cannot be read).
/// </summary>
public sealed class OptionsLayoutTests : IDisposable
{
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        foreach (var h in _hosts) h.Engine.Preferences.Dispose();
    }

    private HeadlessHost Start(string scene)
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost();
        _hosts.Add(host);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.Engine.Screen.Resize(1280, 720);
        host.RunFrames(2);
        return host;
    }

    /// <summary>The options card of the scene, open.</summary>
    private static SceneObject OpenCard(HeadlessHost host, string scene)
    {
        if (scene == "mainMenu")
        {
            host.Scene.FindComponent<gameMenu_menuSwitch>()!.Switch_Menu(1);
            host.RunFrames(1);
            return host.Scene.Find("MenuUI")!.FindDeep("OptionsPage")!;
        }
        host.Scene.FindComponent<gameScene_Menu>()!.Switch_menu(gameScene_Menu.OptionsScreen);
        host.RunFrames(1);
        return host.Scene.Find("GameMenuUI")!.FindDeep("OptionsScreen")!.FindChild("Card")!;
    }

    /// <summary>The card's own pieces and those of its open section, each as one rectangle (a row's label inside its button is part of it).</summary>
    private static List<(string Name, ScreenRect Rect)> Pieces(SceneObject card)
    {
        var pieces = new List<(string, ScreenRect)>();
        foreach (var child in card.Children)
        {
            if (!child.ActiveInHierarchy || child.Name == "Title") continue;
            if (child.Name.EndsWith("Section", StringComparison.Ordinal))
            {
                foreach (var piece in child.Children)
                    if (piece.ActiveInHierarchy) pieces.Add((piece.Name, piece.GetComponent<UiRect>()!.ScreenRect));
                continue;
            }
            var rect = child.GetComponent<UiRect>();
            if (rect != null && (child.GetComponent<Button>() != null || child.GetComponent<Label>() != null))
                pieces.Add((child.Name, rect.ScreenRect));
        }
        return pieces;
    }

    private static bool Apart(ScreenRect a, ScreenRect b) =>
        a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Theory]
    [InlineData("mainMenu", "Sound")]
    [InlineData("mainMenu", "Look")]
    [InlineData("mainMenu", "Keys")]
    [InlineData("mainMenu", "Display")]
    [InlineData("gameScene01", "Keys")]
    [InlineData("gameScene01", "Sound")]
    public void Every_control_of_a_tab_lies_inside_the_card_and_clear_of_the_others(string scene, string tab)
    {
        var host = Start(scene);
        var card = OpenCard(host, scene);
        card.FindChild(tab + "Tab")!.GetComponent<Button>()!.Press();
        host.RunFrames(1);

        var cardRect = card.GetComponent<UiRect>()!.ScreenRect;
        var pieces = Pieces(card);
        Assert.Contains(pieces, p => p.Name == "BackButton");
        if (tab == "Keys") Assert.Contains(pieces, p => p.Name == "ResetKeys");
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(Inside(pieces[i].Rect, cardRect), $"{pieces[i].Name} {pieces[i].Rect} runs out of the card {cardRect}");
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.True(Apart(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} {pieces[i].Rect} lies over {pieces[j].Name} {pieces[j].Rect}");
        }
    }

    [Theory]
    [InlineData("Sound", "MasterVolume")]
    [InlineData("Sound", "MusicVolume")]
    [InlineData("Sound", "EffectsVolume")]
    [InlineData("Look", "LookSpeed")]
    public void A_value_rows_knob_slides_clear_of_its_caption_and_its_buttons(string tab, string row)
    {
        var host = Start("mainMenu");
        var card = OpenCard(host, "mainMenu");
        card.FindChild(tab + "Tab")!.GetComponent<Button>()!.Press();
        host.RunFrames(1);

        var section = card.FindChild(tab + "Section")!;
        var bar = section.FindChild(row + "Bar")!;
        var track = bar.GetComponent<UiRect>()!.ScreenRect;
        // The knob is a disc as wide as the bar is high, centred on the track's end of the value: at either end it
        // reaches half its width past the track.
        float reach = track.Height * 0.5f;
        var knobWay = new ScreenRect(track.X - reach, track.Y, track.Width + 2f * reach, track.Height);
        var caption = bar.FindChild("Label")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Apart(knobWay, caption), $"the knob's way {knobWay} runs over the caption {caption}");
        foreach (var end in new[] { row + "Less", row + "More" })
        {
            var button = section.FindChild(end)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(Apart(knobWay, button), $"the knob's way {knobWay} runs over {end} {button}");
            Assert.True(Apart(caption, button), $"the caption {caption} runs over {end} {button}");
        }
    }
}
