using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;

namespace Whiskers.Ads;

/// <summary>
/// A stand-in ad network: requests are answered after a short random delay on a thread-pool thread, most fill and
/// some fail (all fail with <see cref="AdNetworkMode.FailAll"/>, none are made with <see cref="AdNetworkMode.Off"/>);
/// banners and interstitials are drawn by an <see cref="AdOverlay"/> in the engine's UI model, and each shows
/// whether its request was personalised. Its delays run on a <see cref="TimeProvider"/> (the system's by default), so a
/// test can make them pass at once and exactly.
/// </summary>
public sealed class SimulatedAdNetwork : IAdService
{
    private readonly object _lock = new();
    private readonly Random _random;
    private readonly List<SimulatedAd> _live = new();
    private readonly List<AdRequestRecord> _requests = new();
    private readonly TimeProvider _clock;
    private int _initializeCount;
    private int _delivering;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null, TimeProvider? clock = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        _random = Settings.Seed is int seed ? new Random(seed) : new Random();
        _clock = clock ?? TimeProvider.System;
    }

    public AdNetworkSettings Settings { get; }

    /// <summary>How many times the service was started.</summary>
    public int InitializeCount => Volatile.Read(ref _initializeCount);

    public bool IsInitialized { get; private set; }

    /// <summary>The interstitial open on the screen, or null.</summary>
    public SimulatedInterstitial? ShowingInterstitial { get; internal set; }

    /// <summary>Every request received so far, oldest first.</summary>
    public AdRequestRecord[] Requests()
    {
        lock (_lock) return _requests.ToArray();
    }

    /// <summary>Copies the banners that are visible now into <paramref name="into"/> (cleared first).</summary>
    public void VisibleBanners(List<SimulatedBanner> into)
    {
        into.Clear();
        lock (_lock)
        {
            for (int i = 0; i < _live.Count; i++)
                if (_live[i] is SimulatedBanner b && b.IsVisible) into.Add(b);
        }
    }

    public void Initialize(Action onComplete)
    {
        Interlocked.Increment(ref _initializeCount);
        Later(0.05, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke();
        });
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Track(new SimulatedBanner(this, unitId ?? "", size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Track(new SimulatedInterstitial(this, unitId ?? ""));

    /// <summary>The overlay that draws this network's ads, once attached.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>Draws the network's ads over every scene: an overlay in the engine's persistent root, above any scene UI.</summary>
    public void Attach(GameEngine engine)
    {
        if (Settings.Mode == AdNetworkMode.Off || Overlay != null) return;
        Overlay = AdOverlay.Create(engine.Persistent, this);
    }

    private T Track<T>(T ad) where T : SimulatedAd
    {
        lock (_lock) _live.Add(ad);
        return ad;
    }

    internal void Forget(SimulatedAd ad)
    {
        lock (_lock) _live.Remove(ad);
    }

    internal void Record(AdRequestRecord record)
    {
        lock (_lock) _requests.Add(record);
    }

    /// <summary>Whether the next request fills, and after how many seconds of its clock the answer comes.</summary>
    internal bool DrawFill(out double delay)
    {
        lock (_lock)
        {
            delay = Settings.MinFillSeconds + (Settings.MaxFillSeconds - Settings.MinFillSeconds) * _random.NextDouble();
            if (Settings.Mode == AdNetworkMode.FailAll) return false;
            return _random.NextDouble() >= Settings.FailureRate;
        }
    }

    /// <summary>Answers handed to the thread pool that have not finished yet: none once every due answer is delivered.</summary>
    internal int Delivering => Volatile.Read(ref _delivering);

    /// <summary>Runs <paramref name="call"/> on a thread-pool thread after <paramref name="seconds"/> of the network's clock.</summary>
    internal void Later(double seconds, Action call)
    {
        var delay = TimeSpan.FromSeconds(Math.Max(0.0, seconds));
        if (delay <= TimeSpan.Zero)
        {
            Deliver(call);
            return;
        }
        // A clock's timer may fire on whatever thread moves it (a test's fake clock fires on the test's thread), so
        // the answer is handed to the thread pool here and never runs on the thread that ran the timer.
        _ = Task.Delay(delay, _clock).ContinueWith(_ => Deliver(call), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Deliver(Action call)
    {
        Interlocked.Increment(ref _delivering);
        // A listener that throws faults its task only, as it did on the network's thread before.
        _ = Task.Run(() =>
        {
            try { call(); }
            finally { Interlocked.Decrement(ref _delivering); }
        });
    }
}
