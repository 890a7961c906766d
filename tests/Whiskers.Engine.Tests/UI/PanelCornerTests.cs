using System.Numerics;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.UI;

/// <summary>A panel over the whole screen is drawn square, so a dimmer shades the screen's corners too.</summary>
public class PanelCornerTests
{
    public static TheoryData<string, float, float> Panels => new()
    {
        // name, width and height at 1280x720 (reference units; 0 = stretched over the canvas), roundness drawn
        { "fill", 0f, 0f },
        { "fill with a margin", -1f, 0.3f },
        { "larger than the screen", 1400f, 0f },
        { "card", 720f, 0.3f },
        { "full width strip", -2f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Only_a_panel_that_covers_the_screen_loses_its_round_corners(string name, float width, float expected)
    {
        Panel panel = null!;
        var host = TestScenes.Load(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var o = canvas.CreateChild(name);
            var rect = o.AddComponent<UiRect>();
            if (width == 0f) rect.Fill();
            else if (width == -1f) rect.Fill(20f);
            else if (width == -2f) { rect.Fill(); rect.AnchorMax = new Vector2(1f, 0.2f); }
            else rect.Pin(Anchor.Center, Vector2.Zero, new Vector2(width, width * 0.6f));
            panel = o.AddComponent<Panel>();
            panel.Roundness = 0.3f;
        });
        host.Engine.Screen.Resize(1280, 720);
        host.RunFrames(1);
        Assert.Equal(expected, panel.CornerRoundness(panel.Rect.ScreenRect));
    }
}
