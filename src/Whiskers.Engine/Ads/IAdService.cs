namespace Whiskers.Engine.Ads;

/// <summary>
/// An advertising service: started once with a completion callback, it makes banner and interstitial ad objects
/// for unit ids. Like the networks it stands for, a service may raise the events of its ad objects on a thread
/// of its own; whoever touches the engine from a handler hands the call to <see cref="Core.GameEngine.MainThread"/> first.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> is called when it is ready, on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>A banner for the unit, of the given size, anchored at a screen position; hidden until it has loaded.</summary>
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>A full-screen interstitial for the unit.</summary>
    IInterstitialAd CreateInterstitial(string unitId);
}
