using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

/// <summary>Panels that cover the whole screen (load screens, pause dimmers, the interstitial's backdrop) are square, so no corner of the scene shows through.</summary>
public class FullScreenPanelTests
{
    [Theory]
    [InlineData("mainMenu")]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void Every_full_screen_panel_has_square_corners(string scene)
    {
        var road = Road.Start(Road.NewProfilePath(), scene);
        try
        {
            road.Host.RunFrames(1);
            var fullScreen = new List<Panel>();
            foreach (var s in new[] { road.Scene, road.Engine.Persistent })
                foreach (var root in s.Roots)
                {
                    var panels = new List<Panel>();
                    root.GetComponentsInChildren(panels, includeInactive: true);
                    foreach (var p in panels)
                    {
                        var rect = p.SceneObject.GetComponent<UiRect>();
                        if (rect != null && rect.AnchorMin == Anchor.BottomLeft && rect.AnchorMax == Anchor.TopRight && rect.Size == System.Numerics.Vector2.Zero && p.SceneObject.Parent?.GetComponent<Canvas>() != null)
                            fullScreen.Add(p);
                    }
                }
            // The load screen or the pause dimmer of the scene, and the interstitial's backdrop.
            Assert.True(fullScreen.Count >= 2, $"only {fullScreen.Count} full-screen panels found");
            Assert.All(fullScreen, p => Assert.True(p.Roundness == 0f, $"'{p.SceneObject.Name}' has roundness {p.Roundness}"));
        }
        finally { road.Dispose(); }
    }
}
