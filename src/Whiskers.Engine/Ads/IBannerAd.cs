namespace Whiskers.Engine.Ads;

/// <summary>A banner strip at a screen position: it shows itself once loaded, and can be hidden and shown again.</summary>
public interface IBannerAd : IAdObject
{
    AdSize Size { get; }

    AdPosition Position { get; }

    void Show();

    void Hide();
}
