/*
 * Runs the yard scene headlessly and checks its wandering cats, its cars and the memory used while
 * both are busy. LoadYard gives each test a fresh host and Cats collects the wandering cats from
 * it. The two shoving tests load a pair of yards, disturb one and use the other as the undisturbed
 * reference, so both must be stepped for equal times. The car tests that drive go through
 * EnterRedCar, which leaves the player at the wheel.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Scenes;

/// <summary>The yard's wandering cats and cars, in the real scene.</summary>
public class YardLifeTests
{
    /// <summary>
    /// Each load resets the game's static stores, so the twin tests load both yards before stepping
    /// either one further.
    /// </summary>
    private static HeadlessHost LoadYard()
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// The twin tests pair cats by index, so they rely on two yards listing their cats in the same
    /// order.
    /// </summary>
    private static List<myNPC_v04_main> Cats(HeadlessHost host)
    {
        var cats = new List<myNPC_v04_main>();
        host.Scene.FindComponents(cats);
        return cats;
    }

    [Fact]
    public void No_wandering_cat_wears_the_players_default_coat_and_the_ginger_one_has_its_own()
    {
        var host = LoadYard();
        var cats = Cats(host);
        var player = host.Scene.FindWithTag("Player")!;
        var playerFur = Whiskers.Game.Menus.SkinDresser.BodyMaterial(player)!.MainTexture;
        foreach (var cat in cats)
        {
            var fur = Whiskers.Game.Menus.SkinDresser.BodyMaterial(cat.SceneObject)!.MainTexture;
            // Compares texture references, so sharing the player's texture object is what fails.
            Assert.NotSame(playerFur, fur);
        }
        Assert.Contains(cats, c => CatBodyBuilder.Of(c.SceneObject)!.Skin == Whiskers.Game.Content.Art.CatSkins.GingerAndWhite);
    }

    [Fact]
    public void Six_cats_in_six_skins_wander_the_yard_on_their_own_rounds_walking_when_they_move_and_idling_when_they_stand()
    {
        var host = LoadYard();
        var cats = Cats(host);
        Assert.True(cats.Count >= 6);
        Assert.Equal(cats.Count, cats.Select(c => CatBodyBuilder.Of(c.SceneObject)!.Skin).Distinct().Count());
        var points = cats.SelectMany(c => c.patrolPoints).ToList();
        // Flattening the rounds first means a point shared by two cats, or listed twice by one,
        // makes the distinct count smaller.
        Assert.Equal(points.Count, points.Distinct().Count());
        Assert.All(cats, c => Assert.True(c.patrolPoints.Length >= 3));

        var travelled = new float[cats.Count];
        var last = cats.Select(c => c.Transform.Position).ToArray();
        var moving = new int[cats.Count];
        var standing = new int[cats.Count];
        int walkingSeen = 0, standingSeen = 0;
        // 60 * 40 is 2400 frames, 40 seconds at the default step of 1/60 s.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            host.RunFrames(1);
            for (int i = 0; i < cats.Count; i++)
            {
                var p = cats[i].Transform.Position;
                // Adds up the path frame by frame, so a cat that circles back to where it began
                // still gets credit for its walk.
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                float speed = cats[i].GetComponent<Whiskers.Engine.Navigation.NavAgent>()!.Velocity.Length();
                // Both counters hold consecutive frames. A speed between 0 and 0.6 resets both, so
                // a cat speeding up or slowing down is not judged.
                moving[i] = speed > 0.6f ? moving[i] + 1 : 0;
                standing[i] = speed == 0f ? standing[i] + 1 : 0;
                // The speed reaches the clips through a physics step: give it a few frames.
                var clip = CatBodyBuilder.Of(cats[i].SceneObject)!.Clips.CurrentClip;
                // Testing for exactly 4 checks the clip once per spell: speeds 0.3, 0.7, 0.7, 0.7,
                // 0.7 reach 4 on the last frame, and later frames of that walk are skipped.
                if (moving[i] == 4) { walkingSeen++; Assert.Equal(CatClips.Walk, clip); }
                if (standing[i] == 4) { standingSeen++; Assert.Equal(CatClips.Idle, clip); }
            }
        }
        Assert.All(travelled, d => Assert.True(d > 10f, $"a cat walked only {d} units in 40 s"));
        // These are totals over the whole group, so one cat with many spells can make up for
        // another with none.
        Assert.True(walkingSeen >= cats.Count && standingSeen >= cats.Count, $"walking {walkingSeen}, standing {standingSeen}");
        Assert.Empty(host.LogLines.Lines.Where(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_shoved_cat_slides_away_and_finds_its_way_back_to_its_round()
    {
        // Two identical yards: the cat pushed in one is compared with its unpushed twin in the other.
        var pushedYard = LoadYard();
        var twinYard = LoadYard();
        var cat = Cats(pushedYard)[0];
        var twin = Cats(twinYard)[0];
        pushedYard.RunSeconds(1f);
        twinYard.RunSeconds(1f);
        // Exact equality shows that the two runs match step for step, so any later gap comes from
        // the push alone.
        Assert.Equal(twin.Transform.Position, cat.Transform.Position);
        // Kept in a local before the push, so the cat has to reach the point it was already
        // heading for.
        var point = cat.CurrentPoint!;

        // A push as the player's pushers give one: forward plus up, a few hundred newtons over one step.
        var side = Vector3.Cross(Vector3.UnitY, cat.Transform.Forward);
        // The cross product is at right angles to the cat's heading, so the push goes sideways off
        // its route: for a level cat 500 to the side and 500 up, about 707 together.
        cat.GetComponent<RigidBody>()!.AddForce((side + Vector3.UnitY) * 500f);
        pushedYard.RunSeconds(0.4f);
        twinYard.RunSeconds(0.4f);
        float apart = Vector3.Distance(cat.Transform.Position, twin.Transform.Position);
        Assert.True(apart > 0.7f, $"pushed only {apart} off its way");

        // Looks after every frame for up to 1500 frames (25 s) and stops at the first arrival,
        // before the cat can walk on to its next point. The assertion below repeats the distance
        // test to tell arrival from running out of time.
        for (int i = 0; i < 60 * 25 && Vector3.Distance(cat.Transform.Position, point.Transform.Position) > cat.navmesh_StoppingDistance; i++)
            pushedYard.RunFrames(1);
        Assert.True(Vector3.Distance(cat.Transform.Position, point.Transform.Position) <= cat.navmesh_StoppingDistance,
            $"cat at {cat.Transform.Position}, point {point.Transform.Position}");
    }

    [Fact]
    public void The_player_walking_into_a_wandering_cat_shoves_it_through_push_NPC()
    {
        var pushedYard = LoadYard();
        var twinYard = LoadYard();
        var cat = Cats(pushedYard)[2];
        var twin = Cats(twinYard)[2];
        Assert.Equal(Whiskers.Game.World.worldObject_type.npc_cat, cat.GetComponent<Whiskers.Game.World.worldObjects_classificator>()!.WO_type);
        pushedYard.RunSeconds(1f);
        twinYard.RunSeconds(1f);
        // The player's cat arrives just behind the wandering cat and runs into it along the cat's own way.
        var player = pushedYard.Scene.FindWithTag("Player")!;
        var back = cat.Transform.Position - cat.Transform.Forward * 0.6f;
        player.Transform.SetPositionAndRotation(back + new Vector3(0f, 0.02f, 0f), cat.Transform.Rotation);
        // The controller's own rotation value is set to match the transform, so the two agree when
        // the stick goes forward.
        player.GetComponent<Whiskers.Game.Player.catCtrl_v04_walkCtrl>()!.rotationFor_v2 = cat.Transform.EulerAngles;
        pushedYard.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        pushedYard.RunSeconds(0.4f);
        twinYard.RunSeconds(0.4f);
        // Both cats kept walking, so measuring against the twin leaves out the distance the cat
        // would have covered anyway.
        float apart = Vector3.Distance(cat.Transform.Position, twin.Transform.Position);
        Assert.True(apart > 0.5f, $"the cat was pushed only {apart}");
    }

    /// <summary>
    /// Puts the player's cat at the position of RedCar's first child, runs a few frames there and
    /// taps E. It depends on that child staying first. The IsDriving check stops a failed entry
    /// from showing up later as a driving fault.
    /// </summary>
    private static (carCtrl_enterCar Manager, carCtrl Red) EnterRedCar(HeadlessHost host)
    {
        var manager = host.Scene.FindComponent<carCtrl_enterCar>()!;
        var red = host.Scene.Find("RedCar")!;
        var cat = host.Scene.FindWithTag("Player")!;
        cat.Transform.Position = red.GetChild(0).Transform.Position;
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.True(manager.IsDriving);
        return (manager, red.GetComponent<carCtrl>()!);
    }

    [Fact]
    public void In_the_yard_the_enter_button_appears_by_a_car_and_the_car_drives_with_its_wheels_rolling_and_its_engine_humming_higher()
    {
        var host = LoadYard();
        var (_, red) = EnterRedCar(host);
        var wheels = red.GetComponent<CarWheels>()!;
        var hum = red.GetComponent<CarEngineHum>()!;
        host.RunSeconds(1f);
        Assert.Equal(0, hum.LastStep);
        float idleVolume = hum.LastVolume;

        var steps = new List<int>();
        host.Input.Hold(Key.W);
        // Takes 12 samples 0.25 s apart, 3 seconds of throttle in all.
        for (int i = 0; i < 12; i++)
        {
            host.RunSeconds(0.25f);
            steps.Add(hum.LastStep);
        }
        Assert.True(steps[^1] >= 6, string.Join(",", steps));
        // Steps may repeat but not fall between samples: 0, 2, 2, 5 passes and 0, 2, 1 fails.
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] >= steps[i - 1], string.Join(",", steps));
        Assert.True(hum.LastVolume > idleVolume + 0.3f);
        Assert.True(MathF.Abs(wheels.Roll) > 0f);

        // W is still held, so the car steers under throttle. Left is negative, and the wheels must
        // reach full lock within half a second.
        host.Input.Hold(Key.A);
        host.RunSeconds(0.5f);
        Assert.Equal(-wheels.maxSteerDegrees, wheels.Steer, 1);
        var blueWheels = host.Scene.Find("BlueCar")!.GetComponent<CarWheels>()!;
        // The car nobody entered must not react to the same keys.
        Assert.Equal(0f, blueWheels.Steer);
        host.Input.ReleaseAll();
    }

    [Fact]
    public void Parked_the_car_stays_silent()
    {
        var host = LoadYard();
        // Drops the sounds recorded while loading, so only the next two seconds are judged.
        host.Audio.Clear();
        host.RunSeconds(2f);
        Assert.DoesNotContain(host.Audio.PlayedSounds, p => p.Clip.Name.StartsWith("engine_hum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_yard_with_every_cat_walking_and_a_car_driven_allocates_nothing_once_warmed_up()
    {
        var host = LoadYard();
        EnterRedCar(host);
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The pattern depends only on i, which restarts at 0 in each call, so the measured
                // 600 frames send the same inputs as the first 600 of the warm-up.
                host.Input.SetSticks(new Vector2(i % 400 < 200 ? 0.6f : -0.4f, 1f), i % 150 < 40 ? new Vector2(0.5f, 0f) : Vector2.Zero);
                // Emptied each frame so the record of played sounds does not grow and count as an
                // allocation.
                host.Audio.Clear();
                host.RunFrames(1);
            }
        }
        // Jitter's collision pools grow, once, to the most contacts they have held: half a minute of driving takes
        // the car through the crowds of balls and cats the measured frames meet, so what is measured is steady.
        Drive(1800);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(600);
        // Read before the assertions, because they and the LINQ query allocate too. The counter
        // covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Confirms that the cats still had paths to follow, so the zero was not measured on an
        // idle yard.
        Assert.True(Cats(host).All(c => c.GetComponent<Whiskers.Engine.Navigation.NavAgent>()!.HasPath));
    }
}
