using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Tests.Wardrobe;

/// <summary>
/// The wardrobe reads as a player counts: "no hat" first, then the hats of the score by the points they take (25,
/// 50, 75, 100), then the hats to be found; a crown for 100 points ahead of the party hat for 25 reads as a muddle.
/// </summary>
public class WardrobeOrderTests
{
    [Fact]
    public void The_tiles_read_left_to_right_and_down_no_hat_then_the_score_hats_by_points_then_the_found_ones()
    {
        var host = HeadlessScenes.Load(s => MainMenuBuilder.BuildParts(s));
        host.Engine.Screen.Resize(1280, 720);
        host.RunFrames(2);
        var page = host.Scene.Find("MenuUI")!.FindDeep("WardrobePage")!;

        var tiles = new List<(int Hat, ScreenRect Rect)>();
        for (int i = 0; i <= HatCatalog.Count; i++)
            tiles.Add((i - 1, page.FindChild("Hat" + i)!.GetComponent<UiRect>()!.ScreenRect));
        // Screen rectangles count y up: a higher row has the greater y.
        tiles.Sort((a, b) => MathF.Abs(a.Rect.Y - b.Rect.Y) > 1f ? b.Rect.Y.CompareTo(a.Rect.Y) : a.Rect.X.CompareTo(b.Rect.X));

        Assert.Equal(HatCatalog.None, tiles[0].Hat);
        var read = tiles.Skip(1).Select(t => t.Hat).ToList();
        var expected = Enumerable.Range(0, HatCatalog.Count)
            .OrderBy(h => HatCatalog.IsFound(h) ? 1 : 0).ThenBy(HatCatalog.PointsFor).ThenBy(h => h).ToList();
        Assert.Equal(expected, read);

        // The arrows step through the tiles in the same order.
        var navigator = page.GetComponent<Whiskers.Game.Menus.MenuNavigator>()!;
        var stepped = new List<int>();
        foreach (var button in navigator.buttons)
            if (button.SceneObject.Name.StartsWith("Hat", StringComparison.Ordinal)) stepped.Add(int.Parse(button.SceneObject.Name.AsSpan(3)) - 1);
        Assert.Equal(tiles.Select(t => t.Hat).ToList(), stepped);
    }
}
