using System.Numerics;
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
            // Inactive labels are gathered too, so a prompt that is hidden after the first frame
            // is still checked.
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

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void The_get_in_prompt_stays_off_the_cats_body_even_with_the_camera_close(bool touch, int preset)
    {
        var host = HeadlessScenes.LoadGame("gameScene01", touchLayout: touch);
        host.Engine.Screen.Resize(1280, 720);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var orbit = host.Scene.FindComponent<Whiskers.Game.Cameras.cam_CTRL_avoidObst_rotateAround>()!;
        while (orbit.CurrentPresetIndex > preset) orbit.Switch_camPos_zVal(false);
        while (orbit.CurrentPresetIndex < preset) orbit.Switch_camPos_zVal(true);
        // Beside the red car, facing along it, where its reach volume shows the prompt.
        var red = host.Scene.Find("RedCar")!;
        cat.Transform.Position = red.GetChild(0).Transform.Position;
        host.RunSeconds(1.5f);
        var prompt = host.Scene.Find("EnterCarButton")!;
        Assert.True(prompt.ActiveInHierarchy, "the prompt does not show beside the car");
        var rect = prompt.GetComponent<UiRect>()!.ScreenRect;

        // Points through the cat's body, projected: none may land under the prompt (screen rectangles count y up from
        // the bottom). The few within a hand's breadth of the lens are left out: the camera fades those itself.
        var view = Whiskers.Engine.Rendering.LabelView.Of(host.Scene.MainCamera!, 1280f, 720f);
        int under = 0, seen = 0;
        // The body from rump to chest, and the head with its ears.
        var boxes = new[] { (Min: new Vector3(-0.1f, 0.05f, -0.3f), Max: new Vector3(0.1f, 0.42f, 0.25f)), (Min: new Vector3(-0.09f, 0.35f, 0.22f), Max: new Vector3(0.09f, 0.62f, 0.4f)) };
        foreach (var (min, max) in boxes)
            for (int ix = 0; ix <= 4; ix++)
                for (int iy = 0; iy <= 4; iy++)
                    for (int iz = 0; iz <= 4; iz++)
                    {
                        var local = min + (max - min) * new Vector3(ix, iy, iz) / 4f;
                        var point = Vector3.Transform(local, cat.Transform.Rotation) + cat.Transform.Position;
                        if (!view.Project(point, out var at, out float depth) || depth < 0.3f) continue;
                        seen++;
                        if (rect.Contains(new Vector2(at.X, 720f - at.Y))) under++;
                    }
        Assert.True(seen > 0, "the cat is not in view");
        Assert.True(under == 0, $"{under} of {seen} points of the cat lie under the prompt {rect}; cat at {cat.Transform.Position}, camera at {host.Scene.MainCamera!.Transform.Position}");
    }
}
