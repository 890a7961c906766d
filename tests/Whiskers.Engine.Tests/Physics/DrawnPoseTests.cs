using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>
/// Rigid bodies moved by the 50 Hz physics steps are drawn between their last two steps, so a ball glides at
/// any frame rate, while its transform keeps the steps' own values for the game and the physics.
/// </summary>
public class DrawnPoseTests
{
    private static readonly Vector3 Speed = new(3f, 0f, 1.5f);

    private static (Engine.Hosting.HeadlessHost Host, RigidBody Ball, Transform Marker) FloatingBall(float fps)
    {
        RigidBody? ball = null;
        Transform? marker = null;
        var host = Load(s =>
        {
            ball = Ball(s, "Ball", new Vector3(0f, 5f, 0f), 0.3f);
            ball.UseGravity = false;
            // Something drawn as the ball's child, like a seated cat or a car's wheel.
            marker = s.CreateObject("Marker", new Vector3(0f, 5.5f, 0f), ball.SceneObject).Transform;
        }, 1f / fps);
        host.RunFrames(1);
        ball!.Velocity = Speed;
        ball.AngularVelocity = new Vector3(0f, 2f, 0f);
        return (host, ball, marker!);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(30f)]
    public void A_balls_drawn_path_moves_the_same_distance_every_frame(float fps)
    {
        var (host, ball, _) = FloatingBall(fps);
        host.RunFrames(10);
        float expected = Speed.Length() / fps;
        var last = ball.Transform.DrawnPosition;
        var lastStep = ball.Transform.Position;
        float fewest = float.MaxValue, most = 0f;
        for (int i = 0; i < 2 * (int)fps; i++)
        {
            host.RunFrames(1);
            var drawn = ball.Transform.DrawnPosition;
            float moved = Vector3.Distance(drawn, last);
            Assert.True(MathF.Abs(moved - expected) < 0.02f * expected, $"frame {i}: drawn {moved}, a frame's travel is {expected}");
            float stepMoved = Vector3.Distance(ball.Transform.Position, lastStep);
            fewest = MathF.Min(fewest, stepMoved);
            most = MathF.Max(most, stepMoved);
            last = drawn;
            lastStep = ball.Transform.Position;
        }
        // The transform itself moves a whole step at a time (0.06 or none), the picture does not.
        if (fps > 50f) Assert.True(fewest < 1e-6f && most > 0.05f, $"the step moves by {fewest} to {most}");
    }

    [Fact]
    public void The_transform_keeps_the_steps_values_and_the_drawn_pose_lies_between_the_last_two_steps()
    {
        var (host, ball, _) = FloatingBall(144f);
        var jitter = ball.Body!.Jitter;
        host.RunFrames(10);
        for (int i = 0; i < 100; i++)
        {
            host.RunFrames(1);
            Assert.Equal((Vector3)jitter.Position, ball.Transform.Position);
            float alpha = host.Engine.Time.StepInterpolation;
            Assert.InRange(alpha, 0f, 1f);
            var drawn = ball.Transform.DrawnPosition;
            // Behind the step, by the part of a step the frame has not yet come.
            var behind = ball.Transform.Position - drawn;
            Assert.True(Vector3.Distance(behind, Speed * host.Engine.Time.FixedDeltaTime * (1f - alpha)) < 1e-4f, $"frame {i}: {behind} at {alpha}");
        }
    }

    [Fact]
    public void A_child_is_drawn_with_its_body_and_a_body_placed_by_code_is_drawn_where_it_was_placed()
    {
        var (host, ball, marker) = FloatingBall(144f);
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            ball.Transform.GetDrawnPose(out var p, out var q);
            var local = Vector3.Transform(marker.Position - ball.Transform.Position, Quaternion.Inverse(ball.Transform.Rotation));
            Assert.True(Vector3.Distance(p + Vector3.Transform(local, q), marker.DrawnPosition) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(q * Quaternion.Inverse(ball.Transform.Rotation) * marker.Rotation, marker.DrawnRotation)) > 0.99999f);
        }
        Assert.NotEqual(marker.Position, marker.DrawnPosition);
        var placed = new Vector3(20f, 5f, 20f);
        ball.Transform.Position = placed;
        Assert.Equal(placed, ball.Transform.DrawnPosition);
        Assert.Equal(marker.Position, marker.DrawnPosition);
        // Things that are no body, or not below one, are drawn where they are.
        var free = host.Scene.CreateObject("Free", new Vector3(1f, 2f, 3f)).Transform;
        Assert.Equal(free.Position, free.DrawnPosition);
    }

    [Fact]
    public void Reading_the_drawn_poses_allocates_nothing()
    {
        var (host, ball, marker) = FloatingBall(144f);
        float sink = 0f;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.RunFrames(1);
                ball.Transform.GetDrawnPose(out var p, out var q);
                sink += p.X + q.W + marker.DrawnPosition.Y + marker.DrawnRotation.X + marker.DrawnLocalToWorld.M41;
            }
        }
        // Long enough for the runtime to have finished compiling the frame's methods afresh.
        Frames(1000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }
}
