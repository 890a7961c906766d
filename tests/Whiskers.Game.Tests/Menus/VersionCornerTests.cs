/*
 * Loads the main menu, resizes it to three window shapes and checks that the version label shows
 * the build's version, stays in the bottom-left corner and overlaps no button.
 */
using Whiskers.Engine.App;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.MenuBuilders;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Menus;

public class VersionCornerTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_main_menu_shows_the_version_in_its_bottom_left_corner_clear_of_every_button(int width, int height)
    {
        var host = HeadlessScenes.LoadGame(MainMenuBuilder.Name);
        host.Engine.Screen.Resize(width, height);
        host.RunFrames(2);
        var scene = host.Engine.ActiveScene!;
        var label = scene.Find(VersionCorner.ObjectName)?.GetComponent<Label>();

        Assert.NotNull(label);
        Assert.Equal($"Whiskers {BuildVersion.Current}", label!.Text);
        // The check above compares with BuildVersion itself and would accept any text found there;
        // this one demands three dotted numbers, such as 1.2.3.
        Assert.Matches(@"^Whiskers \d+\.\d+\.\d+", label.Text);
        var rect = label.Rect.ScreenRect;
        // Screen Y counts up from the bottom, so a small Y is low. At 1280x720 the label's corner
        // must lie below 128 across and 72 up.
        Assert.True(rect.X < width * 0.1f && rect.Y < height * 0.1f, $"The version sits at {rect}, not in the bottom-left corner of {width}x{height}.");
        var buttons = new List<Button>();
        scene.FindComponents(buttons);
        foreach (var b in buttons)
        {
            var r = b.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            // Two rectangles overlap when each starts before the other ends on both axes; merely
            // touching edges pass.
            bool overlaps = r.X < rect.X + rect.Width && rect.X < r.X + r.Width && r.Y < rect.Y + rect.Height && rect.Y < r.Y + r.Height;
            Assert.False(overlaps, $"The version label {rect} covers the button '{b.SceneObject.Name}' at {r}.");
        }
    }
}
