/*
 * Checks how a NavAgent plans and walks: round a wall, up and down a ramp, toward a place it
 * cannot reach, while turning, and after a push. The scenes come from the PhysicsTestScene
 * helpers, and the host returned by Load runs them. Agent puts an AgentTrace beside the agent, and
 * tests read its positions and velocities frame by frame. Each test runs a frame or two before it
 * calls SetDestination, then compares the path, the trace or the resting place with geometry
 * worked out by hand.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Navigation;

public class NavAgentTests
{
    // A wall across the middle of the yard with a gap at its +x end.
    private static void Yard(Scene s)
    {
        Ground(s, 10f);
        // The wall runs in x from -1.5 - 8.5 = -10 to -1.5 + 8.5 = 7 and is 0.5 thick around z =
        // 0, so a way across has to pass beyond x = 7.
        Box(s, "Wall", new Vector3(-1.5f, 1f, 0f), new Vector3(17f, 2f, 0.5f));
    }

    private static (NavAgent Agent, AgentTrace Trace) Agent(Scene s, Vector3 at, float speed = 3.5f, float stopping = 0f)
    {
        var o = s.CreateObject("Npc", at);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        return (agent, o.AddComponent<AgentTrace>());
    }

    [Theory]
    [InlineData(0f, 3.5f)]
    [InlineData(1.5f, 3.5f)]
    [InlineData(0.5f, 6f)]
    public void An_agent_walks_around_an_obstacle_and_rests_within_its_stopping_distance(float stopping, float speed)
    {
        NavAgent? agent = null;
        AgentTrace? trace = null;
        var host = Load(s =>
        {
            Yard(s);
            (agent, trace) = Agent(s, new Vector3(-4f, 0f, -5f), speed, stopping);
        });
        var target = new Vector3(-4f, 0f, 5f);
        host.RunFrames(1);
        Assert.True(agent!.SetDestination(target));
        Assert.True(agent.HasPath);
        // The way round is about 25.7 long, or 7.4 seconds at 3.5, so 12 seconds leave time to
        // arrive and come to rest.
        host.RunSeconds(12f);

        var grid = host.Scene.Navigation;
        float end = Vector3.Distance(agent.Transform.Position, target);
        // The agent has to stop at its stopping distance, not just somewhere inside it: for 1.5
        // only 1.45 to 1.55 passes. For 0 the lower bound is negative and only the upper one
        // matters.
        Assert.InRange(end, stopping - 0.05f, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, trace!.Velocities[^1]);
        // The whole walk is checked, not only its end; the margin allows for float rounding.
        Assert.All(trace.Velocities, v => Assert.True(v.Length() <= speed + 1e-4f, $"{v.Length()} is faster than {speed}"));
        Assert.All(trace.Positions, p => Assert.True(grid.IsWalkableAt(p), $"walked into a blocked cell at {p}"));
        Assert.All(trace.Positions, p => Assert.Equal(0f, p.Y, 3));
        // It went round the end of the wall, not through it.
        Assert.Contains(trace.Positions, p => p.X > 6.5f);
    }

    [Fact]
    public void The_path_goes_from_the_agent_to_the_destination_over_clear_straight_legs()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Yard(s);
            (agent, _) = Agent(s, new Vector3(-4f, 0f, -5f));
        });
        host.RunFrames(1);
        agent!.SetDestination(new Vector3(-4f, 0f, 5f));
        var path = new List<Vector3>();
        agent.GetPath(path);

        var grid = host.Scene.Navigation;
        // No frame has run since SetDestination, so the agent has not moved and the path must
        // begin exactly where it stands.
        Assert.Equal(agent.Transform.Position, path[0]);
        Assert.True(Vector3.Distance(new Vector3(-4f, 0f, 5f), path[^1]) < 0.01f);
        // The shortest way has four points: the start, the wall's two widened corners and the end,
        // with legs of about 12.2, 1.3 and 12.2. The upper bound rejects a path left as a long
        // chain of cells.
        Assert.InRange(path.Count, 3, 6);
        for (int i = 1; i < path.Count; i++) Assert.True(grid.LineOfSight(path[i - 1], path[i]), $"leg {i} crosses blocked cells");
        // Zip pairs each point with the next, so the sum is the length of all legs.
        Assert.Equal(path.Zip(path.Skip(1)).Sum(l => Vector3.Distance(l.First, l.Second)), agent.RemainingDistance, 2);
        // The shortest way round the wall's end (widened by the agent radius to x = 7.4, |z| = 0.65) is 25.7 long.
        Assert.InRange(agent.RemainingDistance, 25.5f, 26.5f);
    }

    [Fact]
    public void An_unreachable_destination_gives_no_path_and_the_agent_stays()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Ground(s, 10f);
            // A closed pen around (5, 5).
            Box(s, "N", new Vector3(5f, 1f, 7f), new Vector3(5f, 2f, 0.5f));
            Box(s, "S", new Vector3(5f, 1f, 3f), new Vector3(5f, 2f, 0.5f));
            // The two side walls run in z from 2.75 to 7.25 and overlap the ends of the other two,
            // so no corner is open.
            Box(s, "E", new Vector3(7.25f, 1f, 5f), new Vector3(0.5f, 2f, 4.5f));
            Box(s, "W", new Vector3(2.75f, 1f, 5f), new Vector3(0.5f, 2f, 4.5f));
            (agent, _) = Agent(s, new Vector3(-5f, 0f, -5f));
        });
        host.RunFrames(1);
        // The destination itself is open ground inside the pen; what is missing is a way in.
        Assert.False(agent!.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(agent.HasPath);
        host.RunSeconds(1f);
        // Exact equality: without a path the agent may not drift at all.
        Assert.Equal(new Vector3(-5f, 0f, -5f), agent.Transform.Position);
    }

    [Fact]
    public void The_agent_turns_toward_its_motion_at_its_angular_speed()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Ground(s, 10f);
            (agent, _) = Agent(s, new Vector3(0f, 0f, -5f));
            // Starts the agent a quarter turn away from the way it will walk.
            agent.Transform.Forward = -Vector3.UnitX;
            agent.AngularSpeed = 90f;
        });
        host.RunFrames(1);
        agent!.SetDestination(new Vector3(0f, 0f, 5f));
        host.RunSeconds(0.5f);
        // From facing -x toward +z is 90 degrees; half a second at 90 degrees per second covers half of it.
        var f = agent.Transform.Forward;
        // The angle is measured from -x toward +z: facing (-1, 0, 0) gives Atan2(0, 1) = 0 and
        // facing +z gives 90. It is compared in whole degrees.
        Assert.Equal(45f, MathF.Atan2(f.Z, -f.X) * 180f / MathF.PI, 0);
        // By now 1.5 seconds would allow 135 degrees, so the turn of 90 must be finished and must
        // not have gone past. A dot product above 0.999 means within about 2.6 degrees.
        host.RunSeconds(1f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void An_agent_follows_the_ground_up_a_ramp_onto_a_platform()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Ground(s, 10f);
            Ramp(s, 20f, startX: -4f, length: 4f);
            // A ramp 4 long at 20 degrees rises 4 * sin 20° = 1.37 and covers 4 * cos 20° = 3.76
            // of plan, so it ends at x = -0.24. The platform begins there at the same height,
            // which leaves no step or gap.
            float top = 4f * MathF.Sin(20f * MathF.PI / 180f);
            float end = -4f + 4f * MathF.Cos(20f * MathF.PI / 180f);
            Box(s, "Platform", new Vector3(end + 2f, top / 2f, 0f), new Vector3(4f, top, 6f));
            (agent, _) = Agent(s, new Vector3(-8f, 0f, 0f));
        });
        host.RunFrames(1);
        float height = 4f * MathF.Sin(20f * MathF.PI / 180f);
        Assert.True(agent!.SetDestination(new Vector3(2f, height, 0f)));
        // The plan distance is 10, under 3 seconds at 3.5, so 6 seconds are ample.
        host.RunSeconds(6f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(2f, height, 0f)) < 0.1f, $"ended at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_ramp_the_velocity_is_the_true_motion_with_its_climb_or_descent(bool up)
    {
        NavAgent? agent = null;
        AgentTrace? trace = null;
        float a = 20f * MathF.PI / 180f;
        float top = 4f * MathF.Sin(a);
        float end = -4f + 4f * MathF.Cos(a);
        var low = new Vector3(-8f, 0f, 0f);
        // A point on the platform, 3 beyond the ramp's top edge, so a walk in either direction
        // crosses the whole ramp.
        var high = new Vector3(end + 3f, top, 0f);
        var host = Load(s =>
        {
            Ground(s, 10f);
            Ramp(s, 20f, startX: -4f, length: 4f);
            Box(s, "Platform", new Vector3(end + 2f, top / 2f, 0f), new Vector3(4f, top, 6f));
            (agent, trace) = Agent(s, up ? low : high);
        });
        host.RunFrames(1);
        Assert.True(agent!.SetDestination(up ? high : low));
        host.RunSeconds(6f);
        float dt = host.FrameSeconds;
        float steepest = 0f;
        // Starts at 1, because a frame's motion is the difference from the position before it.
        for (int i = 1; i < trace!.Positions.Count; i++)
        {
            var moved = (trace.Positions[i] - trace.Positions[i - 1]) / dt;
            // The frame that reaches the end comes to rest with velocity 0.
            if (trace.Velocities[i] == Vector3.Zero) continue;
            // The reported velocity must match the distance really covered in that frame, height
            // included, and not just the speed in plan.
            Assert.True(Vector3.Distance(moved, trace.Velocities[i]) < 1e-3f, $"frame {i}: moved {moved}, reported {trace.Velocities[i]}");
            steepest = MathF.Max(steepest, trace.Velocities[i].Length());
        }
        // At full speed on the ramp: 3.5 along the ground's plan, 3.5 / cos 20° = 3.72 along the ramp itself.
        Assert.InRange(steepest, 3.5f / MathF.Cos(a) - 0.05f, 3.5f / MathF.Cos(a) + 0.05f);
        // At full speed the climb is 3.5 * tan 20° = 1.27 a second, so 1.2 is reached only on the
        // slope, and the sign tells up from down.
        Assert.Contains(trace.Velocities, v => up ? v.Y > 1.2f : v.Y < -1.2f);
    }

    [Fact]
    public void Repathing_allocates_nothing_in_steady_state()
    {
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Yard(s);
            // Made without an AgentTrace, whose growing lists would add their own bytes to the
            // count.
            agent = s.CreateObject("Npc", new Vector3(-4f, 0f, -5f)).AddComponent<NavAgent>();
        });
        host.RunFrames(1);
        var a = new Vector3(-4f, 0f, 5f);
        var b = new Vector3(5f, 0f, -6f);
        // These rounds repeat the measured work so that buffers reach their size first. Seen from
        // the start, a lies beyond the wall and b on the near side, so long and short searches
        // alternate.
        for (int i = 0; i < 100; i++)
        {
            agent!.SetDestination(i % 2 == 0 ? a : b);
            host.RunFrames(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            agent!.SetDestination(i % 2 == 0 ? a : b);
            host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_push_on_an_agents_body_shoves_it_over_the_ground_and_it_walks_back()
    {
        NavAgent? agent = null;
        Whiskers.Engine.Physics.RigidBody? body = null;
        var host = Load(s =>
        {
            Yard(s);
            (agent, _) = Agent(s, new Vector3(2f, 0f, -3f));
            body = agent.SceneObject.AddComponent<Whiskers.Engine.Physics.RigidBody>();
            var capsule = agent.SceneObject.AddComponent<Whiskers.Engine.Physics.CapsuleCollider>();
            // A capsule 1 high, centred at 0.5, has its foot level with the agent's position on
            // the ground.
            capsule.Center = new Vector3(0f, 0.5f, 0f);
            capsule.Height = 1f;
            capsule.Radius = 0.3f;
        });
        host.RunFrames(2);
        // The destination is where the agent already stands, so after the push it has a place to
        // return to.
        agent!.SetDestination(new Vector3(2f, 0f, -3f));
        body!.AddForce(new Vector3(0f, 0f, 400f));
        host.RunFrames(10);
        var pushed = agent.Transform.Position;
        // From z = -3 the push must have carried it more than half a unit toward the wall.
        Assert.True(pushed.Z > -2.5f, $"not pushed: {pushed}");
        // The wall at z = 0 (widened to 0.65) stops the slide; the body does not fall.
        host.RunSeconds(1f);
        Assert.True(host.Scene.Navigation.IsWalkableAt(agent.Transform.Position));
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        // Even from the wall's widened edge at z = -0.65 the way back is 2.35 long, less than a
        // second at 3.5.
        host.RunSeconds(4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(2f, 0f, -3f)) < 0.05f);
    }
}
