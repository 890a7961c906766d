using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.UI;

/// <summary>The root of a screen-space UI: its widgets are laid out in reference units scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the width, 1 with the height, values between blend (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn above and receive pointers first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit for the current screen.</summary>
    public float Scale
    {
        get
        {
            float sw = Engine.Screen.Width / ReferenceResolution.X;
            float sh = Engine.Screen.Height / ReferenceResolution.Y;
            float logW = MathF.Log2(MathF.Max(sw, 1e-4f)), logH = MathF.Log2(MathF.Max(sh, 1e-4f));
            return MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
        }
    }

    protected internal override void OnActivate() => Scene.Canvases.Add(this);

    protected internal override void OnDeactivate() => Scene.Canvases.Remove(this);
}
