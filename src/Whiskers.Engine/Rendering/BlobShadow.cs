using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>A soft dark disc on the ground under a character, found by a downward cast each frame it is drawn.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.4f;

    public float Opacity { get; set; } = 0.45f;

    protected internal override void OnActivate() => Scene.Shadows.Add(this);

    protected internal override void OnDeactivate() => Scene.Shadows.Remove(this);
}
