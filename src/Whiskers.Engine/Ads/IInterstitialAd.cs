namespace Whiskers.Engine.Ads;

/// <summary>A full-screen ad: shown once after it has loaded; the player closes it.</summary>
public interface IInterstitialAd : IAdObject
{
    /// <summary>True once a <see cref="Show"/> now would open the ad.</summary>
    bool IsLoaded { get; }

    /// <summary>Opens the loaded ad full screen (the opening event), and later the closed event follows.</summary>
    void Show();
}
