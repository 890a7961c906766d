using Whiskers.Engine.Ads;

namespace Whiskers.Ads;

/// <summary>
/// What the simulated banner and interstitial share: a load answered after a random delay on a thread of the
/// network's own (as real networks answer), filled or failed by the network's mode, and the five events.
/// </summary>
public abstract class SimulatedAd : IAdObject
{
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private int _loadGeneration;

    protected SimulatedAd(SimulatedAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    protected SimulatedAdNetwork Network { get; }

    public string UnitId { get; }

    public abstract string Format { get; }

    /// <summary>Whether the last request that filled asked for non-personalised ads.</summary>
    public bool NonPersonalised { get; private set; }

    public bool IsDestroyed => _destroyed;

    protected bool HasLoaded => _loaded && !_destroyed;

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        bool npa = request.IsNonPersonalised;
        Network.Record(new AdRequestRecord(UnitId, Format, npa, request.Extras.Count));
        int generation = Interlocked.Increment(ref _loadGeneration);
        _loaded = false;
        if (Network.Settings.Mode == AdNetworkMode.Off)
        {
            Network.Later(0, () => Fail(generation, "Ads are switched off."));
            return;
        }
        bool fill = Network.DrawFill(out double delay);
        Network.Later(delay, () =>
        {
            if (!fill) { Fail(generation, "No fill: the network had no ad for this request."); return; }
            if (_destroyed || generation != Volatile.Read(ref _loadGeneration)) return;
            NonPersonalised = npa;
            _loaded = true;
            Loaded?.Invoke();
        });
    }

    private void Fail(int generation, string message)
    {
        if (_destroyed || generation != Volatile.Read(ref _loadGeneration)) return;
        FailedToLoad?.Invoke(message);
    }

    public virtual void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _loaded = false;
        Network.Forget(this);
    }

    /// <summary>The loaded ad has been used up (an interstitial after it was shown).</summary>
    protected void Spend() => _loaded = false;

    // What the player did before the ad was released is reported even if the release comes before the
    // network's thread does (a close in the frame its scene goes): whether it is reported is decided now.
    protected void RaiseOpening() { if (!_destroyed) Network.Later(0, () => Opening?.Invoke()); }

    protected void RaiseClosed() { if (!_destroyed) Network.Later(0, () => Closed?.Invoke()); }

    protected void RaiseLeaving() { if (!_destroyed) Network.Later(0, () => LeavingApplication?.Invoke()); }
}
