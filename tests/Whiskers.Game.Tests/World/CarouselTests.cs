/*
 * Puts a player rig, a ground slab and the built carousel into a small headless scene and checks
 * boarding, riding and getting off. Load builds that scene and returns a Ride, whose Board moves
 * the cat from outside the volume to inside it, so most tests start a ride without walking. From
 * there a test calls Exit_carousel or sends input, runs a few frames, and looks at the cat, the
 * seated cat, the exit button and the scene's main camera. The chosen skin is a static setting,
 * which Load writes from its argument. The last test builds no carousel and checks
 * unparent_fromStart on a nested object.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

public class CarouselTests
{
    /// <summary>
    /// Keeps one loaded scene together with its rig and carousel, so that the tests share the
    /// boarding steps and the two places measured from the carousel's position.
    /// </summary>
    private sealed class Ride
    {
        public required HeadlessHost Host { get; init; }
        public required PlayerRig Rig { get; init; }
        public required carousel_carouselScr Carousel { get; init; }

        /// <summary>A point inside the boarding volume, on the side toward the plaza.</summary>
        public static Vector3 Inside => CarouselRideBuilder.Position + new Vector3(CarouselRideBuilder.ZoneHalfExtent - 0.4f, 0.05f, 0f);

        /// <summary>
        /// Read from the scene at the moment of asking, so a test sees the switch when a ride
        /// starts or ends; a reference stored at loading would hide it.
        /// </summary>
        public Camera? DrawingCamera => Host.Scene.MainCamera;

        /// <summary>Where a cat stands clear of the volume, so the ride takes it again after an earlier ride.</summary>
        public static Vector3 Clear => CarouselRideBuilder.Position + new Vector3(CarouselRideBuilder.ZoneHalfExtent + 4f, 0.05f, 0f);

        /// <summary>
        /// Teleports the cat instead of walking it. The frame spent at the clear place matters:
        /// without it a cat put down near the volume might count as still inside, and the next move
        /// would be no entry. The assert stops a test here when no ride began, before its later
        /// checks fail for a misleading reason.
        /// </summary>
        public void Board()
        {
            Rig.Cat.Transform.Position = Clear;
            Host.RunFrames(1);
            Rig.Cat.Transform.Position = Inside;
            Host.RunFrames(2);
            Assert.True(Carousel.IsRiding, "the cat did not board");
        }
    }

    /// <summary>
    /// The heading is in degrees about the y axis and the skin is an index into the skin list. Two
    /// frames run before the return, so the tests begin with components that have already been
    /// updated.
    /// </summary>
    private static Ride Load(float heading = 0f, int skin = 0)
    {
        // Both are filled in by the scene callback, which has run by the time the load returns;
        // the Ride built at the end depends on that.
        PlayerRig rig = null!;
        carousel_carouselScr carousel = null!;
        var host = HeadlessScenes.Load(s =>
        {
            // Written here for whatever the builders read while the scene is built, and again
            // after the load, so that the first frames see the same index whatever loading does to
            // this static.
            global_gameSettings.catSelectedSkin = skin;
            // The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and the cat,
            // placed at 0.05, starts just above it.
            var ground = s.CreateObject("ground", new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            rig = PlayerRigBuilder.Build(s, new Vector3(0f, 0.05f, 0f), heading);
            PlayThingsBuilder.AddPlayerHandlers(rig);
            carousel = CarouselRideBuilder.Build(s, s.CreateObject("things"), rig);
        });
        global_gameSettings.catSelectedSkin = skin;
        host.RunFrames(2);
        return new Ride { Host = host, Rig = rig, Carousel = carousel };
    }

    /// <summary>
    /// Uses the walking key rather than Board, so the whole path from input through movement to the
    /// boarding contact is covered.
    /// </summary>
    [Fact]
    public void Walking_into_the_volume_seats_the_cat_and_shows_the_ride_then_exit_puts_it_back()
    {
        var ride = Load();
        var playerCamera = ride.Rig.MainCamera;
        Assert.Same(playerCamera, ride.DrawingCamera);
        Assert.False(ride.Carousel.exitButton!.ActiveSelf);

        // Walk toward the carousel from the plaza side.
        ride.Rig.Cat.Transform.Position = CarouselRideBuilder.Position + new Vector3(6f, 0.05f, 0f);
        // A yaw of 270 degrees turns forward from +z to -x, which leads from the start point on
        // the +x side to the carousel. The walk component gets the same angles, so that it and the
        // transform agree on the heading.
        ride.Rig.Cat.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 270f, 0f);
        ride.Rig.Walk.rotationFor_v2 = new Vector3(0f, 270f, 0f);
        ride.Host.Input.Hold(Key.W);
        // Stops at the frame in which the ride begins. The limit of 240 frames turns a cat that
        // does not arrive into a failed assert instead of an endless loop.
        for (int i = 0; i < 240 && !ride.Carousel.IsRiding; i++) ride.Host.RunFrames(1);
        ride.Host.Input.Release(Key.W);

        Assert.True(ride.Carousel.IsRiding);
        // The rig's cat is switched off and a separate seated cat shows in its place.
        // ActiveInHierarchy is used for what must be visible, because ActiveSelf would stay true
        // under a parent that is off.
        Assert.False(ride.Rig.Cat.ActiveSelf);
        Assert.True(ride.Carousel.carouselPlayer!.ActiveInHierarchy);
        Assert.True(ride.Carousel.exitButton.ActiveInHierarchy);
        Assert.Same(ride.Carousel.carouselCamera!.GetComponent<Camera>(), ride.DrawingCamera);
        // The seat goes round with the rotor.
        var seatBefore = ride.Carousel.carouselPlayer.Transform.Position;
        ride.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(seatBefore, ride.Carousel.carouselPlayer.Transform.Position) > 0.5f, "the seated cat does not go round");

        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(1);
        Assert.True(ride.Rig.Cat.ActiveSelf);
        Assert.False(ride.Carousel.carouselPlayer.ActiveSelf);
        Assert.False(ride.Carousel.exitButton.ActiveSelf);
        Assert.Same(playerCamera, ride.DrawingCamera);
    }

    public static TheoryData<string> Riders => new() { "ball", "cat without the ride marker" };

    [Theory]
    [MemberData(nameof(Riders))]
    public void Only_an_object_with_the_ride_marker_boards(string who)
    {
        var ride = Load();
        var scene = ride.Host.Scene;
        // Starts within the volume, so a visitor that is not seated was turned down and did not
        // merely miss the ride.
        var visitor = scene.CreateObject(who, Ride.Inside + new Vector3(0f, 0.5f, 0f));
        if (who == "ball")
        {
            visitor.AddComponent<SphereCollider>().Radius = 0.3f;
            visitor.AddComponent<RigidBody>();
        }
        else
        {
            // Moves toward the middle of the ride and downward, so that this visitor is a moving
            // character like the cat and lacks only the marker.
            visitor.AddComponent<CharacterMover>();
            visitor.AddComponent<MoverDriver>().Velocity = new Vector3(-1f, -0.5f, 0f);
        }
        ride.Host.RunSeconds(1f);
        Assert.False(ride.Carousel.IsRiding);
        Assert.True(visitor.ActiveSelf);
        Assert.Same(ride.Rig.MainCamera, ride.DrawingCamera);
    }

    [Fact]
    public void With_one_exit_point_every_ride_ends_there()
    {
        var ride = Load();
        var only = ride.Carousel.exitPoints[1];
        // Swaps the array after loading, so the exit has to choose by the current length; an index
        // drawn for three points would fail or land elsewhere within the twelve rides.
        ride.Carousel.exitPoints = new[] { only };
        for (int i = 0; i < 12; i++)
        {
            ride.Board();
            ride.Carousel.Exit_carousel();
            // Compared before another frame runs, so neither gravity nor walking has moved the cat
            // and a tolerance of 1e-4 m is enough.
            Approx.Near(only.Transform.Position, ride.Rig.Cat.Transform.Position, 1e-4f);
            ride.Host.RunFrames(3);
        }
    }

    [Fact]
    public void With_three_exit_points_each_ride_picks_one_of_them_uniformly()
    {
        var ride = Load();
        var points = ride.Carousel.exitPoints;
        Assert.Equal(3, points.Length);
        var counts = new int[3];
        // The bounds below depend on this count: the deviation is sqrt(240 × 1/3 × 2/3) ≈ 7.3, and
        // 50 and 110 lie 30 from the mean, about 4.1 deviations. Another count needs other bounds.
        const int rides = 240;
        for (int i = 0; i < rides; i++)
        {
            ride.Board();
            ride.Carousel.Exit_carousel();
            // FindIndex gives -1 when no point lies within 1e-4 m of the cat, so the assert has to
            // come before the result is used as an index.
            int at = Array.FindIndex(points, p => Vector3.Distance(p.Transform.Position, ride.Rig.Cat.Transform.Position) < 1e-4f);
            Assert.True(at >= 0, "the cat was put down somewhere else");
            counts[at]++;
            ride.Host.RunFrames(3);
        }
        // 80 expected each; a fair draw stays within about four standard deviations (7.3).
        foreach (int c in counts) Assert.InRange(c, 50, 110);
    }

    [Fact]
    public void After_the_ride_the_cat_stands_upright_facing_forward_then_turns_back_to_its_heading()
    {
        var ride = Load(heading: 90f);
        ride.Host.RunFrames(30);
        // The last argument is the number of decimals, so the angles are compared as whole
        // degrees.
        Assert.Equal(90f, ride.Rig.Cat.Transform.EulerAngles.Y, 0);
        ride.Board();
        ride.Host.RunSeconds(1f);
        ride.Carousel.Exit_carousel();

        // Checked before a frame runs, because the turn back to the heading shows from the next
        // frames on.
        Assert.Equal(Quaternion.Identity, ride.Rig.Cat.Transform.Rotation);
        Approx.Near(Vector3.UnitZ, ride.Rig.Cat.Transform.Forward);
        ride.Host.RunFrames(3);
        float turning = ride.Rig.Cat.Transform.EulerAngles.Y;
        // Well inside the span from 0 to 90 degrees: a cat that snaps to its heading and a cat
        // that does not turn both fail here.
        Assert.InRange(turning, 5f, 85f);
        ride.Host.RunSeconds(1.5f);
        Assert.Equal(90f, ride.Rig.Cat.Transform.EulerAngles.Y, 0);
        Approx.Near(Vector3.UnitY, ride.Rig.Cat.Transform.Up);
    }

    // How far a point lies outside the box volume, in metres (0 inside).
    private static float OutsideBy(carousel_carouselScr carousel, Vector3 world)
    {
        var box = carousel.GetComponent<BoxCollider>()!;
        // In the carousel's local space the box is aligned with the axes, so comparing with half
        // its size holds under rotation and scale. The excess is then scaled back to metres. With
        // half sizes of 2, scale 1 and a local point (3, 0, 2.5) the excess is 1 on x and 0.5 on
        // z, a distance of about 1.12.
        var local = carousel.Transform.InverseTransformPoint(world) - box.Center;
        var over = Vector3.Max(Vector3.Zero, Vector3.Abs(local) - box.Size * 0.5f) * Vector3.Abs(carousel.Transform.LossyScale);
        // Height is left out, so a point straight above the box counts as 0 m outside.
        return new Vector2(over.X, over.Z).Length();
    }

    [Fact]
    public void Every_exit_point_stands_clear_of_the_volume_where_the_cats_forward_leads_away_from_it()
    {
        var ride = Load();
        foreach (var point in ride.Carousel.exitPoints)
        {
            var at = point.Transform.Position;
            // The position is the middle of the cat's body, which reaches one mover radius closer
            // to the volume.
            float clear = OutsideBy(ride.Carousel, at) - CatBodyBuilder.MoverRadius;
            Assert.True(clear >= 0.5f, $"{point.Name}: the cat's body is only {clear:0.00} m outside the volume");
            // The cat is put down facing world +z, so the step is taken along that axis. A point
            // beside the box, 1 m out on x only, would still be 1 m out after the step and fail;
            // more than half of the metre has to be gained.
            Assert.True(OutsideBy(ride.Carousel, at + Vector3.UnitZ) > OutsideBy(ride.Carousel, at) + 0.5f, $"{point.Name}: forward does not lead away");
        }
    }

    public static TheoryData<int> ExitPointIndices => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(ExitPointIndices))]
    public void After_a_ride_walking_on_leads_away_and_walking_straight_back_seats_the_cat_again(int exit)
    {
        var ride = Load();
        var point = ride.Carousel.exitPoints[exit];
        // With a single point left the random choice is gone, and the case tests the point it
        // names.
        ride.Carousel.exitPoints = new[] { point };
        ride.Board();
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(1);

        // Forward, as the cat lands: away from the ride, never boarding.
        float before = OutsideBy(ride.Carousel, ride.Rig.Cat.Transform.Position);
        ride.Host.Input.Hold(Key.W);
        ride.Host.RunSeconds(1.5f);
        ride.Host.Input.Release(Key.W);
        Assert.False(ride.Carousel.IsRiding);
        // More than 3 m in 1.5 s asks for over 2 m/s on average directly away, so a cat that is
        // held up or slides along the volume fails too.
        Assert.True(OutsideBy(ride.Carousel, ride.Rig.Cat.Transform.Position) > before + 3f, "walking forward did not lead away from the ride");

        // Off again at the same point, then straight back in: any entry while idle seats the cat.
        ride.Board();
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(1);
        ride.Host.Input.Hold(Key.S);
        for (int i = 0; i < 150 && !ride.Carousel.IsRiding; i++) ride.Host.RunFrames(1);
        ride.Host.Input.Release(Key.S);
        Assert.True(ride.Carousel.IsRiding, "the cat walked back into the ride and was not seated");
        Assert.False(ride.Rig.Cat.ActiveSelf);
    }

    /// <summary>
    /// The rig's cat is switched off during a ride, so a trace that kept to it would follow a
    /// hidden object standing still.
    /// </summary>
    [Fact]
    public void The_trace_follows_the_seated_cat_while_it_rides_and_the_cat_again_after()
    {
        var ride = Load();
        Assert.Same(ride.Rig.Cat, WhiskersGame.PlayerInScene(ride.Host.Engine));
        ride.Board();
        Assert.Same(ride.Carousel.carouselPlayer, WhiskersGame.PlayerInScene(ride.Host.Engine));
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(1);
        Assert.Same(ride.Rig.Cat, WhiskersGame.PlayerInScene(ride.Host.Engine));
    }

    [Fact]
    public void Exit_without_a_ride_or_a_second_time_does_nothing()
    {
        var ride = Load();
        var where = ride.Rig.Cat.Transform.Position;
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(2);
        // Looser than the check made right after an exit, since frames have run and the cat may
        // settle on the ground.
        Approx.Near(where, ride.Rig.Cat.Transform.Position, 0.05f);
        Assert.Same(ride.Rig.MainCamera, ride.DrawingCamera);

        ride.Board();
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(2);
        var landed = ride.Rig.Cat.Transform.Position;
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(2);
        Approx.Near(landed, ride.Rig.Cat.Transform.Position, 0.05f);
        // An exit while idle is an ordinary call: it must leave no error in the log either.
        Assert.Equal(0, ride.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_carousel_without_exit_points_says_so_and_puts_the_cat_back_where_it_boarded()
    {
        var ride = Load();
        ride.Carousel.exitPoints = Array.Empty<SceneObject>();
        ride.Board();
        // Read during the ride: the switched-off cat keeps the position at which it boarded, and
        // that is where it has to reappear.
        var boarded = ride.Rig.Cat.Transform.Position;
        ride.Carousel.Exit_carousel();
        // Missing exit points are reported once but must not trap the player, so the cat is active
        // again within the same call.
        Assert.True(ride.Rig.Cat.ActiveSelf);
        Approx.Near(boarded, ride.Rig.Cat.Transform.Position);
        Assert.Equal(1, ride.Host.LogLines.Count(LogLevel.Error, "У карусели не задано ни одной точки выхода"));
    }

    public static TheoryData<string> ExitControls => new() { "E key", "gamepad Y", "click" };

    /// <summary>
    /// None of the cases calls Exit_carousel itself, so the link from the control to the end of the
    /// ride is what is tested.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExitControls))]
    public void The_exit_button_its_key_and_the_gamepad_end_the_ride(string control)
    {
        var ride = Load();
        ride.Board();
        var button = ride.Carousel.exitButton!.GetComponent<Button>()!;
        switch (control)
        {
            case "E key": ride.Host.Input.Tap(Key.E); break;
            case "gamepad Y": ride.Host.Input.TapPad(GamepadButton.Y); break;
            default:
                // The "click" case. The pointer is moved first, because the click carries only a
                // button number and lands where the pointer is.
                var centre = button.Rect.ScreenRect.Center;
                ride.Host.Input.SetMousePosition(centre);
                ride.Host.Input.ClickMouse(0);
                break;
        }
        ride.Host.RunFrames(3);
        Assert.False(ride.Carousel.IsRiding);
        Assert.True(ride.Rig.Cat.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_seated_cat_wears_the_chosen_skin_and_the_players_model_keeps_its_own(int skin)
    {
        var ride = Load(skin: skin);
        // The player's material and its texture are kept from before boarding, to be compared
        // after the seated cat has taken its skin.
        var playerFur = ride.Rig.Model.GetComponentInChildren<CatFurPart>()!.SceneObject.GetComponent<MeshRenderer>()!.Material;
        var playerTexture = playerFur.MainTexture;
        ride.Board();

        var inits = new List<carousel_INT_catSkin_init>();
        ride.Carousel.carouselPlayer!.GetComponentsInChildren(inits);
        // Guards the loop below, which would pass without checking anything on an empty list.
        Assert.True(inits.Count >= 10, $"only {inits.Count} fur parts take the skin");
        foreach (var init in inits)
        {
            var part = init.SceneObject.GetComponent<CatFurPart>()!.Part;
            var texture = init.SceneObject.GetComponent<MeshRenderer>()!.Material.MainTexture;
            // Compares references, not looks: the part's own list and CatSkins have to hand out
            // the very same texture object.
            Assert.Same(init.catSkinList!.catSkins[skin], texture);
            Assert.Same(CatSkins.PartTexture(skin, part), texture);
        }
        // Fails if the seated cat writes its skin into a material it shares with the player's
        // model.
        Assert.Same(playerTexture, playerFur.MainTexture);
    }

    [Fact]
    public void A_skin_changed_in_the_game_shows_on_the_next_ride()
    {
        var ride = Load(skin: 1);
        ride.Board();
        ride.Carousel.Exit_carousel();
        ride.Host.RunFrames(3);
        // Only the static changes between the rides, so boarding has to read it anew; an index
        // remembered from loading would still show skin 1.
        global_gameSettings.catSelectedSkin = 4;
        ride.Board();
        var fur = ride.Carousel.carouselPlayer!.GetComponentInChildren<CatFurPart>()!;
        Assert.Same(CatSkins.PartTexture(4, fur.Part), fur.SceneObject.GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void unparent_fromStart_leaves_a_nested_object_where_it_was_and_free_of_its_former_parent()
    {
        SceneObject parent = null!, child = null!;
        var host = HeadlessScenes.Load(s =>
        {
            // The parent is moved, turned and scaled so that local and world values differ. The
            // child's local (1, 0, 0.5) becomes about (5.17, 1, 1.48) in the world, so detaching
            // with the local values kept would visibly move it.
            parent = s.CreateObject("parent", new Vector3(3f, 1f, 2f));
            parent.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 40f, 0f);
            parent.Transform.LocalScale = new Vector3(2f);
            child = parent.CreateChild("child", new Vector3(1f, 0f, 0.5f));
            child.AddComponent<unparent_fromStart>();
        });
        var before = child.Transform.Position;
        var rotation = child.Transform.Rotation;
        host.RunFrames(1);
        Assert.Null(child.Parent);
        Approx.Near(before, child.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        Approx.Near(new Vector3(2f), child.Transform.LossyScale);
        // A child still tied to its former parent would be carried 5 m along with it.
        parent.Transform.Position += new Vector3(5f, 0f, 0f);
        host.RunFrames(1);
        Approx.Near(before, child.Transform.Position);
    }
}
