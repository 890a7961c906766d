/*
 * Checks that cats steered by the navigation grid go round parked cars, and that the grid follows
 * a car when it is driven away. Borrow takes one wandering cat from the game scene and WalkAcross
 * sends it past a car, testing first the planned path with Crosses and then the cat's real
 * position in each frame, both through OnFootprint. The second test first drives the red car off
 * with simulated keys, then checks the old and new places on the grid before the same walk.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Navigation;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Npc;

/// <summary>Wandering cats and the yard's parked cars.</summary>
public class ParkedCarTests
{
    // The car's hull (Props.Car), in the car's frame: 1.9 wide and 4.3 long.
    private const float HalfWidth = 0.95f, HalfLength = 2.15f;

    /// <summary>
    /// Works in the car's own frame, so the car may face any way; height is ignored. The margin
    /// widens the hull on all four sides: 0.2 makes the limits 1.15 across and 2.35 along.
    /// </summary>
    private static bool OnFootprint(SceneObject car, Vector3 p, float margin)
    {
        var local = car.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < HalfWidth + margin && MathF.Abs(local.Z) < HalfLength + margin;
    }

    /// <summary>Whether any point along the path, every 5 cm, lies on the car's footprint.</summary>
    private static bool Crosses(List<Vector3> path, SceneObject car, float margin)
    {
        // Starts at the second point because each turn tests the leg from the point before; a path
        // of fewer than two points has no legs and counts as not crossing.
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // At least one step, so a leg of no length is still tested and k / steps never divides
            // by zero. Rounding down can stretch the spacing a little: a 0.12 m leg gets two steps
            // of 6 cm.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= steps; k++)
                if (OnFootprint(car, Vector3.Lerp(a, b, k / (float)steps), margin)) return true;
        }
        return false;
    }

    /// <summary>One of the yard's wandering cats with its own mind switched off, so the test sends it.</summary>
    private static NavAgent Borrow(HeadlessHost host)
    {
        var npc = host.Scene.FindComponent<myNPC_v04_main>()!;
        // Both components are switched off so that neither gives the agent a new destination in
        // the middle of a walk.
        npc.Enabled = false;
        npc.GetComponent<myNPC_v02_util_timer>()!.Enabled = false;
        var agent = npc.GetComponent<NavAgent>()!;
        agent.StoppingDistance = 0f;
        return agent;
    }

    /// <summary>Sends the cat from one long side of the car to the other and checks its path and its walk.</summary>
    private static void WalkAcross(HeadlessHost host, NavAgent agent, SceneObject car)
    {
        // Start and goal lie 3 to either side in the car's frame, well outside the half width of
        // 0.95, so the straight line between them runs through the car's middle and only a detour
        // can pass.
        var start = car.Transform.TransformPoint(new Vector3(-3f, 0f, 0f));
        var to = car.Transform.TransformPoint(new Vector3(3f, 0f, 0f));
        agent.Warp(start with { Y = 0f });
        Assert.True(agent.SetDestination(to with { Y = 0f }), "no path past the car");
        var path = new List<Vector3>();
        agent.GetPath(path);
        Assert.False(Crosses(path, car, 0.2f), $"the path crosses {car.Name}: {string.Join(" ", path)}");
        // Stops on arrival or after 600 frames, so a stuck cat fails the distance check below
        // instead of hanging the test.
        for (int i = 0; i < 600 && agent.RemainingDistance > 0.05f; i++)
        {
            host.RunFrames(1);
            Assert.False(OnFootprint(car, agent.Transform.Position, 0.2f), $"the cat walked through {car.Name} at {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position with { Y = 0f }, to with { Y = 0f }) < 0.6f, $"the cat ended at {agent.Transform.Position}, going to {to} by {string.Join(" ", path)}");
    }

    [Fact]
    public void A_wandering_cat_walks_round_each_parked_car_not_through_it()
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name);
        host.RunFrames(2);
        var agent = Borrow(host);
        WalkAcross(host, agent, host.Scene.Find("RedCar")!);
        WalkAcross(host, agent, host.Scene.Find("BlueCar")!);
    }

    [Fact]
    public void A_car_driven_off_and_parked_elsewhere_is_walked_round_where_it_stands_and_its_old_place_is_open()
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name);
        host.RunFrames(2);
        var agent = Borrow(host);
        var manager = host.Scene.FindComponent<carCtrl_enterCar>()!;
        var red = host.Scene.Find("RedCar")!;
        var oldPlace = red.Transform.Position;
        var grid = host.Scene.Navigation;
        // Shows that the place is blocked before the drive; without this, finding it open at the
        // end would prove nothing.
        Assert.False(grid.IsWalkableAt(oldPlace));

        var cat = host.Scene.FindWithTag("Player")!;
        cat.Transform.Position = red.GetChild(0).Transform.Position;
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.True(manager.IsDriving);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        host.Input.Release(Key.W);
        // The hull reaches 2.15 from its centre, so after more than 4 m the old centre point is
        // clear of the car.
        Assert.True(Vector3.Distance(red.Transform.Position, oldPlace) > 4f, "the car did not drive off");
        host.RunSeconds(1f);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.False(manager.IsDriving);
        host.RunSeconds(1f);

        Assert.True(grid.IsWalkableAt(oldPlace), "the car's old place is still cut out");
        Assert.False(grid.IsWalkableAt(red.Transform.Position), "the car is not cut out where it was parked");
        // Start and goal are worked out from the car's present transform, so this walk is past its
        // new place.
        WalkAcross(host, agent, red);
    }
}
