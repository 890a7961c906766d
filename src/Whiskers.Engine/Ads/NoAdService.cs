/*
 * Completes initialization at once and gives out one ad type for both banners and interstitials,
 * whose Load raises FailedToLoad before it returns. Callers must therefore subscribe before
 * calling Load, or the failure goes unheard.
 */
namespace Whiskers.Engine.Ads;

/// <summary>The service of an engine that was given none: every load fails at once with a message.</summary>
public sealed class NoAdService : IAdService
{
    public const string Message = "No ad service is available.";

    public void Initialize(Action onComplete) => onComplete();

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new NoAd(unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new NoAd(unitId, default, AdPosition.Center);

    private sealed class NoAd(string unitId, AdSize size, AdPosition position) : IBannerAd, IInterstitialAd
    {
        /// <summary>
        /// Never raised here, so the empty accessors discard the handler instead of storing it.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeavingApplication { add { } remove { } }

        public string UnitId { get; } = unitId;
        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;
        public bool IsLoaded => false;

        public void Load(AdRequest request) => FailedToLoad?.Invoke(Message);
        public void Show() { }
        public void Hide() { }
        /// <summary>
        /// Dropping the handlers makes a Load after Destroy silent, since the null-conditional call
        /// then finds nobody to tell.
        /// </summary>
        public void Destroy() => FailedToLoad = null;
    }
}
