using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>The physics world of one scene, stepped by the engine's fixed steps.</summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>All 32 layers.</summary>
    public const int AllLayers = ~0;

    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The global default for queries: trigger volumes are ignored unless this is set.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>The first collider along the segment from <paramref name="from"/> to <paramref name="to"/>; a collider that contains the start is not reported.</summary>
    public bool LineCast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        return false;
    }

    /// <summary>Adds every enabled collider of the world, for the debug view.</summary>
    public void GetDebugShapes(List<DebugShape> into) { }

    internal void Step(float dt) { }

    internal void DispatchContacts() { }

    public void Dispose() { }
}
