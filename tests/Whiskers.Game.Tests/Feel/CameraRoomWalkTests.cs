/*
 * Walks the cat backwards into a list of obstacles at several frame rates and measures the camera
 * on every frame. Each run places the cat, lets the view settle, holds S, and keeps two minimums:
 * the drawing camera's distance to the head, which must stay large, and the orbit point's distance
 * to cam_startPos, which must become small to prove the obstacle was reached. The playground test
 * does the same with another controller. The last test repeats a fixed round of backing, looking
 * and walking away, and requires that it allocates no memory once warm.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;
using Xunit.Abstractions;

namespace Whiskers.Game.Tests.Feel;

/// <summary>
/// The cat, on the far camera, backed for 3 s into every side of the yard, every house and a tree: the drawing
/// camera keeps at least 1.5 m from the cat's head in every frame, the cat stays whole, and no wall comes near the
/// lens. At 15, 60 and 144 frames a second.
/// </summary>
public class CameraRoomWalkTests
{
    /// <summary>
    /// Receives the measured distances, so a passing run still shows how much room was left above
    /// the limit.
    /// </summary>
    private readonly ITestOutputHelper _out;

    public CameraRoomWalkTests(ITestOutputHelper output) => _out = output;

    // Where the cat stands and which way it faces, so that walking backwards takes it into the obstacle.
    public static readonly (string What, Vector3 At, float Yaw)[] Backings =
    {
        ("the south fence", new Vector3(-3f, 0.05f, -25.5f), 0f),
        ("the north fence", new Vector3(8f, 0.05f, 25.5f), 180f),
        ("the west fence", new Vector3(-25.5f, 0.05f, 6f), 90f),
        ("the east fence", new Vector3(25.5f, 0.05f, 6f), 270f),
        ("the peach house", new Vector3(-15.5f, 0.05f, 9f), 90f),
        ("the mint house", new Vector3(15.5f, 0.05f, 9f), 270f),
        ("the butter house", new Vector3(-8f, 0.05f, -15.5f), 0f),
        ("the brick house", new Vector3(10f, 0.05f, -16f), 0f),
        ("a tree", new Vector3(7f, 0.05f, 16.5f), 180f),
        ("a pine", new Vector3(17f, 0.05f, -6.5f), 180f),
    };

    /// <summary>
    /// Axis directions for the short rays cast from the lens.
    /// </summary>
    private static readonly Vector3[] Around =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>
    /// Sets the heading in two places, because the walk controller holds its own in rotationFor_v2.
    /// If only the transform were turned, the controller could go on from the old heading and back
    /// the cat off in another direction.
    /// </summary>
    internal static void Place(HeadlessHost host, SceneObject cat, Vector3 at, float yaw)
    {
        cat.Transform.Position = at;
        cat.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        cat.GetComponent<catCtrl_v04_walkCtrl>()!.rotationFor_v2 = new Vector3(0f, yaw, 0f);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(144)]
    public void Backing_the_cat_into_every_side_house_and_tree_keeps_the_camera_off_its_head(int fps)
    {
        // The frame time is the inverse of the rate, so a run of seconds covers the same simulated
        // time in each case.
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: 1f / fps);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var head = cat.FindDeep("Head")!.Transform;
        var fade = cat.GetComponent<CloseCameraFade>()!;
        var finalPos = host.Scene.Find("cam_finalPos")!.Transform;
        var focus = cat.FindChild("cam_startPos")!.Transform;
        float overall = float.MaxValue;
        foreach (var (what, at, yaw) in Backings)
        {
            Place(host, cat, at, yaw);
            // A second of rest lets the camera catch up after the jump, so the first measured
            // frames do not belong to the previous obstacle.
            host.RunSeconds(1f);
            host.Input.Hold(Key.S);
            // Both minimums start afresh for each obstacle, so an earlier one cannot supply the
            // proof of contact for a later one.
            float least = float.MaxValue, pressed = float.MaxValue;
            // Three seconds in frames: 45 at 15 fps, 180 at 60 and 432 at 144.
            int frames = 3 * fps;
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                var lens = host.Scene.MainCamera!.Transform.Position;
                // Measured to the head as it is in this frame, since the head moves with the cat
                // and its animation.
                float d = Vector3.Distance(lens, head.Position);
                least = MathF.Min(least, d);
                pressed = MathF.Min(pressed, Vector3.Distance(finalPos.Position, focus.Position));
                Assert.True(d >= 1.5f, $"{fps} fps, {what}, frame {i}: the camera is {d:F2} m from the cat's head");
                Assert.True(fade.Alpha == 1f, $"{fps} fps, {what}, frame {i}: the cat is drawn at alpha {fade.Alpha:F2}");
                // The rays are cast on every fifteenth frame only: once a second at 15 fps and
                // four times a second at 60.
                if (i % 15 == 14)
                {
                    foreach (var dir in Around)
                        Assert.False(host.Scene.Physics.LineCast(lens, lens + dir * 0.1f, out var hit), $"{fps} fps, {what}, frame {i}: {hit.Collider?.SceneObject.Name} is {hit.Distance:F3} from the camera");
                    Assert.False(host.Scene.Physics.LineCast(focus.Position, lens, out var between), $"{fps} fps, {what}, frame {i}: {between.Collider?.SceneObject.Name} stands between the camera and the cat");
                }
            }
            host.Input.Release(Key.S);
            _out.WriteLine($"{fps} fps, {what}: least camera-to-head distance {least:F2} m (the orbit's own point came to {pressed:F2} m of the cat)");
            // Here a small distance is the wanted result. The orbit's point is drawn in when
            // something stands behind the cat, so a value of 1.5 or more means the obstacle was
            // missed and the camera checks proved nothing.
            Assert.True(pressed < 1.5f, $"{what}: the orbit's point came no nearer than {pressed:F2} m: the cat was not backed into it");
            overall = MathF.Min(overall, least);
        }
        _out.WriteLine($"{fps} fps: least camera-to-head distance over every backing {overall:F2} m");
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(144)]
    public void In_the_playground_the_keyboard_controller_backed_into_the_inner_wall_keeps_the_camera_off_its_head(int fps)
    {
        var host = HeadlessScenes.LoadGame("playground", frameSeconds: 1f / fps);
        host.RunFrames(2);
        host.Input.Tap(Key.Alpha5);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        // Confirms that key 5 selected this controller; with another one active the test would
        // measure the wrong movement.
        Assert.True(cat.GetComponent<elseCtrl_v01>()!.Enabled);
        var head = cat.FindDeep("Head")!.Transform;
        var fade = cat.GetComponent<CloseCameraFade>()!;
        var finalPos = host.Scene.Find("cam_finalPos")!.Transform;
        var focus = cat.FindChild("cam_startPos")!.Transform;
        // Only the transform is set here, without Place, because the active controller is not the
        // walk controller whose heading Place fills in.
        cat.Transform.Position = new Vector3(-4f, 0.05f, -6f);
        cat.Transform.Rotation = Quaternion.Identity;
        host.RunSeconds(1f);
        host.Input.Hold(Key.S);
        float least = float.MaxValue, pressed = float.MaxValue;
        for (int i = 0; i < 3 * fps; i++)
        {
            host.RunFrames(1);
            float d = Vector3.Distance(host.Scene.MainCamera!.Transform.Position, head.Position);
            least = MathF.Min(least, d);
            pressed = MathF.Min(pressed, Vector3.Distance(finalPos.Position, focus.Position));
            Assert.True(d >= 1.5f, $"{fps} fps, frame {i}: the camera is {d:F2} m from the cat's head");
            Assert.True(fade.Alpha == 1f, $"{fps} fps, frame {i}: the cat is drawn at alpha {fade.Alpha:F2}");
        }
        _out.WriteLine($"{fps} fps, the playground's inner wall: least camera-to-head distance {least:F2} m (the orbit's own point came to {pressed:F2} m of the cat)");
        // The cat starts at z -6 and must pass -7, which shows that this controller moved it
        // backwards.
        Assert.True(cat.Transform.Position.Z < -7f, $"the cat only reached z {cat.Transform.Position.Z}");
        Assert.True(pressed < 1.5f, $"the orbit's point came no nearer than {pressed:F2} m: the cat was not backed into the wall");
    }

    [Fact]
    public void Finding_room_against_a_fence_and_gliding_back_allocate_nothing_once_warmed_up()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        // Other moving or sounding things are switched off so that their allocations do not enter
        // the count; a name that is absent is passed over.
        foreach (var other in new[] { "PlayThings", "Treats", "RedCar", "BlueCar", "YardCats" }) host.Scene.Find(other)?.SetActive(false);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        // One full cycle: 150 frames of backing, a drag of 320 pixels in 40 frames, and 60 frames
        // of walking away. It places the cat anew and releases each input it holds, so each round
        // starts alike and can be compared with the last.
        void Round()
        {
            Place(host, cat, new Vector3(-3f, 0.05f, -25.5f), 0f);
            host.Input.Hold(Key.S);
            host.RunFrames(150);
            host.Input.Release(Key.S);
            host.Input.HoldMouse(1);
            for (int i = 0; i < 40; i++)
            {
                host.Input.MoveMouse(new Vector2(8f, 0f));
                host.RunFrames(1);
            }
            host.Input.ReleaseMouse(1);
            host.Input.Hold(Key.W);
            host.RunFrames(60);
            host.Input.Release(Key.W);
            // The audio is cleared within the round, so it does not build up from one round to the
            // next.
            host.Audio.Clear();
        }
        // Two rounds go unmeasured so that first-use costs, such as lists growing to their full
        // size, are paid before the count begins.
        Round();
        Round();
        // This counter covers the current thread only and counts bytes allocated, whether or not
        // they have been collected, so the difference must be exactly 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
