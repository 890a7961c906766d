/*
 * Checks how RigidBody and colliders answer to pushes, gravity, drag, bounce and transforms set by
 * code. Each test builds a scene through PhysicsTestScene, keeps the created components in
 * captured locals, advances the host by frames or seconds and then reads velocities, positions or
 * line casts. Changes made between runs are checked only after at least one more frame. The tests
 * of pushes use frames of 0.02 s, so that one frame is one physics step.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Force gives push × 0.02 / mass, so 600 on 2.5 kg gives 4.8. Impulse gives push / mass, so 10
    /// on 2 kg gives 5. VelocityChange leaves the mass out, so 1.5 stays 1.5 on 3 kg.
    /// </summary>
    public static TheoryData<ForceMode, float, float, float> Pushes => new()
    {
        // mode, mass, push, expected change of speed after one step of 0.02 s
        { ForceMode.Force, 1f, 100f, 2f },
        { ForceMode.Force, 2.5f, 600f, 4.8f },
        { ForceMode.Force, 0.2f, 5f, 0.5f },
        { ForceMode.Impulse, 2f, 10f, 5f },
        { ForceMode.VelocityChange, 3f, 1.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_changes_the_velocity_by_the_force_over_one_step_or_at_once(ForceMode mode, float mass, float push, float expected)
    {
        RigidBody? ball = null;
        // One frame of 0.02 s is one physics step.
        var host = Load(s =>
        {
            ball = Ball(s, "Ball", new Vector3(0f, 10f, 0f), 0.5f, mass);
            ball.UseGravity = false;
        }, frameSeconds: 0.02f);
        host.RunFrames(1);
        // With gravity off the ball must be at rest before the push, or the speed read later would
        // not be the push's alone.
        Assert.Equal(0f, ball!.Velocity.Length(), 4);

        ball.AddForce(new Vector3(push, 0f, 0f), mode);
        host.RunFrames(1);
        Assert.Equal(expected, ball.Velocity.X, expected * 0.01f);

        // A force acts for one step only.
        host.RunFrames(1);
        Assert.Equal(expected, ball.Velocity.X, expected * 0.01f);
    }

    /// <summary>
    /// The push comes right after the switch from kinematic, with no frame between, so it must not
    /// be lost while the body changes over. With a mass of 1 both modes expect the same 3 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    public void A_push_given_as_a_kinematic_body_is_let_go_moves_it(ForceMode mode)
    {
        RigidBody? ball = null;
        var host = Load(s =>
        {
            ball = Ball(s, "Ball", new Vector3(0f, 10f, 0f), 0.5f, 1f);
            ball.UseGravity = false;
            ball.IsKinematic = true;
        }, frameSeconds: 0.02f);
        host.RunFrames(2);

        ball!.IsKinematic = false;
        ball.AddForce(new Vector3(3f, 0f, 0f), mode);
        host.RunFrames(1);
        Assert.Equal(3f, ball.Velocity.X, 0.03f);
    }

    [Fact]
    public void The_transform_follows_the_simulation_and_a_moved_transform_teleports_the_body()
    {
        RigidBody? ball = null;
        var host = Load(s =>
        {
            Ground(s);
            ball = Ball(s, "Ball", new Vector3(0f, 3f, 0f));
        });
        host.RunSeconds(0.3f);
        // Free fall covers about 0.44 m in 0.3 s, which puts the ball near 2.56, clear of the 2.7
        // limit.
        Assert.True(ball!.Transform.Position.Y < 2.7f, "the ball does not fall");
        host.RunSeconds(2f);
        // Resting on the ground: speculative contacts settle about 0.01 below touching.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);

        // Writing the transform must win over the simulated position. After one frame the ball has
        // barely begun to fall from 4; had the body overwritten the transform, it would be back
        // near 0.5.
        ball.Transform.Position = new Vector3(5f, 4f, 0f);
        host.RunFrames(1);
        Assert.InRange(ball.Transform.Position.Y, 3.9f, 4f);
        Assert.Equal(5f, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void Drag_slows_a_body_and_gravity_can_be_switched_off()
    {
        RigidBody? dragged = null, floating = null;
        var host = Load(s =>
        {
            dragged = Ball(s, "Dragged", new Vector3(0f, 10f, 0f));
            dragged.UseGravity = false;
            dragged.Drag = 1f;
            // The speed is set during the build, before any step has run, and must survive until
            // the simulation starts.
            dragged.Velocity = new Vector3(4f, 0f, 0f);
            floating = Ball(s, "Floating", new Vector3(5f, 10f, 0f));
            floating.UseGravity = false;
        });
        host.RunSeconds(1f);
        // Linear damping of 1 per second: e^-1 of the speed is left after a second.
        Assert.Equal(4f * MathF.Exp(-1f), dragged!.Velocity.X, 1);
        // The second ball has neither gravity nor a push, so it must still hang at its starting
        // height after the same second.
        Assert.Equal(10f, floating!.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_where_its_transform_is()
    {
        BoxCollider? box = null;
        var host = Load(s => box = Box(s, "Seat", new Vector3(0f, 0f, 0f), Vector3.One));
        host.RunFrames(1);
        box!.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(1);
        // The first cast runs down through the new place and the second through the old one, so a
        // box left behind or present twice fails.
        Assert.True(host.Scene.Physics.LineCast(new Vector3(10f, 5f, 0f), new Vector3(10f, -5f, 0f), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(host.Scene.Physics.LineCast(new Vector3(0f, 5f, 0f), new Vector3(0f, -5f, 0f), out _));
    }

    /// <summary>
    /// The body sits on the parent and the only collider on its child. The collider must find the
    /// body above it and carry it on the ground: the crate comes to rest with its centre near 0.5,
    /// as a box one unit high does.
    /// </summary>
    [Fact]
    public void A_child_collider_moves_with_its_parents_rigid_body()
    {
        RigidBody? body = null;
        BoxCollider? child = null;
        var host = Load(s =>
        {
            Ground(s);
            var o = s.CreateObject("Crate", new Vector3(0f, 3f, 0f));
            body = o.AddComponent<RigidBody>();
            child = o.CreateChild("Part", new Vector3(0f, 0f, 0f)).AddComponent<BoxCollider>();
        });
        host.RunSeconds(2f);
        Assert.Same(body, child!.AttachedRigidBody);
        Assert.InRange(body!.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// An ideal bounce returns the square of the bounciness times the drop: 0.6 × 0.6 × 5 m is 1.8
    /// m, inside 1.2 to 3.5. Without bounciness only a small rebound of up to 0.3 m is allowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(0.6f, 1.2f, 3.5f)]
    public void A_bouncy_ball_dropped_on_the_ground_comes_back_up_by_its_bounciness(float bounciness, float minPeak, float maxPeak)
    {
        RigidBody? ball = null;
        var host = Load(s =>
        {
            Ground(s);
            ball = Ball(s, "Ball", new Vector3(0f, 5.5f, 0f));
            ball.Bounciness = bounciness;
        });
        // Falls 5 m onto the ground (about one second), then rises by the bounce for the next second.
        host.RunSeconds(1.05f);
        // Sampling starts just after the impact at about 1.01 s; begun earlier, it would take the
        // height of the fall itself for the peak. The radius of 0.5 is subtracted to measure the
        // ball's underside above the ground.
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            peak = MathF.Max(peak, ball!.Transform.Position.Y - 0.5f);
        }
        Assert.InRange(peak, minPeak, maxPeak);
    }
}
