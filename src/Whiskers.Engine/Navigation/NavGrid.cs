using Whiskers.Engine.Core;

namespace Whiskers.Engine.Navigation;

/// <summary>The walkable grid of a scene, baked when the scene is built.</summary>
public sealed class NavGrid
{
    internal NavGrid(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public bool IsBaked { get; private set; }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public System.Numerics.Vector3 Origin { get; private set; }

    public float CellSize { get; private set; } = 0.25f;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public bool IsWalkable(int x, int z) => false;

    /// <summary>Height of the walkable ground in a cell.</summary>
    public float HeightAt(int x, int z) => 0f;

    /// <summary>The agents of the scene, for the debug view.</summary>
    public IReadOnlyList<NavAgent> Agents => Array.Empty<NavAgent>();

    internal void Bake() { }
}
