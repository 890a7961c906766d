namespace Whiskers.Engine.Ads;

/// <summary>
/// What banners and interstitials share: loading with a request, release, and five events, which the service
/// may raise on any thread.
/// </summary>
public interface IAdObject
{
    event Action? Loaded;

    /// <summary>Loading failed; the argument says why.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    string UnitId { get; }

    /// <summary>Starts loading; the outcome arrives as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(AdRequest request);

    /// <summary>
    /// Releases the ad: it disappears from the screen and raises no event of anything after the release (the event
    /// of a close or an opening that came just before it may still arrive).
    /// </summary>
    void Destroy();
}
