using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material of its own.</summary>
public sealed class MeshRenderer : Component
{
    private Material _material = new(Color.White);

    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's own material instance; changing it changes no other renderer.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value.Clone();
    }

    public bool CastShadows { get; set; } = true;

    protected internal override void OnActivate() => Scene.Renderers.Add(this);

    protected internal override void OnDeactivate() => Scene.Renderers.Remove(this);
}
