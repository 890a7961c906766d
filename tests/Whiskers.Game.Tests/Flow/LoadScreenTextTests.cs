/*
 * Compares the load screen's text with its bar during two real loads, one started by LocBase and
 * one from the main menu. Two text forms are in play: WholePercentText while the bar moves by
 * itself and PercentText once a loader reports. The tests read the bar and the label after the
 * same frame and rebuild the expected text from the bar, so they need no knowledge of how fast it
 * moves.
 */
using System.Text.RegularExpressions;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

/// <summary>
/// The load screen's percent text tells what its bar shows: in whole percents while the bar creeps on its own, in
/// the loaders' form once a loader writes real progress.
/// </summary>
public class LoadScreenTextTests
{
    /// <summary>
    /// The share is rounded, not cut: 0.9996 is 99.96 percent and reads "100%". A negative share
    /// reads "0%".
    /// </summary>
    [Theory]
    [InlineData(0.8834f, "88%")]
    [InlineData(0.6f, "60%")]
    [InlineData(0.333f, "33%")]
    [InlineData(0.9996f, "100%")]
    [InlineData(-0.2f, "0%")]
    public void The_creeping_bar_is_told_in_whole_percents(float share, string text)
    {
        Assert.Equal(text, LoadProgress.WholePercentText(share));
    }

    [Fact]
    public void The_gate_load_screen_counts_up_with_its_bar()
    {
        var host = HeadlessScenes.LoadGame(LocBase.FirstLocation);
        host.RunFrames(2);
        var locBase = Road.FindIn<LocBase>(host.Scene);
        locBase.LoadLoc(1, 1);
        var screen = locBase.loadScreen!;
        var percent = screen.FindChild("Percent")!.GetComponent<Label>()!;
        var bar = screen.FindChild("LoadBar")!.GetComponent<Slider>()!;
        var seen = new List<string>();
        // Stops early if the screen goes away, and after 100 frames at the latest.
        for (int i = 0; i < 100 && screen.ActiveInHierarchy; i++)
        {
            host.RunFrames(1);
            Assert.Matches(new Regex(@"^\d{1,3}%$"), percent.Text);
            Assert.Equal(LoadProgress.WholePercentText(bar.Value), percent.Text);
            // Records a text only when it differs from the last one, so the count below is the
            // number of changes, not of frames.
            if (seen.Count == 0 || seen[^1] != percent.Text) seen.Add(percent.Text);
        }
        Assert.True(seen.Count > 10, $"the text counted up: {string.Join(" ", seen)}");
        Assert.True(bar.Value > 0.5f, $"the bar moved on ({bar.Value})");
    }

    [Fact]
    public void The_menu_load_screen_text_and_bar_agree_while_the_yard_loads()
    {
        var host = HeadlessScenes.LoadGame("mainMenu");
        host.RunFrames(2);
        var loader = Road.FindIn<gameMenu_loadScene_game>(host.Scene);
        var percent = loader.text_loadPercent!;
        var bar = loader.loadBar!;
        loader.LoadGame();
        int checkedFrames = 0, loaderFrames = 0;
        for (int i = 0; i < 600 && host.Scene.Name == "mainMenu"; i++)
        {
            host.RunFrames(1);
            // The frame just run may have changed the scene, after which the label and bar are no
            // longer on show. Frames before the screen appears are skipped too.
            if (host.Scene.Name != "mainMenu" || !percent.IsActiveAndEnabled) continue;
            // Before the loader's first report the screen's own creep shows whole percents; after it, the loader's text.
            bool loaders = percent.Text == LoadProgress.PercentText(bar.Value);
            Assert.True(loaders || percent.Text == LoadProgress.WholePercentText(bar.Value), $"{percent.Text} beside a bar at {bar.Value}");
            if (loaders) loaderFrames++;
            checkedFrames++;
        }
        Assert.Equal(LocBase.FirstLocation, host.Scene.Name);
        Assert.True(checkedFrames > 0, "the load screen was seen");
        // Shows that real progress took over from the creep at some point.
        Assert.True(loaderFrames > 0, "the loader's progress reached the text");
    }
}
