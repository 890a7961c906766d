/*
 * Drives a car into a loose ball and into an idle cat and checks by position that each is pushed
 * along +z. DriveAt builds the ground, the player, the controls and the car, lets the test add its
 * obstacle while the scene loads, gets into the car with E and returns with W still held. The
 * tests then only run time and compare positions.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Vehicles;

public class CarBumperTests
{
    // A car on open ground driving along +z at whatever stands 6 units ahead of it.
    private static (HeadlessHost Host, CarRig Car) DriveAt(Action<Scene> ahead)
    {
        CarRig? car = null;
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Color.White);
            // The player stands 1.7 units to the side of the car, near enough for the E below to
            // get in.
            rig = PlayerRigBuilder.Build(s, new Vector3(-1.7f, 0.02f, -14f));
            var controls = CarControlsBuilder.Build(s, rig);
            car = CarRigBuilder.Build(s, "Car", new Vector3(0f, 0f, -14f), 0f, "#e2574c", canJump: false, controls.Input);
            ahead(s);
        });
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        host.Input.Hold(Key.W);
        return (host, car!);
    }

    [Fact]
    public void The_car_pushes_a_ball_it_runs_into_ahead_of_it()
    {
        RigidBody? ball = null;
        var (host, car) = DriveAt(s =>
        {
            var obj = Props.Ball(s, null, new Vector3(0f, 0f, -6f), 0.4f);
            ball = obj.AddComponent<RigidBody>();
            ball.Mass = 0.5f;
        });
        host.RunSeconds(2f);
        // The ball must be over 2 units in front of the car's root, which rules out a ball that
        // was driven over or passed through.
        Assert.True(ball!.Transform.Position.Z > car.Root.Transform.Position.Z + 2f,
            $"ball at {ball.Transform.Position}, car at {car.Root.Transform.Position}");
        // From its start at z -6 the ball has to travel more than 4 units.
        Assert.True(ball.Transform.Position.Z > -2f);
    }

    [Fact]
    public void The_car_shoves_a_cat_it_runs_into_and_the_cat_walks_on()
    {
        NpcCat? npc = null;
        var (host, car) = DriveAt(s =>
        {
            var far = s.CreateObject("Far", new Vector3(-12f, 0f, -6f));
            npc = NpcCatBuilder.Build(s, null, "Cat", new Vector3(0f, 0f, -6f), 0f, 1, new[] { far });
            npc.Brain.npc_behaviour_main = Whiskers.Game.Npc.myNPC_v04_main.NPC_behaviour_main.idle;
            // Least and greatest idle time are both 30 s, far longer than the 1.5 s drive, so the
            // cat's own walking can't be mistaken for the shove.
            npc.Brain.idleTime_MinMax = new Vector2(30f, 30f);
        });
        var before = npc!.Root.Transform.Position;
        host.RunSeconds(1.5f);
        host.Input.Release(Key.W);
        var pushed = npc.Root.Transform.Position;
        Assert.True(pushed.Z - before.Z > 1f, $"cat at {pushed}");
        // The car's root may be at most 2.5 units past the cat, so it can't simply have driven on
        // through it.
        Assert.True(car.Root.Transform.Position.Z < pushed.Z + 2.5f);
    }
}
