using System.Text.RegularExpressions;
using Whiskers.Engine.Ads;
using Whiskers.Engine.UI;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>The yard's on-screen prompts name their key one way, and the ones along the bottom leave the banner room.</summary>
public class PromptTests
{
    private static List<Label> Labels(Whiskers.Engine.Core.Scene scene)
    {
        var labels = new List<Label>();
        var found = new List<Label>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            labels.AddRange(found);
        }
        return labels;
    }

    [Theory]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void Every_key_in_a_prompt_is_written_in_square_brackets(string scene)
    {
        var host = HeadlessScenes.LoadGame(scene);
        host.RunFrames(1);
        var texts = Labels(host.Scene).ConvertAll(l => l.Text ?? "");
        var round = texts.FindAll(t => Regex.IsMatch(t, @"\((E|U|T|F\d+|Esc|Space|Enter)\)"));
        Assert.True(round.Count == 0, "keys in round brackets: " + string.Join(" | ", round));
        if (scene == "gameScene01")
        {
            Assert.Contains("Get in  [E]", texts);
            Assert.Contains("Get out  [E]", texts);
            Assert.Contains("Exit ride  [E]", texts);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_carousel_exit_button_and_its_lip_stay_clear_of_the_banner(bool touch)
    {
        var host = HeadlessScenes.LoadGame("gameScene01", touchLayout: touch);
        host.Engine.Screen.Resize(1280, 720);
        host.RunFrames(1);
        var exit = Labels(host.Scene).Find(l => l.SceneObject.Parent?.Name == "CarouselExitButton")!.SceneObject.Parent!;
        var rect = exit.GetComponent<UiRect>()!.ScreenRect;
        float scale = exit.GetComponent<UiRect>()!.Canvas!.Scale;
        // The drawn lip reaches 7% of the button's height below it; the banner is pinned to the bottom edge.
        float lowest = rect.Y - rect.Height * 0.07f;
        float bannerTop = AdSize.Banner.Height * scale;
        Assert.True(lowest >= bannerTop + 24f * scale, $"the button's lip reaches down to {lowest} px, the banner up to {bannerTop} px");
    }
}
