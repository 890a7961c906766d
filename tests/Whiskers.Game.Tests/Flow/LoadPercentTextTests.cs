/*
 * Checks the percent text at two levels. The first test calls LoadProgress.Show directly with
 * fixed progress values under a Russian culture. The second builds each of the three background
 * loaders with a label and a bar, starts it, and compares the two on the frames of the load.
 * Together they hold the loaders to one text form, taken from the share the bar shows.
 */
using System.Globalization;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

/// <summary>
/// The loaders' percent label is the share times a hundred in the plain float-to-text form, no fixed decimals,
/// and the same whatever the system's language.
/// </summary>
public class LoadPercentTextTests
{
    /// <summary>
    /// The share is progress divided by 0.9 and held between 0 and 1. So 0.1 gives 0.1111 and
    /// "11.111112%", 0.45 gives exactly half, while 1 and -0.2 are cut to 100 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "11.111112%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.5f, "55.555557%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(-0.2f, "0%")]
    public void The_label_is_the_share_times_a_hundred_in_the_plain_float_form(float progress, string text)
    {
        var label = HeadlessScenes.Load(s => s.CreateObject("UI").AddComponent<Canvas>()).Scene.CreateObject("Percent").AddComponent<Label>();
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A system language with a decimal comma must not change the text.
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            LoadProgress.Show(progress, true, label, false, null);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when Show throws;
            // otherwise later tests on this thread would format numbers the Russian way.
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(text, label.Text);
    }

    public enum Loader { LevelLoaderV2, LevelLoader, MenuGameLoader }

    [Theory]
    [InlineData(Loader.LevelLoaderV2)]
    [InlineData(Loader.LevelLoader)]
    [InlineData(Loader.MenuGameLoader)]
    public void Every_background_loader_writes_the_label_with_its_decimals(Loader kind)
    {
        Label? percent = null;
        Slider? bar = null;
        // The loaders start through differently named methods, so the switch stores the right one
        // here and the rest of the test is the same for all three.
        Action? start = null;
        var host = HeadlessScenes.Load(s =>
        {
            var ui = s.CreateObject("UI");
            ui.AddComponent<Canvas>();
            percent = ui.CreateChild("Percent").AddComponent<Label>();
            bar = ui.CreateChild("Bar").AddComponent<Slider>();
            var o = s.CreateObject("Loader");
            switch (kind)
            {
                case Loader.LevelLoaderV2:
                    var v2 = o.AddComponent<Level_Loader_v2>();
                    v2.Set_sceneToLoad("next");
                    // The background mode is needed: it reports progress over several frames,
                    // which the loop below has to observe.
                    v2.loadGameType = Level_Loader_v2.LoadGameType.async;
                    v2.show_percent = v2.show_loadBar = true;
                    v2.text_loadPercent = percent;
                    v2.loadBar = bar;
                    start = v2.LoadLevel;
                    break;
                case Loader.LevelLoader:
                    var v1 = o.AddComponent<Level_Loader>();
                    v1.sceneToLoad_name = "next";
                    // Level_Loader uses the enum declared in Level_Loader_v2, while the menu
                    // loader has its own.
                    v1.loadGameType = Level_Loader_v2.LoadGameType.async;
                    v1.show_percent = v1.show_loadBar = true;
                    v1.text_loadPercent = percent;
                    v1.loadBar = bar;
                    start = v1.LoadScene_part01_beforeAds;
                    break;
                default:
                    var menu = o.AddComponent<gameMenu_loadScene_game>();
                    menu.gameSceneToLoad = "next";
                    menu.LoadMode = gameMenu_loadScene_game.HowToLoadGame.async;
                    menu.show_percent = menu.show_loadBar = true;
                    menu.text_loadPercent = percent;
                    menu.loadBar = bar;
                    start = menu.Show_ADS_orAnd_Load_Game;
                    break;
            }
        });
        // The target must be registered before the start, under the name given to the loaders. Its
        // empty build action is enough, as only the change of scene matters.
        host.Engine.Scenes.Register("next", 63, _ => { });
        host.RunFrames(1);
        start!();
        int withDecimals = 0, written = 0;
        // Ends when the scene changes; 200 frames is a limit that keeps a stuck load from hanging
        // the test.
        for (int i = 0; i < 200 && host.Scene.Name == "test"; i++)
        {
            host.RunFrames(1);
            // Before the loader's first write the label is empty and there is nothing to compare.
            if (percent!.Text.Length == 0) continue;
            written++;
            // The expected text is worked out from the bar's value in the same frame, so a label
            // lagging behind its bar fails.
            Assert.Equal((bar!.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%", percent.Text);
            if (percent.Text.Contains('.')) withDecimals++;
        }
        Assert.Equal("next", host.Scene.Name);
        Assert.True(written > 5, $"the label was written over the load ({written} frames)");
        // A label rounded to whole percents would never show a point.
        Assert.True(withDecimals > 0, "a share between whole percents shows its decimals");
    }
}
