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

    protected internal override void OnActivate() => Scene.WorldLabels.Add(this);

    protected internal override void OnDeactivate() => Scene.WorldLabels.Remove(this);
}
