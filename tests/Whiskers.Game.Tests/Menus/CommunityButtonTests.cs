/*
 * Builds the real main menu for a player whose system language is Russian, so that the
 * language-bound button stays visible, and examines that button and the menu's links. Each test
 * gets a fresh host and the builder's parts from Menu(), then reads components or presses the
 * button. Opened addresses are read from the host's URL opener, which records them.
 */
using Whiskers.Engine.App;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>The menu's language-bound button leads to the game's own community page and wears the game's own look.</summary>
public class CommunityButtonTests
{
    /// <summary>
    /// The closing slash matters to the prefix check on links: another host name that only begins
    /// with the same letters does not pass.
    /// </summary>
    private const string OwnSite = "https://whiskers.example.org/";

    /// <summary>
    /// The language is set inside the load callback, ahead of BuildParts and the first frame,
    /// because the button's visibility depends on it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, MainMenuBuilder.Parts Parts) Menu()
    {
        MainMenuBuilder.Parts? parts = null;
        var host = HeadlessScenes.Load(s =>
        {
            s.Engine.Application.SystemLanguage = SystemLanguage.Russian;
            parts = MainMenuBuilder.BuildParts(s);
        });
        host.RunFrames(1);
        return (host, parts!);
    }

    [Fact]
    public void It_opens_the_games_own_community_page()
    {
        var (host, parts) = Menu();
        var button = parts.SocialButton.GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled);
        Assert.NotNull(parts.SocialButton.GetComponent<vkbutton_showOnlyToRus_scr>());
        // Calls the listeners directly, without pointer or keys, so only the wiring from button to
        // address is tested.
        button.OnClick.Invoke();
        Assert.Equal(new[] { OwnSite + "community" }, host.UrlOpener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Every_link_of_the_menu_is_the_games_own_address()
    {
        var (host, _) = Menu();
        var links = new List<utility_openURL>();
        var privacy = new List<openURL_privacy>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(links, includeInactive: true);
            root.GetComponentsInChildren(privacy, includeInactive: true);
        }
        var urls = links.Select(l => l.URL).Concat(privacy.Select(l => l.URL)).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(urls.Count >= 4, string.Join(", ", urls));
        Assert.All(urls, u => Assert.StartsWith(OwnSite, u));
    }

    [Fact]
    public void It_wears_the_menus_colours_and_a_community_sign_instead_of_a_networks_name()
    {
        var (_, parts) = Menu();
        var button = parts.SocialButton.GetComponent<Button>()!;
        Assert.Equal(MenuKit.Calm, button.Color);
        Assert.Equal("", parts.SocialButton.FindChild("Label")!.GetComponent<Label>()!.Text);
        var icon = parts.SocialButton.FindChild("CommunityIcon");
        Assert.NotNull(icon);
        var panels = new List<Panel>();
        icon!.GetComponentsInChildren(panels);
        // Ordinal matching on the object name picks out the sign's three heads.
        var heads = panels.Where(p => p.SceneObject.Name.EndsWith("Head", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, heads.Count);
        Assert.All(heads, h => Assert.False(h.RaycastTarget, "the sign lets clicks through to its button"));
    }
}
