/*
 * Checks the read-only views that a debug display draws from: the list of collider shapes and the
 * navigation grid with its agents. Both tests read straight after Load without running a frame, so
 * the data must be current by then, including after a collider or an object is switched off.
 */
using System.Numerics;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class DebugViewQueryTests
{
    [Fact]
    public void The_debug_shapes_are_the_enabled_colliders_in_the_world()
    {
        BoxCollider? hidden = null;
        var host = Load(s =>
        {
            Ground(s);
            var zone = Box(s, "Zone", new Vector3(4f, 1f, 0f), new Vector3(2f, 2f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            zone.IsTrigger = true;
            Ball(s, "Ball", new Vector3(0f, 5f, 0f), 0.25f);
            Mover(s, "Cat", new Vector3(-4f, 0f, 0f));
            hidden = Box(s, "Hidden", new Vector3(8f, 1f, 0f), Vector3.One);
        });
        hidden!.Enabled = false;
        var shapes = new List<DebugShape>();
        host.Scene.Physics.GetDebugShapes(shapes);

        // Ground, zone, ball and mover make four; the disabled box is left out.
        Assert.Equal(4, shapes.Count);
        Assert.Contains(shapes, d => d.Kind == DebugShapeKind.Box && d.IsTrigger && d.Center == new Vector3(4f, 1f, 0f) && d.Size == new Vector3(2f));
        Assert.Contains(shapes, d => d.Kind == DebugShapeKind.Sphere && d.IsDynamic && d.Size == new Vector3(0.25f));
        // The meaning of Size depends on the kind: full extents for a box, the radius for a
        // sphere, and radius, height, radius for a capsule. The mover's feet are at y = 0.02,
        // which puts its centre near 1.02.
        Assert.Contains(shapes, d => d.Kind == DebugShapeKind.Capsule && d.Size == new Vector3(0.5f, 2f, 0.5f) && d.Center.Y > 1f);
        Assert.Contains(shapes, d => d.Kind == DebugShapeKind.Box && !d.IsTrigger && !d.IsDynamic && d.Size.X == 40f);
    }

    [Fact]
    public void The_grid_and_the_agents_are_open_to_the_debug_view()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Ground(s, 5f);
            agent = s.CreateObject("Npc", new Vector3(-3f, 0f, -3f)).AddComponent<NavAgent>();
        });
        var grid = host.Scene.Navigation;
        Assert.Equal(new Vector3(-5f, -1f, -5f), grid.Origin);
        // The ground is 10 units wide, so 40 cells make each one 0.25 wide, and cell (20, 20) lies
        // at the middle. A cell index outside the grid is answered with false.
        Assert.Equal(40, grid.Width);
        Assert.Equal(40, grid.Depth);
        Assert.True(grid.IsWalkable(20, 20));
        Assert.False(grid.IsWalkable(-1, 20));
        Assert.Equal(0f, grid.HeightAt(20, 20), 3);
        Assert.Same(agent, Assert.Single(grid.Agents));
        agent!.SceneObject.SetActive(false);
        Assert.Empty(grid.Agents);
    }
}
