using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>A perspective camera; the one tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 400f;

    protected internal override void OnActivate() => Scene.Cameras.Add(this);

    protected internal override void OnDeactivate() => Scene.Cameras.Remove(this);
}
