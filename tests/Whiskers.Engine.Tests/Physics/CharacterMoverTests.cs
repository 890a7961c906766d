/*
 * Checks how a character mover handles ground, ledges, walls, steps, slopes, other movers and
 * rigid bodies. Most tests attach a MoverDriver, set the velocity it should ask for, run the host
 * and then read the positions, grounded states and velocities it recorded. The rest call Move
 * directly or work with a Recorder that collects the hits. The downward 7 in many velocities
 * presses the mover onto the ground, and a frame lasts a sixtieth of a second. Many ranges follow
 * from the capsule's radius of 0.5.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

public class CharacterMoverTests
{
    [Fact]
    public void Pressed_down_on_flat_ground_it_stays_grounded_without_sinking_or_jitter()
    {
        MoverDriver? driver = null;
        _ = Load(s =>
        {
            Ground(s);
            var mover = Mover(s, "Cat", Vector3.Zero);
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(0f, -7f, 0f);
        }).Also(h => h.RunFrames(180));

        // The first two frames are left out so the mover can find the ground. The height check
        // skips ten, since it allows a wander of less than 0.0001.
        Assert.All(driver!.Grounded.Skip(2), Assert.True);
        var ys = driver.Positions.Skip(10).Select(p => p.Y).ToList();
        Assert.InRange(ys.Min(), 0f, 0.05f);
        Assert.True(ys.Max() - ys.Min() < 1e-4f, $"height wanders by {ys.Max() - ys.Min()}");
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_the_ground_in_that_frame()
    {
        MoverDriver? driver = null;
        _ = Load(s =>
        {
            // A platform ending at x = 2 with a drop of 3 beyond it.
            Box(s, "Platform", new Vector3(-3f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            Box(s, "Below", new Vector3(0f, -3.5f, 0f), new Vector3(40f, 1f, 40f));
            var mover = Mover(s, "Cat", Vector3.Zero);
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(5f, -7f, 0f);
        }).Also(h => h.RunFrames(60));

        var frames = driver!.Positions.Zip(driver.Grounded).ToList();
        Assert.All(frames.Skip(2).Where(f => f.First.X < 1.9f), f => Assert.True(f.Second, $"not grounded at x = {f.First.X}"));
        // Looking only beyond x = 1 keeps an ungrounded frame at the start from being taken for
        // the ledge. FindIndex gives -1 when there is none, and the check above zero also makes
        // the frame before it readable.
        var firstAir = frames.FindIndex(f => !f.Second && f.First.X > 1f);
        Assert.True(firstAir > 0);
        // The capsule's radius is 0.5: once its centre is that far past the edge nothing is under it.
        Assert.InRange(frames[firstAir].First.X, 2f, 2.5f + 5f / 60f);
        Assert.True(frames[firstAir].First.Y < frames[firstAir - 1].First.Y, "the frame that leaves the ground already falls");
    }

    [Fact]
    public void Walking_into_a_wall_at_45_degrees_slides_along_it()
    {
        MoverDriver? driver = null;
        _ = Load(s =>
        {
            Ground(s);
            // The near face is at x = 1.5, so a mover starting at x = 1 already touches it. The
            // wall is 40 long, and the slide of about 3.5 units never reaches its end.
            Box(s, "Wall", new Vector3(2f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
            var mover = Mover(s, "Cat", new Vector3(1f, 0f, 0f));
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 5f + new Vector3(0f, -7f, 0f);
        }).Also(h => h.RunSeconds(1f));

        var end = driver!.Positions[^1];
        Assert.InRange(end.X, 0.9f, 1.5f);
        // The part of the motion along the wall survives: 5 / sqrt 2 units per second.
        Assert.InRange(end.Z, 3.2f, 3.6f);
    }

    /// <summary>
    /// The two heights bracket the step offset: 0.3 must lie within it and 0.5 above it.
    /// </summary>
    public static TheoryData<string, float, bool> Climbs => new()
    {
        { "step of 0.3", 0.3f, true },
        { "step of 0.5", 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_step_is_climbed_only_up_to_the_step_offset(string name, float height, bool climbed)
    {
        // The name only labels the case in the test report; this line keeps the parameter from
        // counting as unused.
        _ = name;
        MoverDriver? driver = null;
        _ = Load(s =>
        {
            Ground(s);
            // Half the height as centre puts the step's foot on the ground and its top at height.
            // It runs from x = 2 to 8, and the 6 units walked in 2 seconds end on top of it.
            Box(s, "Step", new Vector3(5f, height / 2f, 0f), new Vector3(6f, height, 6f));
            var mover = Mover(s, "Cat", Vector3.Zero);
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(3f, -7f, 0f);
        }).Also(h => h.RunSeconds(2f));

        var end = driver!.Positions[^1];
        if (climbed)
        {
            Assert.True(end.X > 3f, $"stopped at x = {end.X}");
            Assert.InRange(end.Y, height, height + 0.05f);
            Assert.True(driver.Grounded[^1]);
        }
        else
        {
            // Blocked at the face at x = 2, the centre stops one radius short, at 1.5.
            Assert.InRange(end.X, 1.4f, 1.6f);
            Assert.InRange(end.Y, 0f, 0.05f);
        }
    }

    /// <summary>
    /// Walking is expected at 45 degrees and refused at 60, so the limit lies between them, with 45
    /// still allowed.
    /// </summary>
    public static TheoryData<float, bool> Slopes => new()
    {
        { 30f, true },
        { 45f, true },
        { 60f, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Slopes_up_to_the_limit_are_walked_and_steeper_ones_are_not(float degrees, bool walked)
    {
        MoverDriver? driver = null;
        _ = Load(s =>
        {
            Ground(s);
            Ramp(s, degrees, startX: 2f);
            var mover = Mover(s, "Cat", Vector3.Zero);
            driver = mover.SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(4f, -7f, 0f);
        }).Also(h => h.RunSeconds(2f));

        var top = driver!.Positions.Max(p => p.Y);
        if (walked)
        {
            Assert.True(top > 1.5f, $"got only {top} up the {degrees} degree slope");
            // Up to four ungrounded frames are tolerated, for instance where the flat ground meets
            // the ramp.
            Assert.True(driver.Grounded.Skip(2).Count(g => !g) < 5, "lost the ground on a walkable slope");
        }
        else Assert.True(top < 0.6f, $"climbed {top} up the {degrees} degree slope");
    }

    [Fact]
    public void Velocity_is_the_actual_displacement_over_the_frame_time()
    {
        MoverDriver? walker = null, blocked = null, faller = null;
        _ = Load(s =>
        {
            Ground(s);
            Box(s, "Wall", new Vector3(10f, 1.5f, 5f), new Vector3(1f, 3f, 4f));
            walker = Mover(s, "Walker", new Vector3(0f, 0f, -5f)).SceneObject.AddComponent<MoverDriver>();
            walker.Velocity = new Vector3(2f, -7f, 0f);
            // The wall's face is at x = 9.5, so this mover touches it from the start and its
            // measured velocity must be zero although it asks for 4.
            blocked = Mover(s, "Blocked", new Vector3(9f, 0f, 5f)).SceneObject.AddComponent<MoverDriver>();
            blocked.Velocity = new Vector3(4f, -7f, 0f);
            // Thirty frames at speed 3 take it down 1.5 units from 10, so it is still in the air
            // when measured. Its speed stays at 3, which shows that a plain move adds no gravity.
            faller = Mover(s, "Faller", new Vector3(-8f, 10f, 0f)).SceneObject.AddComponent<MoverDriver>();
            faller.Velocity = new Vector3(0f, -3f, 0f);
        }).Also(h => h.RunFrames(30));

        Assert.Equal(2f, walker!.Velocities[^1].X, 2);
        Assert.Equal(0f, walker.Velocities[^1].Y, 2);
        Assert.Equal(0f, blocked!.Velocities[^1].Length(), 2);
        Assert.Equal(-3f, faller!.Velocities[^1].Y, 2);
        var trace = faller.Positions;
        // Compares the reported velocity with the recorded positions: 3 units a second are 0.05 in
        // one frame.
        Assert.Equal(-3f / 60f, trace[^1].Y - trace[^2].Y, 4);
    }

    [Fact]
    public void Simple_move_ignores_the_vertical_part_and_falls_with_gravity()
    {
        MoverDriver? driver = null;
        var host = Load(s =>
        {
            Ground(s);
            driver = Mover(s, "Cat", new Vector3(0f, 5f, 0f)).SceneObject.AddComponent<MoverDriver>();
            driver.Simple = true;
            driver.Velocity = new Vector3(1f, 50f, 0f);
        });
        host.RunSeconds(0.5f);
        // Half a second of free fall from rest: g t^2 / 2, about 1.2 units.
        Assert.InRange(driver!.Positions[^1].Y, 5f - 1.35f, 5f - 1.1f);
        // The fall of 5 units takes about one second, so after two the mover has landed. Sideways
        // it has gone 2 units at speed 1, and the upward 50 has had no effect.
        host.RunSeconds(1.5f);
        Assert.True(driver.Grounded[^1]);
        Assert.InRange(driver.Positions[^1].Y, 0f, 0.05f);
        Assert.Equal(2f, driver.Positions[^1].X, 1);
    }

    [Fact]
    public void Every_collider_touched_is_reported_from_inside_the_move()
    {
        Recorder? recorder = null;
        CharacterMover? mover = null;
        BoxCollider? wall = null, ground = null;
        var host = Load(s =>
        {
            ground = Ground(s);
            wall = Box(s, "Wall", new Vector3(1.5f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
            mover = Mover(s, "Cat", Vector3.Zero);
            recorder = mover.SceneObject.AddComponent<Recorder>();
        });
        host.RunFrames(1);
        // Hits from the first frame are removed, so the count of two below belongs to this single
        // move.
        recorder!.MoverHits.Clear();
        // The wall's face is at x = 1, so the mover stops at about 0.5 of the 2 units asked for.
        // The small downward part is what brings in the ground as the second hit. Normals point
        // from the collider towards the mover: -x for the wall and +y for the ground.
        mover!.Move(new Vector3(2f, -0.1f, 0f));

        Assert.Contains(recorder.MoverHits, h => h.Collider == wall && h.Normal.X < -0.9f);
        Assert.Contains(recorder.MoverHits, h => h.Collider == ground && h.Normal.Y > 0.9f);
        Assert.Equal(2, recorder.MoverHits.Count);
        Assert.All(recorder.MoverHits, h => Assert.Same(mover, h.Mover));
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True((mover.CollisionFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void Other_movers_are_solid_and_a_disabled_mover_takes_no_part()
    {
        MoverDriver? driver = null;
        CharacterMover? standing = null;
        var host = Load(s =>
        {
            Ground(s);
            standing = Mover(s, "Standing", new Vector3(3f, 0f, 0f));
            driver = Mover(s, "Walker", Vector3.Zero).SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(3f, -7f, 0f);
        });
        host.RunSeconds(1f);
        // Two radii of 0.5 keep the centres one unit apart, so the walker stops at x = 2 in front
        // of the mover at 3.
        Assert.InRange(driver!.Positions[^1].X, 1.9f, 2.05f);

        standing!.Enabled = false;
        host.RunSeconds(1f);
        Assert.True(driver.Positions[^1].X > 4f);
        // The line passes through the place of the disabled mover. The walker is already beyond x
        // = 4, so its capsule cannot be what the line hits.
        Assert.False(host.Scene.Physics.LineCast(new Vector3(3f, 1f, -5f), new Vector3(3f, 1f, 5f), out _));
    }

    [Fact]
    public void A_rigid_body_cannot_push_a_mover_through_a_wall_and_the_mover_pushes_nothing_by_itself()
    {
        MoverDriver? driver = null;
        RigidBody? ball = null, heavy = null;
        var host = Load(s =>
        {
            Ground(s);
            // The wall's face is at x = -0.5, so the cat starts in contact with it and has no room
            // to give way when the heavy ball arrives at speed 20.
            Box(s, "Wall", new Vector3(-1f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            driver = Mover(s, "Cat", Vector3.Zero).SceneObject.AddComponent<MoverDriver>();
            driver.Velocity = new Vector3(0f, -7f, 0f);
            heavy = Ball(s, "Heavy", new Vector3(3f, 0.5f, 0f), 0.5f, 500f);
            heavy.Velocity = new Vector3(-20f, 0f, 0f);
            ball = Ball(s, "Ball", new Vector3(0f, 0.5f, 4f));
        });
        host.RunSeconds(1f);
        // Written as face plus radius less a tolerance of 0.01: the centre may not go below x =
        // -0.01.
        Assert.True(driver!.Positions[^1].X > -0.5f + 0.5f - 0.01f, $"pushed into the wall: {driver.Positions[^1].X}");

        driver.Velocity = new Vector3(0f, -7f, 3f);
        host.RunSeconds(1f);
        // The mover walked into the ball and stopped at it; the ball stays where it was.
        Assert.Equal(4f, ball!.Transform.Position.Z, 1);
        // The ball's near side is at z = 3.5, and less the capsule's radius that puts the point of
        // contact at z = 3.
        Assert.InRange(driver.Positions[^1].Z, 2.9f, 3.1f);
    }
}
