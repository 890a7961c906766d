using Whiskers.Engine.Rendering;

namespace Whiskers.Engine.UI;

/// <summary>A texture drawn into its rectangle, tinted by its colour.</summary>
public sealed class Image : Widget
{
    public Texture? Texture { get; set; }

    public Image() => RaycastTarget = false;
}
