using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>Text drawn facing the camera at a point in the world (name plates above cats, signs).</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the letters in world units.</summary>
    public float Size { get; set; } = 0.25f;

    public Vector3 Offset { get; set; }

    /// <summary>A rounded panel behind the text (a speech bubble); fully transparent, the default, draws none.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The tallest the letters are drawn, as a share of the screen's height, however near the camera comes.</summary>
    public float MaxScreenHeight { get; set; } = 0.2f;

    /// <summary>Whether what stands between the camera and the label hides it.</summary>
    public bool HiddenBehindThings { get; set; } = true;

    /// <summary>How much of the label shows (0..1): it fades out while something stands in front of it. Kept by the layout.</summary>
    public float Shown { get; internal set; } = 1f;

    /// <summary>Pixels the label is lifted above its place to stay clear of a nearer label. Kept by the layout.</summary>
    public float Lift { get; internal set; }

    protected internal override void OnActivate() => Scene.WorldLabels.Add(this);

    protected internal override void OnDeactivate() => Scene.WorldLabels.Remove(this);
}
