namespace Whiskers.Ads;

/// <summary>The simulated network's behaviour: its mode, how often it fails, how long a fill takes.</summary>
public sealed class AdNetworkSettings
{
    public AdNetworkMode Mode { get; init; } = AdNetworkMode.Normal;

    /// <summary>Share of requests that fail in the normal mode, 0..1.</summary>
    public double FailureRate { get; init; } = 0.15;

    /// <summary>Shortest and longest seconds (of the network's clock) between a request and its answer.</summary>
    public double MinFillSeconds { get; init; } = 0.4;

    public double MaxFillSeconds { get; init; } = 1.6;

    /// <summary>Real seconds before an open interstitial shows its close button.</summary>
    public float CloseButtonDelay { get; init; } = 1f;

    public int? Seed { get; init; }
}
