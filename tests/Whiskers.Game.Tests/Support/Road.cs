using System.Numerics;
using Whiskers.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;

namespace Whiskers.Game.Tests.Support;

/// <summary>
/// The whole game headless: the scenes installed, the simulated ad network attached with quick, sure fills, a
/// preference file of its own, and helpers to press buttons with the scripted mouse and to wait, within a bound,
/// for what arrives from the network's threads.
/// </summary>
public sealed class Road : IDisposable
{
    private Road(string prefsPath, HeadlessHost host, SimulatedAdNetwork network)
    {
        PrefsPath = prefsPath;
        Host = host;
        Network = network;
    }

    public string PrefsPath { get; }

    public HeadlessHost Host { get; }

    public SimulatedAdNetwork Network { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>Whether ending the run deletes its preference file (off for a run followed by another on the same profile).</summary>
    public bool DeleteProfileOnDispose { get; set; } = true;

    public Scene Scene => Host.Scene;

    /// <summary>A new run of the game (run-wide stores at their start values) on the preference file <paramref name="prefsPath"/>.</summary>
    public static Road Start(string prefsPath, string scene = "first", AdNetworkMode mode = AdNetworkMode.Normal)
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost(preferencesPath: prefsPath);
        var network = new SimulatedAdNetwork(new AdNetworkSettings { Mode = mode, FailureRate = 0, MinFillSeconds = 0.01, MaxFillSeconds = 0.03, Seed = 7 });
        host.Engine.Ads = network;
        network.Attach(host.Engine);
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        return new Road(prefsPath, host, network);
    }

    public static string NewProfilePath() => Path.Combine(Path.GetTempPath(), $"whiskers-road-{Guid.NewGuid():N}.prefs.json");

    public T Find<T>() where T : Component => FindIn<T>(Scene);

    public static T FindIn<T>(Scene scene) where T : Component
    {
        foreach (var root in scene.Roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive: true);
            if (c != null) return c;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in '{scene.Name}'.");
    }

    /// <summary>The first object of this name in the scene, else in the persistent root (the ad overlay lives there).</summary>
    public SceneObject Object(string name) =>
        FindObject(Scene, name) ?? FindObject(Engine.Persistent, name) ?? throw new InvalidOperationException($"No object '{name}' in '{Scene.Name}'.");

    private static SceneObject? FindObject(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) return root;
            var o = root.FindDeep(name);
            if (o != null) return o;
        }
        return null;
    }

    public Button Button(string name) => Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is no button.");

    /// <summary>Presses a button with the mouse, as a player would: it must be on the screen and on top.</summary>
    public void Click(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"the button '{button.Name}' is not on the screen");
        var r = button.Rect.ScreenRect;
        Host.Input.SetMousePosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        Host.RunFrames(1);
        Host.Input.ClickMouse(0);
        Host.RunFrames(2);
    }

    public void Click(string name) => Click(Button(name));

    /// <summary>Runs frames (and gives the network's threads real time) until <paramref name="done"/> holds; fails after a bound.</summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Host.RunFrames(1);
            if (Engine.MainThread.Pending == 0 && i % 4 == 0) Thread.Sleep(2);
        }
        Assert.Fail($"gave up waiting for {what} after {maxFrames} frames (scene '{Scene.Name}')");
    }

    public void Dispose()
    {
        Engine.Shutdown();
        if (!DeleteProfileOnDispose) return;
        foreach (var f in new[] { PrefsPath, PrefsPath + ".tmp" })
            if (File.Exists(f)) File.Delete(f);
    }
}
