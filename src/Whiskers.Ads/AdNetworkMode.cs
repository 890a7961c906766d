namespace Whiskers.Ads;

/// <summary>How the simulated network answers requests.</summary>
public enum AdNetworkMode
{
    /// <summary>Fills most requests after a short delay and fails some.</summary>
    Normal,

    /// <summary>Fails every request (no fill).</summary>
    FailAll,

    /// <summary>No ads at all: every request fails at once and nothing is drawn.</summary>
    Off,
}
