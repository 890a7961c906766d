using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

/// <summary>
/// While the cat rides the carousel its on-foot controls are put away, as in a car: in the touch layout the stick,
/// jump, meow, swipe, pounce and paw buttons stayed on screen over the ride, and a tap there was kept and done
/// by the cat the moment it got off (a jump, a swipe); the camera distance buttons stepped a camera not in use.
/// </summary>
public class CarouselFootControlsTests
{
    private static (HeadlessHost Host, SceneObject Cat, carousel_carouselScr Ride, SceneObject Foot) Board(bool touch)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touch);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var ride = host.Scene.FindComponent<carousel_carouselScr>()!;
        var foot = host.Scene.Find("PlayerUI")!.FindChild("FootControls")!;
        Assert.True(foot.ActiveInHierarchy);
        var centre = host.Scene.Find("Carousel")!.Transform.Position;
        cat.Transform.Position = centre + new Vector3(CarouselRideBuilder.ZoneHalfExtent + 4f, 0.05f, 0f);
        host.RunFrames(2);
        cat.Transform.Position = centre + new Vector3(CarouselRideBuilder.ZoneHalfExtent - 0.4f, 0.05f, 0f);
        host.RunFrames(3);
        Assert.True(ride.IsRiding, "the cat did not board");
        return (host, cat, ride, foot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_on_foot_controls_are_away_during_the_ride_and_back_after_it(bool touch)
    {
        var (host, _, ride, foot) = Board(touch);
        Assert.False(foot.ActiveInHierarchy, "the on-foot controls show over the ride");
        Assert.True(ride.exitButton!.ActiveInHierarchy);
        ride.Exit_carousel();
        host.RunFrames(1);
        Assert.True(foot.ActiveInHierarchy, "the on-foot controls did not come back after the ride");
        Assert.Equal(touch, foot.FindChild("TouchControls")!.ActiveSelf);
    }

    [Fact]
    public void Taps_on_the_touch_buttons_where_they_stood_during_the_ride_leave_the_cat_still_after_it()
    {
        var (host, cat, ride, foot) = Board(touch: true);
        var touch = foot.FindChild("TouchControls")!;
        var jump = touch.FindChild("JumpButton")!.GetComponent<Button>()!;
        var swipe = touch.FindChild("SwipeButton")!.GetComponent<Button>()!;
        // Where the buttons stand on foot, whether they show during the ride or not.
        bool shown = foot.ActiveSelf;
        foot.SetActive(true);
        host.RunFrames(1);
        var jumpAt = jump.Rect.ScreenRect;
        var swipeAt = swipe.Rect.ScreenRect;
        foot.SetActive(shown);
        host.RunFrames(1);
        foreach (var r in new[] { jumpAt, swipeAt })
        {
            host.Input.SetMousePosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
            host.RunFrames(1);
            host.Input.ClickMouse(0);
            host.RunFrames(2);
        }
        host.RunSeconds(0.5f);
        ride.Exit_carousel();
        float ground = cat.Transform.Position.Y;
        float highest = ground;
        var actions = cat.GetComponent<CatActions>()!;
        bool swiped = false;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, cat.Transform.Position.Y);
            swiped |= actions.Current == CatAction.Swipe;
        }
        Assert.True(highest - ground < 0.1f, $"the cat jumped {highest - ground:F2} m on getting off, from a tap during the ride");
        Assert.False(swiped, "the cat swiped on getting off, from a tap during the ride");
    }
}
