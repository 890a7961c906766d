using Whiskers.Engine.Ads;

namespace Whiskers.Ads;

/// <summary>A banner strip: visible once loaded until hidden or destroyed.</summary>
public sealed class SimulatedBanner : SimulatedAd, IBannerAd
{
    private volatile bool _hidden;

    internal SimulatedBanner(SimulatedAdNetwork network, string unitId, AdSize size, AdPosition position) : base(network, unitId)
    {
        Size = size;
        Position = position;
    }

    public override string Format => "banner";

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Drawn now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => HasLoaded && !_hidden;

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    /// <summary>The player clicked the banner: the ad would open the advertiser's page.</summary>
    public void Click()
    {
        if (IsVisible) RaiseLeaving();
    }
}
