using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

/// <summary>Looking right turns the online cat and its view right, by the same amount at any frame rate, as the yard's view swings.</summary>
public class OnlineLookTests
{
    public enum Device { Mouse, Stick, Touch }

    private const float PixelsPerSecond = 1200f; // as fast as the right stick turns the look
    private const float Seconds = 0.3f;

    private static float Yaw(SceneObject o)
    {
        var f = o.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    // Holds the look to the right for one frame of the host: a drag with the right button (or in the look
    // field in the touch layout), or the right stick.
    private static void LookRight(HeadlessHost host, Device device, float frameSeconds)
    {
        switch (device)
        {
            case Device.Mouse:
                host.Input.HoldMouse(1);
                host.Input.MoveMouse(new Vector2(PixelsPerSecond * frameSeconds, 0f));
                break;
            case Device.Stick:
                host.Input.SetSticks(Vector2.Zero, new Vector2(1f, 0f));
                break;
            case Device.Touch:
                host.Input.MoveMouse(new Vector2(PixelsPerSecond * frameSeconds, 0f));
                break;
        }
    }

    private static void StartLook(HeadlessHost host, Device device)
    {
        if (device == Device.Stick) host.Input.ConnectPad();
        if (device != Device.Touch) return;
        var field = host.Scene.Find("LookField")!.GetComponent<UiRect>()!;
        host.Input.SetMousePosition(field.ScreenRect.Center);
        host.Input.HoldMouse(0);
    }

    [Theory]
    [InlineData(Device.Mouse, 60)]
    [InlineData(Device.Mouse, 10)]
    [InlineData(Device.Stick, 60)]
    [InlineData(Device.Stick, 10)]
    [InlineData(Device.Touch, 60)]
    [InlineData(Device.Touch, 10)]
    public void Looking_right_turns_the_online_cat_and_its_view_right_as_far_at_any_frame_rate_as_the_yard_swings_right(Device device, int fps)
    {
        float dt = 1f / fps;
        int frames = (int)MathF.Round(Seconds * fps);
        bool touch = device == Device.Touch;

        using var net = new OnlineNet();
        var p = net.AddPlayer("testMenu", LightOnlineScene.Install, dt, touch);
        net.Step(1);
        Search(p);
        Assert.True(net.StepUntil(() => InOnlineScene(p) && p.Get(() => p.Scene.FindWithTag("Player") != null)));
        net.Step(fps / 2);
        p.Do(() => StartLook(p.Host, device));
        net.Step(1);
        var (cat, camera) = p.Get(() => (p.Scene.FindWithTag("Player")!, p.Scene.FindWithTag("MainCamera")!));
        float catStart = p.Get(() => Yaw(cat)), viewStart = p.Get(() => Yaw(camera));
        float last = catStart, turned = 0f;
        // One frame more without new look: the look field passes its drag on a frame late.
        for (int i = 0; i <= frames; i++)
        {
            if (i < frames) p.Do(() => LookRight(p.Host, device, dt));
            else p.Do(() => p.Host.Input.SetSticks(Vector2.Zero, Vector2.Zero));
            net.Step(1);
            float now = p.Get(() => Yaw(cat));
            float step = Wrap(now - last);
            // Never left, and well short of half a turn in any frame: a bigger step reads as a turn the other way.
            Assert.InRange(step, 0f, 45f);
            turned += step;
            last = now;
        }
        Assert.InRange(turned, OnlineCatBuilder.LookTurn * PixelsPerSecond * Seconds * 0.8f, OnlineCatBuilder.LookTurn * PixelsPerSecond * Seconds * 1.25f);
        Assert.InRange(Wrap(p.Get(() => Yaw(camera)) - viewStart), 5f, 170f);

        // The yard's view swings the same way for the same input.
        var yard = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touch, dt);
        yard.RunFrames(fps / 2);
        StartLook(yard, device);
        yard.RunFrames(1);
        var yardCamera = yard.Scene.FindWithTag("MainCamera")!;
        float yardStart = Yaw(yardCamera);
        for (int i = 0; i < frames; i++)
        {
            LookRight(yard, device, dt);
            yard.RunFrames(1);
        }
        Assert.InRange(Wrap(Yaw(yardCamera) - yardStart), 5f, 170f);
    }
}
