/*
 * Checks which parts of a scene become walkable cells, and at what height. Each test builds a
 * level in the Load callback and then queries host.Scene.Navigation, which is already baked when
 * Load returns. The cases cover obstacles, low steps, slopes, and colliders that must not count as
 * level geometry.
 */
using System.Numerics;
using Whiskers.Engine.Navigation;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// The answer holds for the whole 0.25 cell around the point, so test points need some distance
    /// from an expected edge.
    /// </summary>
    private static bool WalkableAt(NavGrid grid, float x, float z)
    {
        grid.CellOf(new Vector3(x, 0f, z), out int cx, out int cz);
        return grid.IsWalkable(cx, cz);
    }

    private static float HeightAt(NavGrid grid, float x, float z)
    {
        grid.CellOf(new Vector3(x, 0f, z), out int cx, out int cz);
        return grid.HeightAt(cx, cz);
    }

    [Fact]
    public void The_scene_build_bakes_ground_with_obstacles_cut_out_by_the_agent_radius()
    {
        var host = Load(s =>
        {
            Ground(s, 10f);
            Box(s, "Pillar", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            Box(s, "Platform", new Vector3(6f, 0.5f, 6f), new Vector3(3f, 1f, 3f));
            Box(s, "Kerb", new Vector3(-6f, 0.05f, -6f), new Vector3(2f, 0.1f, 2f));
        });
        var grid = host.Scene.Navigation;
        Assert.True(grid.IsBaked);
        Assert.Equal(0.25f, grid.CellSize);
        // The ground reaches 10 units each way: 20 / 0.25 = 80 cells.
        Assert.Equal(80, grid.Width);
        Assert.Equal(80, grid.Depth);

        Assert.True(WalkableAt(grid, -5f, 5f));
        Assert.Equal(0f, HeightAt(grid, -5f, 5f), 3);
        // The pillar covers |x| < 1; an agent of radius 0.4 keeps its centre outside |x| < 1.4. Its top is ground
        // of its own, two units up and cut off from the yard.
        Assert.Equal(2f, HeightAt(grid, 0f, 0f), 3);
        Assert.False(WalkableAt(grid, 1.2f, 0.1f));
        Assert.False(WalkableAt(grid, -0.1f, -1.3f));
        Assert.True(WalkableAt(grid, 1.6f, 0.1f));
        // The platform's top is walkable at its own height; the kerb is low enough to be just ground.
        Assert.True(WalkableAt(grid, 6f, 6f));
        Assert.Equal(1f, HeightAt(grid, 6f, 6f), 3);
        Assert.True(WalkableAt(grid, -6f, -6f));
        Assert.Equal(0.1f, HeightAt(grid, -6f, -6f), 3);
        // The kerb ends at z = -5, so this point is 0.2 from it. An obstacle would block it, being
        // closer than the agent's radius of 0.4.
        Assert.True(WalkableAt(grid, -6f, -4.8f));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_count_as_ground_up_to_the_walkable_slope(float degrees, bool walkable)
    {
        var host = Load(s =>
        {
            Ground(s, 10f);
            Ramp(s, degrees, startX: -3f, length: 4f);
        });
        var grid = host.Scene.Navigation;
        // One unit in from the foot of the ramp. Even at 60 degrees the ramp covers 4 · cos 60° =
        // 2 units, so the point is on the slope in both cases.
        float x = -3f + 1f;
        Assert.Equal(walkable, WalkableAt(grid, x, 0f));
        // One unit in, the height equals the tangent, about 0.58 at 30 degrees. The comparison is
        // coarse because the ramp climbs about 0.14 within a single cell.
        if (walkable) Assert.Equal(MathF.Tan(degrees * MathF.PI / 180f), HeightAt(grid, x, 0f), 1);
    }

    [Fact]
    public void Triggers_rigid_bodies_and_movers_are_not_level_geometry()
    {
        var host = Load(s =>
        {
            Ground(s, 10f);
            var zone = Box(s, "Zone", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f));
            // Set inside the callback, so the flag is in place before the grid is baked.
            zone.IsTrigger = true;
            Ball(s, "Ball", new Vector3(-3f, 0.5f, 0f));
            Mover(s, "Cat", new Vector3(0f, 0f, 3f));
        });
        var grid = host.Scene.Navigation;
        Assert.True(WalkableAt(grid, 3f, 0f));
        Assert.True(WalkableAt(grid, -3f, 0f));
        Assert.True(WalkableAt(grid, 0f, 3f));
    }

    [Fact]
    public void An_agents_own_collider_is_not_cut_out_of_the_grid()
    {
        var host = Load(s =>
        {
            Ground(s, 10f);
            var npc = s.CreateObject("Npc", new Vector3(3f, 0f, 3f));
            npc.AddComponent<NavAgent>();
            // There is no rigid body here, so the NavAgent on the same object is what keeps this
            // capsule out of the level geometry.
            var body = npc.AddComponent<Whiskers.Engine.Physics.CapsuleCollider>();
            body.Center = new Vector3(0f, 0.5f, 0f);
            body.Height = 1f;
            body.Radius = 0.3f;
        });
        Assert.True(WalkableAt(host.Scene.Navigation, 3f, 3f));
    }
}
