/*
 * Checks location changes at two levels. Build and SendThrough make a small scene with a LocBase,
 * a trigger zone and two empty target scenes, which isolates the tag check, the two-second delay
 * and the failure path. The other tests install the whole game in a new HeadlessHost, load a real
 * scene and look at spawn points, gates, signs and treats after two frames. The spawn id and the
 * score are static and outlive a host, so these tests call GlobalStores.ResetAll first and set any
 * spawn id between that call and LoadNow.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Scenes;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

public class LocationTests
{
    /// <summary>
    /// LoadScreen starts inactive in every Setup, so finding it active means that a location change
    /// has begun.
    /// </summary>
    private sealed record Setup(HeadlessHost Host, LocBase LocBase, MoveTranslator_v3 Input, SceneObject LoadScreen, Trigger_ChangeLoc Zone);

    /// <summary>
    /// The locals are filled by the callback while Load runs it, which is why they start as null
    /// and are returned with a null-forgiving mark. The two ids go only to the zone; a test that
    /// calls LoadLoc itself passes its own.
    /// </summary>
    private static Setup Build(int locId, int spawnId)
    {
        LocBase? locBase = null;
        MoveTranslator_v3? input = null;
        SceneObject? load = null;
        Trigger_ChangeLoc? zone = null;
        var host = HeadlessScenes.Load(s =>
        {
            var o = s.CreateObject("Location");
            input = o.AddComponent<MoveTranslator_v3>();
            load = s.CreateObject("LoadScreen");
            load.SetActive(false);
            locBase = o.AddComponent<LocBase>();
            locBase.pl_input = input;
            locBase.loadScreen = load;
            var z = s.CreateObject("Zone", new Vector3(0f, 1f, 5f));
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 1f);
            box.IsTrigger = true;
            zone = z.AddComponent<Trigger_ChangeLoc>();
            zone.locBase = locBase;
            zone.locID = locId;
            zone.spawnID = spawnId;
        });
        // Both targets are registered with empty builders, so a change succeeds and can be told by
        // the scene's name without building the real yard or beach.
        host.Engine.Scenes.Register("gameScene01", 2, _ => { });
        host.Engine.Scenes.Register("gameMap02", 3, _ => { });
        host.RunFrames(1);
        return new Setup(host, locBase!, input!, load!, zone!);
    }

    // A body moving through the zone; the collider sits on the object itself or on a child.
    private static void SendThrough(Setup s, string tag, bool colliderOnChild)
    {
        // The mover starts at z = 2 and takes 40 steps of 0.15, ending at z = 8, well past the
        // zone centred on z = 5.
        var mover = s.Host.Scene.CreateObject("Mover", new Vector3(0f, 1f, 2f));
        mover.Tag = tag;
        // The tag stays on the mover itself. With the collider on the child, the object that owns
        // the collider is not tagged Player, which is the case the third row needs.
        var holder = colliderOnChild ? mover.CreateChild("Body") : mover;
        var sphere = holder.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        // A kinematic body goes where its position is written. Each step gets its own frame and is
        // shorter than the sphere's 0.6 diameter, so the body cannot skip over the zone between
        // two frames.
        mover.AddComponent<RigidBody>().IsKinematic = true;
        for (int i = 0; i < 40; i++)
        {
            mover.Transform.Position += new Vector3(0f, 0f, 0.15f);
            s.Host.RunFrames(1);
        }
    }

    /// <summary>
    /// The load screen is the witness here because LoadLoc shows it at once, so no row has to wait
    /// for a scene to load.
    /// </summary>
    [Theory]
    [InlineData("Untagged", false, false)]
    [InlineData("NPC", false, false)]
    [InlineData("Player", true, false)]
    [InlineData("Player", false, true)]
    public void Only_a_collider_whose_own_object_is_tagged_Player_starts_the_change(string tag, bool onChild, bool changes)
    {
        var s = Build(1, 3);
        SendThrough(s, tag, onChild);
        Assert.Equal(changes, s.LoadScreen.ActiveSelf);
    }

    [Fact]
    public void Location_1_spawn_3_pauses_input_shows_the_load_screen_and_stores_3_at_once_and_loads_the_beach_2_s_later()
    {
        var s = Build(1, 3);
        s.LocBase.LoadLoc(1, 3);
        // Read before any frame has run: the id must already be stored when LoadLoc returns, since
        // the next scene takes its spawn point from it.
        Assert.Equal(3, LocBase_globalSet.spawnID);
        Assert.True(s.LoadScreen.ActiveSelf);
        s.Host.Input.Hold(Key.W);
        s.Host.RunFrames(5);
        // W is held down, so a zero here comes from the paused input and not from a missing key
        // press.
        Assert.Equal(0f, s.Input.pl_move_V);
        // Five frames plus 1.9 s must still fall short of the 2 s delay, and another 0.15 s must
        // pass it. The test therefore relies on five frames lasting less than 0.1 s.
        s.Host.RunSeconds(1.9f);
        Assert.Equal("test", s.Host.Scene.Name);
        s.Host.RunSeconds(0.15f);
        Assert.Equal("gameMap02", s.Host.Scene.Name);
        Assert.Equal(3, LocBase_globalSet.spawnID);
    }

    [Fact]
    public void Location_0_loads_the_yard_afresh_even_from_the_yard()
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        var first = host.Engine.Scenes.LoadNow("gameScene01");
        host.RunFrames(2);
        Support.Road.FindIn<LocBase>(first).LoadLoc(0, 0);
        host.RunSeconds(2.1f);
        Assert.Equal("gameScene01", host.Scene.Name);
        // The name is the same before and after, so only a different scene object proves that the
        // yard was really loaded again.
        Assert.NotSame(first, host.Scene);
    }

    [Fact]
    public void A_location_without_a_scene_is_an_error_line_and_gives_the_player_back_the_input()
    {
        var s = Build(7, 0);
        // No scene belongs to location 7. The change still begins as usual, with the load screen
        // up, and the failure shows only when the delay has run out.
        s.LocBase.LoadLoc(7, 2);
        Assert.True(s.LoadScreen.ActiveSelf);
        s.Host.RunSeconds(2.1f);
        Assert.Equal("test", s.Host.Scene.Name);
        Assert.False(s.LoadScreen.ActiveSelf);
        Assert.Contains(s.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("location 7"));
        s.Host.Input.Hold(Key.W);
        s.Host.RunFrames(10);
        Assert.True(s.Input.pl_move_V > 0f);
        // The failed change does not roll back the spawn id: the 2 passed to LoadLoc remains
        // stored.
        Assert.Equal(2, LocBase_globalSet.spawnID);
    }

    /// <summary>
    /// Ids 0 and 1 name their own spawn points, while 42 names none and falls back to point 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(42, 0)]
    public void Arriving_in_a_location_puts_the_cat_at_the_named_spawn_point_or_the_default_one(int spawnId, int expected)
    {
        GlobalStores.ResetAll();
        LocBase_globalSet.spawnID = spawnId;
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow("gameMap02");
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var spawn = Locations.BeachSpawns[expected];
        Assert.True(Vector3.Distance(spawn.Position, cat.Transform.Position) < 0.1f, $"the cat stands at {cat.Transform.Position}");
        // Both headings are turned into forward vectors and compared by dot product, which avoids
        // trouble where angles wrap round. A result above 0.99 means they differ by less than
        // about 8 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, cat.Transform.Rotation);
        var wanted = Vector3.Transform(Vector3.UnitZ, Whiskers.Engine.Mathematics.MathEx.Euler(0f, spawn.Heading, 0f));
        Assert.True(Vector3.Dot(facing, wanted) > 0.99f);
    }

    [Fact]
    public void Walking_through_the_beach_gate_leads_home_to_the_yard_inside_its_gate()
    {
        GlobalStores.ResetAll();
        LocBase_globalSet.spawnID = Locations.ArrivalSpawn;
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow("gameMap02");
        host.RunFrames(2);
        // The cat arrives facing away from the gate: back into it.
        host.Input.Hold(Key.S);
        // The loop stops as soon as the scene changes, so the back key is not held on in the yard.
        // The cap of 600 frames turns a missed gate into a failed assertion instead of an endless
        // run.
        for (int i = 0; i < 600 && host.Scene.Name == "gameMap02"; i++) host.RunFrames(1);
        host.Input.Release(Key.S);
        Assert.Equal("gameScene01", host.Scene.Name);
        host.RunFrames(2);
        var arrived = host.Scene.FindWithTag("Player")!.Transform.Position;
        Assert.True(Vector3.Distance(Locations.YardSpawns[1].Position, arrived) < 0.3f, $"the cat arrived at {arrived}");
    }

    [Theory]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void A_cat_arriving_through_a_gate_stands_clear_of_its_zone_facing_away_and_a_second_of_backing_up_keeps_it_there(string scene)
    {
        GlobalStores.ResetAll();
        LocBase_globalSet.spawnID = Locations.ArrivalSpawn;
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.RunFrames(2);
        var gate = scene == "gameScene01" ? Locations.YardGate : Locations.BeachGate;
        var cat = host.Scene.FindWithTag("Player")!;
        var at = cat.Transform.Position;
        var half = gate.Size * 0.5f;
        // Distance on the ground from the cat to the edge of the zone's rectangle: on each axis
        // the offset from the centre less half the size, but not below zero. With a half size of
        // 2, an offset of 1.5 gives 0 and an offset of 5 gives 3.
        float dx = MathF.Max(0f, MathF.Abs(at.X - gate.Center.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(at.Z - gate.Center.Z) - half.Z);
        float clear = MathF.Sqrt(dx * dx + dz * dz);
        Assert.True(clear > 4f, $"the cat arrives {clear:0.00} m from the gate's zone");
        var facing = Vector3.Transform(Vector3.UnitZ, cat.Transform.Rotation);
        var toGate = Vector3.Normalize(new Vector3(gate.Center.X - at.X, 0f, gate.Center.Z - at.Z));
        // Below -0.9 means the cat faces more than about 154 degrees away from the gate.
        Assert.True(Vector3.Dot(facing, toGate) < -0.9f, "the cat arrives with its back to the gate");

        // A newcomer's slip: a second of the back key, then nothing.
        host.Input.Hold(Key.S);
        host.RunSeconds(1f);
        host.Input.Release(Key.S);
        // Waiting 2.5 s outlasts the 2 s delay, so a change set off by the very last step
        // backwards would still be seen.
        host.RunSeconds(2.5f);
        Assert.Equal(scene, host.Scene.Name);
    }

    [Theory]
    [InlineData("gameScene01", "To the beach")]
    [InlineData("gameMap02", "Home to the yard")]
    public void A_signpost_beside_each_gate_says_where_it_leads(string scene, string text)
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.RunFrames(2);
        var gate = scene == "gameScene01" ? Locations.YardGate : Locations.BeachGate;
        var labels = new List<Whiskers.Engine.Rendering.WorldLabel>();
        foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(labels, includeInactive: false);
        // Single fails on no match as well as on two, so exactly one active label in the scene may
        // carry this text.
        var sign = labels.Single(l => l.Text == text);
        var at = sign.Transform.Position;
        float flat = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(gate.Center.X, gate.Center.Z));
        Assert.True(flat < 4f, $"the sign stands {flat} m from the gate");
        Assert.True(at.Y > 1f, "the sign's text is at eye height above the lawn");
    }

    [Fact]
    public void The_beach_has_treats_of_its_own_that_add_to_the_score()
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost();
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow("gameMap02");
        host.RunFrames(2);
        Assert.Equal(GameMap02Builder.TreatSpots.Length, host.Scene.Find("Treats")!.ChildCount);
        var cat = host.Scene.FindWithTag("Player")!;
        var treat = GameMap02Builder.TreatSpots[0];
        cat.Transform.Position = treat + new Vector3(0f, 0.05f, -2f);
        host.Input.Hold(Key.W);
        // Stops at the first points scored. It depends on the reset above, because a score left
        // over from another test would end the loop before the cat had moved.
        for (int i = 0; i < 120 && collectable_v01_globalStats.playerScore_Current == 0; i++) host.RunFrames(1);
        Assert.InRange(collectable_v01_globalStats.playerScore_Current, 1, 6);
    }
}
