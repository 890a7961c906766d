using System.Diagnostics;
using System.Numerics;
using Whiskers.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;

namespace Whiskers.Ads.Tests.Support;

/// <summary>
/// The simulated network on a headless engine: an empty scene, the network as the engine's ad service with its
/// overlay attached, and bounded waits for what arrives from the network's threads.
/// </summary>
public sealed class AdRig : IDisposable
{
    public const string EmptyScene = "empty";

    public AdRig(AdNetworkSettings settings)
    {
        Host = new HeadlessHost();
        Network = new SimulatedAdNetwork(settings);
        Engine.Ads = Network;
        Network.Attach(Engine);
        Engine.Scenes.Register(EmptyScene, 0, static _ => { });
        Engine.Scenes.Register("other", 1, static s => s.CreateObject("Rock"));
        Engine.Scenes.LoadNow(EmptyScene);
        Host.RunFrames(1);
    }

    /// <summary>Quick, sure fills: every request fills within a few hundredths of a second.</summary>
    public static AdRig Quick(int seed = 3) => new(new AdNetworkSettings { FailureRate = 0, MinFillSeconds = 0.01, MaxFillSeconds = 0.03, Seed = seed });

    public HeadlessHost Host { get; }

    public SimulatedAdNetwork Network { get; }

    public GameEngine Engine => Host.Engine;

    public AdOverlay Overlay => Network.Overlay ?? throw new InvalidOperationException("The network has no overlay.");

    /// <summary>The banner strips the overlay draws now (none without an overlay: ads switched off).</summary>
    public List<SceneObject> ShownBanners()
    {
        var shown = new List<SceneObject>();
        if (Network.Overlay == null) return shown;
        foreach (var child in Network.Overlay.SceneObject.Children)
            if (child.Name.StartsWith("Banner", StringComparison.Ordinal) && child.ActiveInHierarchy) shown.Add(child);
        return shown;
    }

    public SceneObject OnlyShownBanner()
    {
        var shown = ShownBanners();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>Waits on the test's thread, without running frames, until <paramref name="done"/> holds; fails after a bound.</summary>
    public static void WaitFor(Func<bool> done, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"gave up waiting for {what} after {seconds} s");
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames, giving the network's threads real time between them, until <paramref name="done"/> holds; fails after a bound.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"gave up waiting for {what} after {seconds} s");
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Lets the network's threads run for a while with frames, so that an event that should not come would have come.</summary>
    public void Settle(double seconds = 0.15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Presses a widget with the mouse at its centre, as a player would.</summary>
    public void Click(UiRect rect)
    {
        var r = rect.ScreenRect;
        Host.Input.SetMousePosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        Host.RunFrames(1);
        Host.Input.ClickMouse(0);
        Host.RunFrames(2);
    }

    public void Dispose() => Engine.Shutdown();
}
