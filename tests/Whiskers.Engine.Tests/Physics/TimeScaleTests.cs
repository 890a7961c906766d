/*
 * Checks that a time scale of zero freezes a falling ball, a falling mover and a walking agent,
 * and that a scale of one sets them going again. The three share one scene and are all in motion
 * before the scale changes.
 */
using System.Numerics;
using Whiskers.Engine.Navigation;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class TimeScaleTests
{
    [Fact]
    public void With_the_time_scale_at_zero_bodies_falling_movers_and_agents_stand_still()
    {
        Whiskers.Engine.Physics.RigidBody? ball = null;
        MoverDriver? faller = null;
        NavAgent? agent = null;
        var host = Load(s =>
        {
            Ground(s);
            ball = Ball(s, "Ball", new Vector3(5f, 5f, 5f));
            faller = Mover(s, "Cat", new Vector3(-5f, 5f, -5f)).SceneObject.AddComponent<MoverDriver>();
            faller.Simple = true;
            agent = s.CreateObject("Npc", new Vector3(0f, 0f, -10f)).AddComponent<NavAgent>();
        });
        host.RunFrames(5);
        agent!.SetDestination(new Vector3(0f, 0f, 10f));
        host.RunFrames(5);

        host.Engine.Time.TimeScale = 0f;
        var ballAt = ball!.Transform.Position;
        var catAt = faller!.Positions[^1];
        var agentAt = agent.Transform.Position;
        // Frames keep running during this second; only scaled time stands still. The positions are
        // compared without tolerance, so even a tiny drift fails.
        host.RunSeconds(1f);
        Assert.Equal(ballAt, ball.Transform.Position);
        Assert.Equal(catAt, faller.Positions[^1]);
        Assert.Equal(agentAt, agent.Transform.Position);

        host.Engine.Time.TimeScale = 1f;
        // Moving on afterwards proves the stillness came from the scale and not from bodies at
        // rest or an agent without a path.
        host.RunFrames(10);
        Assert.True(ball.Transform.Position.Y < ballAt.Y);
        Assert.True(faller.Positions[^1].Y < catAt.Y);
        Assert.True(agent.Transform.Position.Z > agentAt.Z);
    }
}
