using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// The player's road in the window with the keyboard alone: consent, the main menu, Play (and the interstitial's
/// close when one is shown), the yard, the pause menu and back to the menu, followed through the game's trace.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardRoadTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardRoadTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void Consent_menu_play_pause_and_back_to_the_menu_work_with_the_keyboard_alone()
    {
        string display = _display.Require();
        string trace = Path.Combine(_folder, "trace.jsonl");
        using var game = ChildProcess.Start("Whiskers.dll", display, _folder, null, "--size", "960x540", "--trace", trace);
        var xdo = new XdoTool(display);
        var window = xdo.FindWindow("Whiskers", 60);
        xdo.Run("windowfocus", "--sync", window);
        WaitForScene(game, trace, "first");

        // The consent window: the first button is "Yes".
        Press(xdo, window, "Down", "Return");
        WaitForScene(game, trace, "mainMenu");
        var prefs = Directory.GetFiles(_folder, "default.prefs.json", SearchOption.AllDirectories);
        Assert.Single(prefs);
        Assert.Contains("\"GDPR_key\": 1", File.ReadAllText(prefs[0]));

        // Play is the main page's first button; Return presses it and closes an interstitial that comes first.
        Press(xdo, window, "Down", "Return");
        PressUntil(game, xdo, window, trace, "gameScene01", "Return");

        // Escape pauses; the third button goes back to the menu.
        Thread.Sleep(500);
        Press(xdo, window, "Escape", "Down", "Down", "Down", "Return");
        PressUntil(game, xdo, window, trace, "mainMenu", "Return");
    }

    private static void Press(XdoTool xdo, string window, params string[] keys)
    {
        foreach (var key in keys)
        {
            xdo.Run("key", "--window", window, key);
            Thread.Sleep(300);
        }
    }

    // Presses the key once a second (closing an interstitial once its close button shows) until the scene comes.
    private static void PressUntil(ChildProcess.Running game, XdoTool xdo, string window, string trace, string scene, string key)
    {
        var sw = Stopwatch.StartNew();
        while (LastScene(trace) != scene && sw.Elapsed < TimeSpan.FromSeconds(40))
        {
            Assert.False(game.HasExited, "The game ended early.\n" + game.OutputSoFar);
            xdo.Run("key", "--window", window, key);
            Thread.Sleep(1000);
        }
        Assert.True(LastScene(trace) == scene, $"'{scene}' did not come; the trace says '{LastScene(trace)}'.\n{game.OutputSoFar}");
    }

    private static void WaitForScene(ChildProcess.Running game, string trace, string scene)
    {
        var sw = Stopwatch.StartNew();
        while (LastScene(trace) != scene && sw.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, "The game ended early.\n" + game.OutputSoFar);
            Thread.Sleep(200);
        }
        Assert.True(LastScene(trace) == scene, $"'{scene}' did not come; the trace says '{LastScene(trace)}'.\n{game.OutputSoFar}");
    }

    private static string? LastScene(string trace)
    {
        if (!File.Exists(trace)) return null;
        string text;
        using (var f = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(f)) text = r.ReadToEnd();
        var matches = Regex.Matches(text, "\"scene\":\"([^\"]*)\"");
        return matches.Count > 0 ? matches[^1].Groups[1].Value : null;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
