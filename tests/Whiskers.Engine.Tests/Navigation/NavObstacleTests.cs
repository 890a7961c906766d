/*
 * Checks when obstacles close and reopen cells of the navigation grid, and how agents route around
 * a car or out from under one. Each test builds its scene in the callback given to Load, then
 * advances the game with RunFrames or RunSeconds and looks at the grid or the agent. Car builds
 * the body under test, WalkableAt probes the grid at ground level, and OnFootprint compares an
 * agent's recorded positions with a car's hull. Frames have to run between moving a car and
 * probing the grid, since the tests expect cells to change as frames pass.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Navigation;

public class NavObstacleTests
{
    // A car-sized kinematic body (2 x 1.2 x 4), its hull as a child collider as a prop's would be.
    private static readonly Vector3 Hull = new(2f, 1.2f, 4f);

    /// <summary>
    /// The car's origin lies on the ground. The hull hangs on a child at height 0.7 and is 1.2
    /// high, so it spans 0.1 to 1.3. With obstacle false the same colliders and body are built
    /// without the NavObstacle, which gives the theory its control case.
    /// </summary>
    private static SceneObject Car(Scene s, Vector3 at, bool obstacle)
    {
        var car = s.CreateObject("Car", at);
        var hull = car.CreateChild("Hull", new Vector3(0f, 0.7f, 0f));
        hull.AddComponent<BoxCollider>().Size = Hull;
        var trigger = car.AddComponent<BoxCollider>();
        // The trigger reaches 3 units to each side in x and 4 in z, well past the hull's 1 and 2.
        // If it were cut out as well, the probes at 1.6 and 2.6 from the centre would find closed
        // cells.
        trigger.Size = new Vector3(6f, 2f, 8f);
        trigger.IsTrigger = true;
        car.AddComponent<RigidBody>().IsKinematic = true;
        if (obstacle) car.AddComponent<NavObstacle>();
        return car;
    }

    private static bool WalkableAt(NavGrid grid, float x, float z) => grid.IsWalkableAt(new Vector3(x, 0f, z));

    /// <summary>Whether a point lies on the hull's footprint (in the car's frame), grown by <paramref name="margin"/>.</summary>
    private static bool OnFootprint(SceneObject car, Vector3 p, float margin)
    {
        // Going through the car's own frame keeps the test right for a turned car. Height is
        // ignored, and a margin of 0.3 grows the half sizes from 1 by 2 to 1.3 by 2.3.
        var local = car.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < Hull.X / 2f + margin && MathF.Abs(local.Z) < Hull.Z / 2f + margin;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_resting_obstacle_is_cut_out_of_the_grid_by_the_agent_radius_and_a_plain_body_is_not(bool obstacle, bool walkable)
    {
        var host = Load(s =>
        {
            Ground(s, 10f);
            Car(s, new Vector3(2f, 0f, 1f), obstacle);
        });
        var grid = host.Scene.Navigation;
        Assert.Equal(walkable, WalkableAt(grid, 2f, 1f));
        // The hull ends 1 unit from the centre in x and 2 in z, so this probe and the next lie 0.2
        // and 0.3 outside it. They are closed only because the cut is grown by the agent's radius.
        Assert.Equal(walkable, WalkableAt(grid, 2f + 1.2f, 1f));
        Assert.Equal(walkable, WalkableAt(grid, 2f, 1f + 2.3f));
        // The trigger around it and the ground beyond the agent's reach stay walkable.
        Assert.True(WalkableAt(grid, 2f + 1.6f, 1f));
        Assert.True(WalkableAt(grid, 2f, 1f + 2.6f));
    }

    [Fact]
    public void A_moved_obstacle_frees_its_old_place_at_once_and_is_cut_out_where_it_comes_to_rest()
    {
        SceneObject car = null!;
        var host = Load(s =>
        {
            Ground(s, 12f);
            car = Car(s, new Vector3(-5f, 0f, 0f), obstacle: true);
        });
        var grid = host.Scene.Navigation;
        var obstacle = car.GetComponent<NavObstacle>()!;
        Assert.True(obstacle.IsCarving);
        Assert.False(WalkableAt(grid, -5f, 0f));
        // Remembered while the car still rests, so that freeing its cells must show up as a
        // changed version.
        int version = grid.Version;

        // Driven off: the old place is open again as soon as it moves, the new one only once it has rested.
        for (int i = 1; i <= 10; i++)
        {
            car.Transform.Position = new Vector3(-5f + i, 0f, 0f);
            // Ten steps of 0.157 add up to 1.57 radians, a quarter turn, while the car goes from x
            // = -5 to x = 5.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.157f);
            host.RunFrames(1);
            Assert.False(obstacle.IsCarving);
        }
        Assert.NotEqual(version, grid.Version);
        Assert.True(WalkableAt(grid, -5f, 0f));
        // Half the rest time is too short to carve, so the new place is still open. The full rest
        // time that follows brings the total to one and a half.
        host.RunSeconds(obstacle.RestSeconds * 0.5f);
        Assert.True(WalkableAt(grid, 5f, 0f));
        host.RunSeconds(obstacle.RestSeconds);
        Assert.True(obstacle.IsCarving);
        Assert.False(WalkableAt(grid, 5f, 0f));
        // Turned a quarter round, its long side now lies along x.
        Assert.False(WalkableAt(grid, 5f + 2.2f, 0f));
        // Across the turned car the hull ends at z = 1, so 2.2 is clear of it. Before the turn
        // this point would have been within the agent's reach of the hull's end.
        Assert.True(WalkableAt(grid, 5f, 2.2f));
        Assert.True(WalkableAt(grid, -5f, 0f));

        // Switching the car off has to give its cells back within one frame, with no rest time.
        car.SetActive(false);
        host.RunFrames(1);
        Assert.True(WalkableAt(grid, 5f, 0f));
    }

    [Fact]
    public void An_agent_walks_around_a_parked_obstacle_and_finds_a_new_way_when_one_comes_to_rest_across_its_path()
    {
        SceneObject parked = null!, arriving = null!;
        NavAgent agent = null!;
        AgentTrace trace = null!;
        var host = Load(s =>
        {
            Ground(s, 12f);
            parked = Car(s, new Vector3(0f, 0f, -5f), obstacle: true);
            arriving = Car(s, new Vector3(-9f, 0f, 9f), obstacle: true);
            var npc = s.CreateObject("Npc", new Vector3(0f, 0f, -9f));
            agent = npc.AddComponent<NavAgent>();
            agent.Speed = 2f;
            trace = npc.AddComponent<AgentTrace>();
        });
        host.RunFrames(1);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 9f)));
        var path = new List<Vector3>();
        agent.GetPath(path);
        // A straight way has just a start and an end, so more than two points means that the path
        // bends around the car at z = -5.
        Assert.True(path.Count > 2, "the path goes straight through the parked car");

        // Halfway, a car parks across the way ahead.
        host.RunSeconds(3.5f);
        // At 2 units a second the agent covers at most 7 units in 3.5 seconds, from z = -9 to -2.
        // It is therefore still short of the second car, which will cover z = 3.5 to 5.5.
        Assert.True(agent.Transform.Position.Z < 2f);
        arriving.Transform.Position = new Vector3(0f, 0f, 4.5f);
        arriving.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The trace index at which the second car arrives. Positions up to 40 frames later are not
        // held against it, because it is carved only after resting.
        int carvedFrom = trace.Positions.Count;
        host.RunSeconds(9f);

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 9f)) < 0.1f, $"the agent ended at {agent.Transform.Position}");
        for (int i = 0; i < trace.Positions.Count; i++)
        {
            Assert.False(OnFootprint(parked, trace.Positions[i], 0.3f), $"frame {i}: the agent walked through the parked car at {trace.Positions[i]}");
            // Once the second car has rested it is cut out and the agent goes round it as well.
            if (i > carvedFrom + 40) Assert.False(OnFootprint(arriving, trace.Positions[i], 0.3f), $"frame {i}: the agent walked through the car that parked across its way at {trace.Positions[i]}");
        }
    }

    /// <summary>
    /// The start cell is closed, so SetDestination must accept an agent that stands on blocked
    /// ground. The goal is about 8.5 units away, a little over 4 seconds at speed 2, and the 8
    /// seconds leave room for the way out.
    /// </summary>
    [Fact]
    public void An_agent_a_car_has_parked_over_walks_out_from_under_it_to_its_destination()
    {
        // Under the middle of the car: 1.3 m from the nearest open cell.
        const float x = 0f, z = 0f;
        NavAgent agent = null!;
        var host = Load(s =>
        {
            Ground(s, 12f);
            Car(s, new Vector3(0f, 0f, 0f), obstacle: true);
            var npc = s.CreateObject("Npc", new Vector3(x, 0f, z));
            agent = npc.AddComponent<NavAgent>();
            agent.Speed = 2f;
        });
        host.RunFrames(1);
        Assert.False(host.Scene.Navigation.IsWalkableAt(new Vector3(x, 0f, z)));
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 6f)), "no way out from under the car");
        host.RunSeconds(8f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 6f)) < 0.1f, $"the agent ended at {agent.Transform.Position}");
    }
}
