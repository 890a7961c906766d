using Whiskers.Engine.Ads;

namespace Whiskers.Game.Tests.Support;

/// <summary>An ad service under the test's control: it records what the units create and request, and the test raises the ads' events, from any thread.</summary>
public sealed class FakeAdService : IAdService
{
    public int InitializeCount { get; private set; }

    public List<FakeAd> Created { get; } = new();

    public FakeAd? Last => Created.Count > 0 ? Created[^1] : null;

    /// <summary>Every request made on any ad, oldest first.</summary>
    public List<(FakeAd Ad, AdRequest Request)> Requests { get; } = new();

    public void Initialize(Action onComplete)
    {
        InitializeCount++;
        onComplete();
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Add(new FakeAd(this, unitId, "banner", size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Add(new FakeAd(this, unitId, "interstitial", default, AdPosition.Center));

    private FakeAd Add(FakeAd ad)
    {
        Created.Add(ad);
        return ad;
    }

    public sealed class FakeAd(FakeAdService service, string unitId, string format, AdSize size, AdPosition position) : IBannerAd, IInterstitialAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeavingApplication;

        public string UnitId { get; } = unitId;
        public string Format { get; } = format;
        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;
        public bool IsLoaded { get; set; }
        public bool Visible { get; private set; } = true;
        public int ShowCount { get; private set; }
        public int HideCount { get; private set; }
        public bool Destroyed { get; private set; }

        public void Load(AdRequest request) => service.Requests.Add((this, request));
        public void Show() { ShowCount++; Visible = true; }
        public void Hide() { HideCount++; Visible = false; }
        public void Destroy() => Destroyed = true;

        public void RaiseLoaded() { IsLoaded = true; Loaded?.Invoke(); }
        public void RaiseFailed(string message) => FailedToLoad?.Invoke(message);
        public void RaiseOpening() { IsLoaded = false; Opening?.Invoke(); }
        public void RaiseClosed() => Closed?.Invoke();
        public void RaiseLeaving() => LeavingApplication?.Invoke();

        /// <summary>Raises an event on a thread of its own, as a real network does, and waits for that thread.</summary>
        public void OnOtherThread(Action<FakeAd> raise)
        {
            var t = new Thread(() => raise(this));
            t.Start();
            Assert.True(t.Join(TimeSpan.FromSeconds(5)), "the raising thread did not end");
        }
    }
}
