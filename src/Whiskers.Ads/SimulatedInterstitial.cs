using Whiskers.Engine.Ads;

namespace Whiskers.Ads;

/// <summary>A full-screen ad: loaded, shown once (opening), closed by the player with its close button (closed).</summary>
public sealed class SimulatedInterstitial : SimulatedAd, IInterstitialAd
{
    private volatile bool _showing;

    internal SimulatedInterstitial(SimulatedAdNetwork network, string unitId) : base(network, unitId) { }

    public override string Format => "interstitial";

    public bool IsLoaded => HasLoaded && !_showing;

    /// <summary>Open on the screen now.</summary>
    public bool IsShowing => _showing && !IsDestroyed;

    /// <summary>Real time (of the engine that draws it) when it opened; set by the overlay.</summary>
    internal float OpenedAt { get; set; } = -1f;

    public void Show()
    {
        if (!IsLoaded) return;
        Spend();
        OpenedAt = -1f;
        _showing = true;
        Network.ShowingInterstitial = this;
        RaiseOpening();
    }

    /// <summary>The player pressed the close button.</summary>
    public void Close()
    {
        if (!_showing) return;
        _showing = false;
        if (Network.ShowingInterstitial == this) Network.ShowingInterstitial = null;
        RaiseClosed();
    }

    public override void Destroy()
    {
        _showing = false;
        if (Network.ShowingInterstitial == this) Network.ShowingInterstitial = null;
        base.Destroy();
    }
}
