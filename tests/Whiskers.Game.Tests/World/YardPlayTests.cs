/*
 * Plays the built game scene headlessly and checks that its balls, trampolines, treats and
 * carousel work for the cat. Each test gets a fresh scene and the tagged player from Yard, places
 * the cat or a ball, holds or taps keys through the host's input, and steps frames while watching
 * positions and state. Loops counted in frames rely on the default of 60 frames a second, so 180
 * frames are three seconds; only the rolling ball test changes the rate. Expected places come from
 * the scene builders' own constants, so moving a trampoline or the carousel there moves the tests
 * with it.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Collectables;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

/// <summary>The play things as they stand in "gameScene01", played by the cat.</summary>
public class YardPlayTests
{
    /// <summary>
    /// Loads the scene, sets the frame length and runs two frames before handing it over, so a test
    /// starts from a scene that has already been stepped. The player is found by tag and must
    /// exist.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Cat) Yard(float frameSeconds = 1f / 60f)
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name);
        host.FrameSeconds = frameSeconds;
        host.RunFrames(2);
        return (host, host.Scene.FindWithTag("Player")!);
    }

    /// <summary>
    /// Collects components from the whole scene by passing one list to the search of each root, so
    /// that search has to add to the list and not clear it. Inactive objects are included, which
    /// means hidden things count as well.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void The_yard_holds_balls_trampolines_a_hopping_ball_the_carousel_and_treats_wired_for_play()
    {
        var (host, cat) = Yard();
        var markers = All<worldObjects_classificator>(host.Scene);
        // Balls are found by their classifier and not by name, because the contact code tells
        // kinds apart by that same marker.
        var balls = markers.Where(m => m.WO_type == worldObject_type.ball).Select(m => m.SceneObject).ToList();
        Assert.True(balls.Count >= 5, $"{balls.Count} balls");
        Assert.All(balls, b => Assert.NotNull(b.GetComponent<RigidBody>()));
        // At least five balls but only four different radii and textures are asked for, so two
        // balls may look alike.
        Assert.True(balls.Select(b => b.GetComponent<SphereCollider>()!.Radius).Distinct().Count() >= 4, "the balls are not of different sizes");
        Assert.True(balls.Select(b => b.GetComponent<MeshRenderer>()!.Material.MainTexture).Distinct().Count() >= 4, "the balls are not of different colours");

        var contact = cat.GetComponent<player_worldObjects_interaction>()!;
        Assert.True(contact.canJump_onBatut && contact.canPush_ball);
        Assert.NotNull(contact.inputReader);
        Assert.NotNull(cat.GetComponent<ballThrower_player>());
        Assert.NotNull(cat.GetComponent<push_NPC>());
        Assert.NotNull(cat.GetComponent<carousel_player>());
        Assert.NotEqual(Vector2.Zero, cat.GetComponent<batut_scr_player>()!.jumpPower_minMax);
        Assert.Contains(markers, m => m.WO_type == worldObject_type.batut && m.SceneObject.GetComponent<BoxCollider>() != null);
        Assert.NotEmpty(All<batut_scr_batut>(host.Scene));
        Assert.Contains(All<Batut>(host.Scene), b => b.GetComponent<CharacterMover>() != null);

        var ride = Assert.Single(All<carousel_carouselScr>(host.Scene));
        // The test that walks off after a ride picks exits 0 to 2 by index, so it needs these
        // three points.
        Assert.Equal(3, ride.exitPoints.Length);
        Assert.True(All<collectable_v01_item>(host.Scene).Count >= 15);
        Assert.NotNull(cat.GetComponent<collectable_v01_playerScr>()!.score_canvas_scr);
        Assert.Single(All<collectable_v01_ctrl_loadScore>(host.Scene));
        Assert.Single(All<collectable_v01_saveLoadDelScores>(host.Scene));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Walking_into_a_ball_sends_it_rolling_a_few_metres_and_it_comes_to_rest_at_any_frame_rate(int fps)
    {
        // The frame length follows from the rate, and the loops below count in fps, so each case
        // covers the same time: half a second of walking, then ten seconds of rolling.
        var (host, cat) = Yard(1f / fps);
        var ball = host.Scene.Find("Ball1")!;
        var start = ball.Transform.Position;
        // Puts the cat 1.2 units short of the ball on Z and a little lower than its centre.
        // Nothing turns the cat here, so W walks it along the heading it has at the start.
        cat.Transform.Position = start + new Vector3(0f, -0.25f, -1.2f);
        host.Input.Hold(Key.W);
        float highest = 0f;
        for (int i = 0; i < fps / 2; i++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        host.Input.Release(Key.W);
        for (int i = 0; i < fps * 10; i++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        // Only the ground distance counts; height is judged separately through the highest point
        // seen in both loops.
        var travelled = new Vector2(ball.Transform.Position.X - start.X, ball.Transform.Position.Z - start.Z).Length();
        Assert.InRange(travelled, 2.5f, 8f);
        Assert.True(highest < start.Y + 1.2f, $"the ball flew up to {highest:0.00}");
        var resting = ball.Transform.Position;
        // Rest is measured as movement over one further second, under 0.01 units, which also
        // catches a slow creep that a single velocity reading could hide.
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(resting, ball.Transform.Position) < 0.01f, "the ball is still rolling after ten seconds");
    }

    /// <summary>
    /// Each row aims a ball at 5 units a second straight at one obstacle from a short way off. The
    /// trampoline row is placed relative to the builder's position, three units before it on X.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Walls => new()
    {
        // what it rolls at, where the ball starts, its velocity
        { "east fence", new Vector3(26f, 0.45f, -3f), new Vector3(5f, 0f, 0f) },
        { "south fence", new Vector3(3f, 0.45f, -26f), new Vector3(0f, 0f, -5f) },
        { "the mint house", new Vector3(15.5f, 0.45f, 11.2f), new Vector3(5f, 0f, 0f) },
        { "the big trampoline", PlayThingsBuilder.LatchTrampolinePosition + new Vector3(-3f, 0.45f, 0f), new Vector3(5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_ball_bounces_back_off_fences_houses_and_trampolines(string wall, Vector3 from, Vector3 velocity)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter, which the xUnit analyzer would otherwise ask for.
        _ = wall;
        var (host, _) = Yard();
        var ball = host.Scene.Find("Ball2")!;
        var body = ball.GetComponent<RigidBody>()!;
        ball.Transform.Position = from;
        body.Velocity = velocity;
        host.RunFrames(1);
        bool bouncedBack = false;
        for (int i = 0; i < 180 && !bouncedBack; i++)
        {
            host.RunFrames(1);
            // The dot product turns negative once the ball moves against its first direction. With
            // a start of (5, 0, 0), a speed of -0.2 on X gives -1 and passes, so anything past 0.1
            // units a second backwards counts as a bounce.
            bouncedBack = Vector3.Dot(body.Velocity, velocity) < -0.5f;
        }
        Assert.True(bouncedBack, "the ball did not come back");
    }

    [Fact]
    public void Balls_hit_hard_in_every_direction_stay_in_the_yard_and_one_put_outside_comes_home()
    {
        var (host, _) = Yard();
        // The scene names its balls from 1, so index 3 in this list is Ball4.
        var balls = Enumerable.Range(1, PlayThingsBuilder.Balls.Length).Select(i => host.Scene.Find($"Ball{i}")!).ToList();
        // A fixed seed repeats the same directions on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (int round = 0; round < 6; round++)
        {
            foreach (var b in balls)
            {
                float a = (float)(random.NextDouble() * MathF.Tau);
                // The direction is not normalised: each hit adds 60 units a second along the
                // ground and 36 upwards. At a physics step of 0.02 s that is 1.2 units a step on
                // the level, enough to test whether thin walls hold.
                b.GetComponent<RigidBody>()!.AddForce(new Vector3(MathF.Sin(a), 0.6f, MathF.Cos(a)) * 60f, ForceMode.VelocityChange);
            }
            for (int i = 0; i < 90; i++)
            {
                host.RunFrames(1);
                foreach (var b in balls)
                {
                    // Checked after each frame and not at the end of the round, because a ball
                    // that slipped out and was brought home would look right by then.
                    var p = b.Transform.Position;
                    Assert.True(MathF.Abs(p.X) < YardBuilder.FenceHalfExtent && MathF.Abs(p.Z) < YardBuilder.FenceHalfExtent && p.Y > -0.5f, $"{b.Name} left the yard at {p}");
                }
            }
        }

        var stray = balls[3];
        var keeper = stray.GetComponent<BallKeeper>()!;
        stray.Transform.Position = new Vector3(40f, 1f, 0f);
        host.RunFrames(2);
        // The count must be exactly one, so this ball must not have needed its keeper during the
        // six rounds either.
        Assert.Equal(1, keeper.Returns);
        Assert.True(MathF.Abs(stray.Transform.Position.X) < YardBuilder.FenceHalfExtent);
    }

    [Fact]
    public void The_big_trampoline_keeps_the_cat_bouncing_and_its_mat_dips()
    {
        var (host, cat) = Yard();
        var trampoline = host.Scene.Find("TrampolineJump")!;
        var spring = trampoline.GetComponentInChildren<TrampolineMatSpring>()!;
        var mat = trampoline.FindChild("Mat")!;
        // The mat's height is read before the cat arrives; each dip is measured down from this
        // value.
        float matRest = mat.Transform.LocalPosition.Y;
        // The cat starts 2.2 units short of the middle and walks for 24 frames, 0.4 s, to get well
        // onto the mat. The key is released after that, so the bounces that follow come without
        // input.
        cat.Transform.Position = PlayThingsBuilder.LatchTrampolinePosition + new Vector3(0f, 0.05f, -2.2f);
        host.Input.Hold(Key.W);
        host.RunFrames(24);
        host.Input.Release(Key.W);
        var mover = cat.GetComponent<CharacterMover>()!;
        float deepest = 0f;
        int takeOffs = 0;
        bool wasGrounded = true;
        for (int i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            deepest = MathF.Max(deepest, matRest - mat.Transform.LocalPosition.Y);
            // Counts only the change from grounded to airborne, since counting airborne frames
            // would score one bounce many times. The flag starts as true, so a cat already in the
            // air on the first frame counts as one take-off.
            if (wasGrounded && !mover.IsGrounded) takeOffs++;
            wasGrounded = mover.IsGrounded;
        }
        Assert.True(takeOffs >= 4, $"{takeOffs} bounces in five seconds");
        // The dip must be visible but may not pass the spring's own limit; the extra 0.0001 only
        // absorbs float rounding.
        Assert.InRange(deepest, 0.05f, spring.maxDip + 1e-4f);
        // It stays on the mat without a press of the jump key.
        Approx.Near(PlayThingsBuilder.LatchTrampolinePosition.X, cat.Transform.Position.X, 1.3f);
    }

    [Fact]
    public void The_lift_trampoline_throws_the_cat_up_on_every_landing_and_the_cats_model_eases_after_it()
    {
        var (host, cat) = Yard();
        var top = PlayThingsBuilder.LiftTrampolinePosition + new Vector3(0f, 0.55f, 0f);
        // Drops the cat from 1.5 above the height taken as the trampoline's top, so the first
        // landing comes from a fall and not from a walk.
        cat.Transform.Position = top + new Vector3(0f, 1.5f, 0f);
        var model = cat.GetComponentInChildren<LiftEase>()!;
        float highest = 0f, deepestLag = 0f;
        int lifts = 0;
        float lastY = cat.Transform.Position.Y;
        for (int i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            float y = cat.Transform.Position.Y;
            // A rise of more than 1.5 in one frame would be 90 units a second as ordinary motion,
            // so only a lift applied at a single stroke is counted.
            if (y - lastY > 1.5f) lifts++;
            lastY = y;
            highest = MathF.Max(highest, y);
            // Lag is negative while the model hangs below the body, so the minimum is the furthest
            // it fell behind.
            deepestLag = MathF.Min(deepestLag, model.Lag);
        }
        Assert.True(lifts >= 3, $"{lifts} lifts in five seconds");
        // The X and Y of TrampolineLift act as the least and greatest lift. The peak of the whole
        // run must fall between them, with some slack at both ends.
        Assert.InRange(highest, top.Y + PlayThingsBuilder.TrampolineLift.X - 0.3f, top.Y + PlayThingsBuilder.TrampolineLift.Y + 0.5f);
        Assert.True(deepestLag < -1f, "the model jumps with the body instead of easing up");
    }

    [Fact]
    public void The_small_trampolines_ball_hops_again_and_again()
    {
        var (host, _) = Yard();
        var hopper = host.Scene.Find("HoppingBall")!;
        float baseY = PlayThingsBuilder.HopTrampolinePosition.Y + 0.5f;
        int hops = 0;
        bool up = false;
        for (int i = 0; i < 480; i++)
        {
            host.RunFrames(1);
            float height = hopper.Transform.Position.Y - baseY;
            // Two thresholds keep one hop from being counted twice: a hop scores above 0.8 and the
            // counter is armed again only below 0.2. Heights of 0.1, 0.9, 0.7, 0.9, 0.1, 0.9 give
            // two hops, not three.
            if (!up && height > 0.8f) { hops++; up = true; }
            if (height < 0.2f) up = false;
        }
        Assert.True(hops >= 4, $"{hops} hops in eight seconds");
    }

    [Fact]
    public void Every_treat_on_the_ground_lies_where_the_cat_can_walk_and_the_one_in_the_air_hangs_over_the_big_trampoline()
    {
        var (host, _) = Yard();
        var grid = host.Scene.Navigation;
        foreach (var treat in All<collectable_v01_item>(host.Scene))
        {
            var p = treat.Transform.Position;
            // Height sorts the treats: below 0.5 they count as lying on the ground and must be on
            // a walkable cell, and the rest must hang within 0.5 units of the big trampoline's
            // middle, measured flat.
            if (p.Y < 0.5f)
            {
                Assert.True(grid.IsWalkableAt(p), $"{treat.Name} at {p} is not on open ground");
                continue;
            }
            var t = PlayThingsBuilder.LatchTrampolinePosition;
            Assert.True(new Vector2(p.X - t.X, p.Z - t.Z).Length() < 0.5f, $"{treat.Name} floats at {p}");
        }
    }

    [Fact]
    public void Walking_from_the_start_to_the_first_treat_scores_and_shows_it()
    {
        var (host, cat) = Yard();
        var treat = All<collectable_v01_item>(host.Scene).OrderBy(t => Vector3.Distance(t.Transform.Position, cat.Transform.Position)).First();
        var to = treat.Transform.Position - cat.Transform.Position;
        // X comes first in Atan2, so a heading of 0 points along +Z and 90 along +X; a treat at an
        // offset of (1, 0, 1) gives 45.
        float heading = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        cat.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, heading, 0f);
        // The walk controller holds a heading of its own, so it is set together with the transform
        // and the two agree before W is pressed.
        cat.GetComponent<Whiskers.Game.Player.catCtrl_v04_walkCtrl>()!.rotationFor_v2 = new Vector3(0f, heading, 0f);
        host.Input.Hold(Key.W);
        // Stops on the frame of the pickup, so the cat does not walk on and collect further treats
        // before the score is read.
        for (int i = 0; i < 180 && !treat.IsPickedUp; i++) host.RunFrames(1);
        host.Input.Release(Key.W);
        Assert.True(treat.IsPickedUp);
        int score = collectable_v01_globalStats.playerScore_Current;
        Assert.InRange(score, 1, 6);
        var label = cat.GetComponent<collectable_v01_playerScr>()!.score_canvas_scr!.txt_score!;
        // The label is compared with the score actually read, so a score of 3 must show as "x3"
        // whatever the treat was worth.
        Assert.Equal("x" + score, label.Text);
        Assert.NotEmpty(host.Audio.PlayedSounds);
    }

    [Fact]
    public void Walking_into_the_carousel_from_the_plaza_seats_the_cat_and_E_puts_it_down_at_an_exit_point()
    {
        var (host, cat) = Yard();
        var ride = All<carousel_carouselScr>(host.Scene)[0];
        // Six units out on +X with a heading of 270 makes the cat face -X, straight at the
        // carousel.
        cat.Transform.Position = CarouselRideBuilder.Position + new Vector3(6f, 0.05f, 0f);
        cat.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 270f, 0f);
        cat.GetComponent<Whiskers.Game.Player.catCtrl_v04_walkCtrl>()!.rotationFor_v2 = new Vector3(0f, 270f, 0f);
        host.Input.Hold(Key.W);
        for (int i = 0; i < 180 && !ride.IsRiding; i++) host.RunFrames(1);
        host.Input.Release(Key.W);
        Assert.True(ride.IsRiding);
        host.RunSeconds(2f);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.False(ride.IsRiding);
        // Any of the exit points will do, but the cat must stand on it to within 0.1.
        Assert.Contains(ride.exitPoints, p => Vector3.Distance(p.Transform.Position, cat.Transform.Position) < 0.1f);
        // The exit points are clear of the boarding volume: standing there does not board again.
        host.RunSeconds(1f);
        Assert.False(ride.IsRiding);
    }

    /// <summary>Turns the cat to face <paramref name="target"/> on the ground, as a player steering there would.</summary>
    private static void Face(SceneObject cat, Vector3 target)
    {
        var to = target - cat.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        // Atan2 gives -180 to 180, and this moves it to 0 to 360: a target on the -X side gives
        // -90 and becomes 270. A target at the cat's own position gives 0.
        if (yaw < 0f) yaw += 360f;
        cat.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, yaw, 0f);
        cat.GetComponent<Whiskers.Game.Player.catCtrl_v04_walkCtrl>()!.rotationFor_v2 = new Vector3(0f, yaw, 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cat_put_down_after_a_ride_walks_off_toward_the_yards_middle_and_can_come_back_for_another(int exit)
    {
        var (host, cat) = Yard();
        var ride = All<carousel_carouselScr>(host.Scene)[0];
        // Leaves the ride a single exit, so the case decides where the cat gets off, and index 0
        // below is that exit.
        ride.exitPoints = new[] { ride.exitPoints[exit] };
        // Starts the cat 0.4 inside the edge of the boarding volume, so it is seated within two
        // frames without walking.
        cat.Transform.Position = CarouselRideBuilder.Position + new Vector3(CarouselRideBuilder.ZoneHalfExtent - 0.4f, 0.05f, 0f);
        host.RunFrames(2);
        Assert.True(ride.IsRiding);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.False(ride.IsRiding);

        // Straight off toward the middle of the yard, which from two of the exits cuts the volume's corner.
        var middle = new Vector3(0f, 0.05f, 0f);
        Face(cat, middle);
        host.Input.Hold(Key.W);
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            // Looked at on each of the 150 frames, since a brief second boarding could be over by
            // the end.
            Assert.False(ride.IsRiding, $"the ride took the cat again {i + 1} frames after it got off at exit {exit + 1}");
        }
        host.Input.Release(Key.W);
        var away = cat.Transform.Position;
        // Without this distance, a cat that never moved from the exit would pass the loop above as
        // well.
        Assert.True(Vector3.Distance(away, ride.exitPoints[0].Transform.Position) > 3f, "the cat did not walk away");

        // Having walked off, the player can come back for another ride.
        host.RunFrames(10);
        // The heading is worked out again from where the cat now stands, as the earlier one
        // pointed at the middle of the yard.
        Face(cat, CarouselRideBuilder.Position);
        host.Input.Hold(Key.W);
        for (int i = 0; i < 300 && !ride.IsRiding; i++) host.RunFrames(1);
        host.Input.Release(Key.W);
        Assert.True(ride.IsRiding, "walking back into the carousel does not seat the cat");
    }
}
