using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Whiskers.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;

namespace Whiskers.Ads.Tests.Support;

/// <summary>
/// The simulated network on a headless engine: an empty scene, the network as the engine's ad service with its
/// overlay attached, its delays on a fake clock that only the test moves, and waits for the answers the network
/// hands to the thread pool. Nothing here sleeps: the clock jumps, and a wait lasts as long as the pool takes
/// to run what is already due (bounded, in case it never comes).
/// </summary>
public sealed class AdRig : IDisposable
{
    public const string EmptyScene = "empty";

    public AdRig(AdNetworkSettings settings)
    {
        Host = new HeadlessHost();
        Network = new SimulatedAdNetwork(settings, Clock);
        Engine.Ads = Network;
        Network.Attach(Engine);
        Engine.Scenes.Register(EmptyScene, 0, static _ => { });
        Engine.Scenes.Register("other", 1, static s => s.CreateObject("Rock"));
        Engine.Scenes.LoadNow(EmptyScene);
        Host.RunFrames(1);
    }

    /// <summary>Quick, sure fills: every request fills within a few hundredths of a second.</summary>
    public static AdRig Quick(int seed = 3) => new(new AdNetworkSettings { FailureRate = 0, MinFillSeconds = 0.01, MaxFillSeconds = 0.03, Seed = seed });

    /// <summary>How far <see cref="WaitFor"/> moves the clock at a time: the grain of a measured delay.</summary>
    public static readonly TimeSpan Step = TimeSpan.FromMilliseconds(1);

    /// <summary>The network's clock: it stands still until the test moves it.</summary>
    public FakeTimeProvider Clock { get; } = new();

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

    /// <summary>Waits until every answer that is due has been delivered by the thread pool; fails after a bound.</summary>
    public void Drain()
    {
        var clock = Stopwatch.StartNew();
        while (Network.Delivering > 0)
        {
            if (clock.Elapsed.TotalSeconds > 10) Assert.Fail("gave up waiting for the thread pool to deliver the network's answers");
            Thread.Yield();
        }
    }

    /// <summary>Moves the network's clock on by <paramref name="by"/> and waits for the answers that fall due.</summary>
    public void Advance(TimeSpan by)
    {
        Clock.Advance(by);
        Drain();
    }

    /// <summary>
    /// Moves the network's clock on in steps of <see cref="Step"/>, without running frames, until
    /// <paramref name="done"/> holds; fails after <paramref name="seconds"/> of the network's time.
    /// </summary>
    public void WaitFor(Func<bool> done, string what, double seconds = 10)
    {
        var until = Clock.GetUtcNow() + TimeSpan.FromSeconds(seconds);
        Drain();
        while (!done())
        {
            if (Clock.GetUtcNow() >= until) Assert.Fail($"gave up waiting for {what} after {seconds} s of the network's time");
            Advance(Step);
        }
    }

    /// <summary>Runs frames, the network's clock moving a frame's length with each, until <paramref name="done"/> holds; fails after a bound.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var until = Clock.GetUtcNow() + TimeSpan.FromSeconds(seconds);
        Drain();
        while (!done())
        {
            if (Clock.GetUtcNow() >= until) Assert.Fail($"gave up waiting for {what} after {seconds} s of the network's time");
            Host.RunFrames(1);
            Advance(TimeSpan.FromSeconds(Host.FrameSeconds));
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of the network's time, so that an event that should not come would have come.</summary>
    public void Settle(double seconds = 0.15)
    {
        var until = Clock.GetUtcNow() + TimeSpan.FromSeconds(seconds);
        Drain();
        while (Clock.GetUtcNow() < until)
        {
            Host.RunFrames(1);
            Advance(TimeSpan.FromSeconds(Host.FrameSeconds));
        }
        Host.RunFrames(1);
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
