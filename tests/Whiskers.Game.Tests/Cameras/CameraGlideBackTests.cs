using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;
using Xunit.Abstractions;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>
/// After a look round with the right mouse button, the first step forward snaps the orbit back behind the cat (or
/// the car it drives) at once, and the drawing camera glides after it over about half a second, the same at any
/// frame rate.
/// </summary>
public class CameraGlideBackTests
{
    private readonly ITestOutputHelper _out;

    public CameraGlideBackTests(ITestOutputHelper output) => _out = output;

    // Degrees between the camera's place round the cat and straight behind it, about the vertical.
    private static float FromBehind(Vector3 lens, Vector3 cat, Vector3 forward)
    {
        var arm = lens - cat;
        float a = MathF.Atan2(arm.X, arm.Z) - MathF.Atan2(-forward.X, -forward.Z);
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return MathF.Abs(a) * (180f / MathF.PI);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(15, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void Walking_on_after_a_look_round_glides_the_view_back_behind_the_cat_over_half_a_second(int fps, bool driving)
    {
        var host = driving ? Whiskers.Game.Tests.Vehicles.CarCameraRoomTests.Drive("RedCar", fps) : HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: 1f / fps);
        host.RunSeconds(0.5f);
        var cat = driving ? host.Scene.Find("RedCar")! : host.Scene.FindWithTag("Player")!;
        var orbit = cat.GetComponent<cam_CTRL_avoidObst_rotateAround>()!;
        var lens = host.Scene.MainCamera!.Transform;
        // Look round to the cat's side with the mouse: the same drag in screen pixels at any frame rate.
        host.Input.HoldMouse(1);
        int dragFrames = (int)(0.5f * fps);
        for (int i = 0; i < dragFrames; i++)
        {
            host.Input.MoveMouse(new Vector2(500f / dragFrames, 0f));
            host.RunFrames(1);
        }
        host.Input.ReleaseMouse(1);
        host.RunSeconds(1f);
        Assert.False(orbit.followPlayer);
        float looked = FromBehind(lens.Position, cat.Transform.Position, cat.Transform.Forward);
        Assert.True(looked > 60f, $"the look only turned the camera {looked:F0} degrees from behind the cat");

        host.Input.Hold(Key.W);
        int guard = 0;
        while (!orbit.followPlayer && guard++ < fps) host.RunFrames(1);
        Assert.True(orbit.followPlayer);
        float at02 = 0f, at1 = 0f;
        int frames = (int)MathF.Round(1.2f * fps);
        for (int i = 1; i <= frames; i++)
        {
            host.RunFrames(1);
            float a = FromBehind(lens.Position, cat.Transform.Position, cat.Transform.Forward);
            if (i == (int)MathF.Round(0.2f * fps)) at02 = a;
            if (i == frames) at1 = a;
        }
        _out.WriteLine($"{(driving ? "the red car" : "the cat")} at {fps} fps: looked {looked:F0} degrees round; 0.2 s after the orbit snapped back {at02:F0} degrees; 1.2 s after, {at1:F0}");
        // Today's snap had the view behind the cat again within 0.2 s; the glide is still on its way.
        Assert.True(at02 > 0.5f * looked, $"0.2 s after the orbit snapped back the view is already {at02:F0} of {looked:F0} degrees from behind the cat");
        Assert.True(at1 < 8f, $"1.2 s after the orbit snapped back the view is still {at1:F0} degrees from behind the cat");
    }
}
