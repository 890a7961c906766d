/*
 * Checks which trigger and collision events reach the objects on both sides of a contact, and how
 * often. Each test builds a scene through Load, puts a Recorder on the objects it watches, runs
 * simulated time and then counts what was recorded. Where a mover has to travel, a MoverDriver
 * pushes it or the test calls Move before each frame. The locals that hold colliders and recorders
 * are filled inside the Load callback, so they can be used only after Load returns.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_ball_passing_through_a_trigger_enters_and_leaves_once_and_is_not_slowed()
    {
        RigidBody? ball = null;
        BoxCollider? zone = null;
        Recorder? zoneLog = null, ballLog = null;
        var host = Load(s =>
        {
            // The zone spans x = 4 to 6, so a ball of radius 0.25 at 5 units per second overlaps
            // it from about 0.75 s to 1.25 s. The 2.5 s run carries the ball to about x = 12.5,
            // well clear, so the exit must have arrived by then.
            zone = Box(s, "Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
            zone.IsTrigger = true;
            zoneLog = zone.SceneObject.AddComponent<Recorder>();
            ball = Ball(s, "Ball", Vector3.Zero, 0.25f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(5f, 0f, 0f);
            ballLog = ball.SceneObject.AddComponent<Recorder>();
        });
        host.RunSeconds(2.5f);

        Assert.Equal(new Collider[] { ball!.GetComponent<SphereCollider>()! }, zoneLog!.Entries);
        Assert.Equal(zoneLog.Entries, zoneLog.Exits);
        Assert.Equal(new Collider[] { zone! }, ballLog!.Entries);
        Assert.Equal(new Collider[] { zone! }, ballLog.Exits);
        Assert.Equal(5f, ball.Velocity.X, 3);
        Assert.Empty(ballLog.Collisions);
    }

    [Fact]
    public void A_mover_walking_through_a_trigger_enters_and_leaves_once()
    {
        Recorder? zoneLog = null, catLog = null;
        MoverDriver? driver = null;
        var host = Load(s =>
        {
            Ground(s);
            var zone = Box(s, "Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
            zone.IsTrigger = true;
            zoneLog = zone.SceneObject.AddComponent<Recorder>();
            var mover = Mover(s, "Cat", Vector3.Zero);
            catLog = mover.SceneObject.AddComponent<Recorder>();
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            // The downward part presses the mover onto the ground as it walks. The zone spans x =
            // 2.5 to 3.5: after 1 s the mover is near x = 3, inside it, and after 2.5 s near 7.5,
            // beyond the 6 checked at the end.
            driver.Velocity = new Vector3(3f, -7f, 0f);
        });
        host.RunSeconds(1f);
        Assert.Single(zoneLog!.Entries);
        Assert.Empty(zoneLog.Exits);
        Assert.IsType<CharacterMover>(zoneLog.Entries[0]);
        Assert.Single(catLog!.Entries);
        host.RunSeconds(1.5f);
        Assert.Single(zoneLog.Entries);
        Assert.Single(zoneLog.Exits);
        Assert.True(driver!.Positions[^1].X > 6f, "the trigger stopped the mover");
    }

    [Fact]
    public void A_mover_switched_off_inside_a_trigger_leaves_quietly_and_enters_again_when_switched_on_inside()
    {
        // A cat that gets into a car is switched off inside the car's volume: the car must stay in reach.
        Recorder? zoneLog = null;
        CharacterMover? cat = null;
        var host = Load(s =>
        {
            Ground(s);
            var zone = Box(s, "CarZone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            zone.IsTrigger = true;
            zoneLog = zone.SceneObject.AddComponent<Recorder>();
            cat = Mover(s, "Cat", Vector3.Zero);
        });
        host.RunFrames(5);
        Assert.Single(zoneLog!.Entries);

        cat!.SceneObject.SetActive(false);
        host.RunFrames(5);
        // Switching off inside the zone raises no exit, yet switching on again raises a second
        // entry. Entries and exits therefore need not pair up, and a listener that counts them
        // must allow for that.
        Assert.Empty(zoneLog.Exits);

        cat.SceneObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(2, zoneLog.Entries.Count);
        Assert.Empty(zoneLog.Exits);

        cat.SceneObject.SetActive(false);
        // Moved while switched off to x = 10, outside the zone's range of -2 to 2. The exit is
        // reported once the mover is active again out there, and no third entry comes.
        cat.Transform.Position = new Vector3(10f, 0.02f, 0f);
        cat.SceneObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(2, zoneLog.Entries.Count);
        Assert.Single(zoneLog.Exits);
    }

    [Fact]
    public void Collision_entry_fires_once_when_contact_starts_on_both_sides()
    {
        Recorder? groundLog = null, ballLog = null;
        RigidBody? ball = null;
        var host = Load(s =>
        {
            var ground = Ground(s);
            groundLog = ground.SceneObject.AddComponent<Recorder>();
            ball = Ball(s, "Ball", new Vector3(0f, 2f, 0f));
            ballLog = ball.SceneObject.AddComponent<Recorder>();
        });
        host.RunSeconds(4f);

        var onBall = Assert.Single(ballLog!.Collisions);
        var onGround = Assert.Single(groundLog!.Collisions);
        Assert.Same(groundLog.SceneObject, onBall.OtherObject);
        Assert.Same(ball, onGround.OtherBody);
        // Each side receives the normal that points toward itself: up for the ball, down for the
        // ground. The relative velocity is also seen from the receiver, so it is positive here
        // although the ball falls.
        Assert.True(onBall.Normal.Y > 0.9f, $"normal toward the ball: {onBall.Normal}");
        Assert.True(onGround.Normal.Y < -0.9f);
        // The ball came down at about sqrt(2 g h) = 5.4 units per second.
        Assert.InRange(onBall.RelativeVelocity.Y, 4f, 6.5f);
        Assert.InRange(onBall.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_mover_starting_to_touch_a_rigid_body_is_a_collision_entry_for_both()
    {
        Recorder? ballLog = null, catLog = null;
        MoverDriver? driver = null;
        var host = Load(s =>
        {
            Ground(s);
            // The ball and the mover both have radius 0.5, so they meet when the mover reaches
            // about x = 2, some 0.67 s into the 2 s run.
            var ball = Ball(s, "Ball", new Vector3(3f, 0.5f, 0f), 0.5f, 50f);
            ballLog = ball.SceneObject.AddComponent<Recorder>();
            var mover = Mover(s, "Cat", Vector3.Zero);
            catLog = mover.SceneObject.AddComponent<Recorder>();
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(3f, -7f, 0f);
        });
        host.RunSeconds(2f);

        // The filter picks out the ball, because the mover also stands on the ground and that
        // contact may be recorded too.
        Assert.Single(catLog!.Collisions, c => c.OtherObject.Name == "Ball");
        Assert.Single(ballLog!.Collisions, c => c.Other is CharacterMover);
        Assert.Contains(catLog.MoverHits, h => h.SceneObject.Name == "Ball");
    }

    [Fact]
    public void A_body_carrying_its_own_mover_is_driven_by_it_and_its_trigger_rides_along()
    {
        // A car: a mover, a rigid body, a solid body box and a trigger volume on one object.
        CharacterMover? car = null;
        Recorder? carLog = null;
        var host = Load(s =>
        {
            Ground(s);
            car = Mover(s, "Car", Vector3.Zero);
            car.Radius = 1f;
            var o = car.SceneObject;
            o.AddComponent<RigidBody>();
            var hull = o.AddComponent<BoxCollider>();
            hull.Center = new Vector3(0f, 0.75f, 0f);
            hull.Size = new Vector3(2f, 1.5f, 3f);
            var reach = o.AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            reach.Center = new Vector3(0f, 1f, 0f);
            // The reach extends 2.5 to each side, and the cat's near side is at x = 5.5, so the
            // entry is due once the car passes x = 3. At x = 4 the hull's front is at 5, still
            // short of the cat.
            reach.Size = new Vector3(5f, 2f, 6f);
            carLog = o.AddComponent<Recorder>();
            Mover(s, "Cat", new Vector3(6f, 0f, 0f)).SceneObject.Tag = "Player";
        });
        host.RunSeconds(1f);
        Assert.InRange(car!.Transform.Position.Y, 0f, 0.05f);
        // The car's own hull and mover lie within its reach volume and must not be reported as
        // entries.
        Assert.Empty(carLog!.Entries);

        for (int i = 0; i < 60; i++)
        {
            car.Move(new Vector3(4f / 60f, -0.1f, 0f));
            host.RunFrames(1);
        }
        Assert.InRange(car.Transform.Position.X, 3.9f, 4.1f);
        var entry = Assert.Single(carLog.Entries);
        Assert.Equal("Player", entry.SceneObject.Tag);
    }
}
