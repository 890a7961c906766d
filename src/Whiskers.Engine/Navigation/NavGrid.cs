using Whiskers.Engine.Core;

namespace Whiskers.Engine.Navigation;

/// <summary>The walkable grid of a scene, baked when the scene is built.</summary>
public sealed class NavGrid
{
    internal NavGrid(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Bake() { }
}
