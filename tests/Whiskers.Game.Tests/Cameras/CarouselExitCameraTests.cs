/*
 * Rides the carousel again and again until each exit point has been used, and follows the main
 * camera for 90 frames after each exit. A ride begins when the cat is moved from outside the zone
 * to inside it, and ends with Exit_carousel. The camera's place is measured from the carousel's
 * middle, across and up, against the ride's radius and RideHeight.
 */
using System.Numerics;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>After a carousel ride, at each of its exits, the camera starts clear of the ride's poles and seats and stays so.</summary>
public class CarouselExitCameraTests
{
    // The ride's poles and seats, under the canopy's rim.
    private const float RideHeight = 2.9f;

    [Fact]
    public void At_every_exit_the_camera_starts_and_stays_clear_of_the_ride()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var ride = host.Scene.FindComponent<carousel_carouselScr>()!;
        var centre = host.Scene.Find("Carousel")!.Transform.Position;
        var seen = new bool[ride.exitPoints.Length];
        // The test does not choose the exit, it only sees which one was taken, so it repeats until
        // all are marked. The limit of 40 rides ends the loop if one never comes up, and the last
        // assertion then fails.
        for (int r = 0; r < 40 && Array.IndexOf(seen, false) >= 0; r++)
        {
            // The cat is first put 4 m outside the zone and then 0.4 m inside its edge, so each
            // round enters the zone anew.
            cat.Transform.Position = centre + new Vector3(CarouselRideBuilder.ZoneHalfExtent + 4f, 0.05f, 0f);
            host.RunFrames(2);
            cat.Transform.Position = centre + new Vector3(CarouselRideBuilder.ZoneHalfExtent - 0.4f, 0.05f, 0f);
            host.RunFrames(3);
            Assert.True(ride.IsRiding, "the cat did not board");
            host.RunSeconds(1f);
            ride.Exit_carousel();
            // Exit_carousel moves the cat onto an exit point, so the point within 1 mm of the cat
            // is the one used. This must be read before another frame runs and the cat can move.
            int exit = Array.FindIndex(ride.exitPoints, p => Vector3.Distance(p.Transform.Position, cat.Transform.Position) < 1e-3f);
            seen[exit] = true;
            for (int i = 0; i < 90; i++)
            {
                host.RunFrames(1);
                var lens = host.Scene.MainCamera!.Transform.Position;
                Assert.Equal("Main Camera", host.Scene.MainCamera!.SceneObject.Name);
                var fromCentre = lens - centre;
                float across = new Vector2(fromCentre.X, fromCentre.Z).Length();
                // Being clear in one direction is enough: a camera over the middle but 3.2 m up
                // passes, while one 2 m up must be farther out than the radius.
                Assert.True(across > CarouselRideBuilder.Radius || fromCentre.Y > RideHeight,
                    $"exit {exit + 1}, frame {i}: the camera is inside the ride, {across:F2} m from its middle and {fromCentre.Y:F2} m up");
            }
            // Walk clear before the next ride.
            cat.Transform.Position = centre + new Vector3(CarouselRideBuilder.ZoneHalfExtent + 4f, 0.05f, 0f);
            host.RunFrames(30);
        }
        Assert.DoesNotContain(false, seen);
    }
}
