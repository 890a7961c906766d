namespace Whiskers.Engine.Ads;

/// <summary>The size of a banner in screen units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
