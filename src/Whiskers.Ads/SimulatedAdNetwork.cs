using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;

namespace Whiskers.Ads;

/// <summary>
/// A stand-in ad network: requests are answered after a short random delay on a background thread, most fill and
/// some fail (all fail with <see cref="AdNetworkMode.FailAll"/>, none are made with <see cref="AdNetworkMode.Off"/>);
/// banners and interstitials are drawn by an <see cref="AdOverlay"/> in the engine's UI model, and each shows
/// whether its request was personalised.
/// </summary>
public sealed class SimulatedAdNetwork : IAdService
{
    private readonly object _lock = new();
    private readonly Random _random;
    private readonly List<SimulatedAd> _live = new();
    private readonly List<AdRequestRecord> _requests = new();
    private int _initializeCount;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        _random = Settings.Seed is int seed ? new Random(seed) : new Random();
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

    /// <summary>Whether the next request fills, and after how many real seconds the answer comes.</summary>
    internal bool DrawFill(out double delay)
    {
        lock (_lock)
        {
            delay = Settings.MinFillSeconds + (Settings.MaxFillSeconds - Settings.MinFillSeconds) * _random.NextDouble();
            if (Settings.Mode == AdNetworkMode.FailAll) return false;
            return _random.NextDouble() >= Settings.FailureRate;
        }
    }

    /// <summary>Runs <paramref name="call"/> on a background thread after <paramref name="seconds"/> of real time.</summary>
    internal void Later(double seconds, Action call)
    {
        var delay = TimeSpan.FromSeconds(Math.Max(0.0, seconds));
        _ = Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
            call();
        });
    }
}
