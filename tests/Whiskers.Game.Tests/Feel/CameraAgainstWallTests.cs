/*
 * Drives the cat backwards into walls with simulated keys and mouse, and checks where the drawing
 * camera ends up. Two shared assertions do the measuring: one casts rays around the lens and from
 * the cat to it, the other weighs the camera's distance against the cat's fade. The fence test
 * also follows the orbit's own point, cam_finalPos, separately from the drawing camera: that point
 * must be pressed close to the cat while the drawing camera keeps its distance. The playground
 * test repeats the ray checks with either camera.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>With its back to a wall the camera finds room over the cat instead of filling the screen with it, and no wall comes within the camera's near plane.</summary>
public class CameraAgainstWallTests
{
    /// <summary>
    /// The six axis directions in which the lens is probed for nearby colliders.
    /// </summary>
    private static readonly Vector3[] Around =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>
    /// Casts six short rays of 0.1 from the lens, then one from 0.3 above the cat's position to the
    /// lens. The caller's text goes into the failure message, as these checks run at many moments
    /// of one test.
    /// </summary>
    private static void AssertClearOfWalls(HeadlessHost host, string where)
    {
        var camera = host.Scene.MainCamera!;
        var cat = host.Scene.FindWithTag("Player")!;
        var p = camera.Transform.Position;
        // Nothing within a few near-plane half-diagonals of the lens, and nothing solid between it and the cat.
        foreach (var d in Around)
            Assert.False(host.Scene.Physics.LineCast(p, p + d * 0.1f, out var hit), $"{where}: {hit.Collider?.SceneObject.Name} is {hit.Distance:F3} from the camera");
        var focus = cat.Transform.Position + new Vector3(0f, 0.3f, 0f);
        Assert.False(host.Scene.Physics.LineCast(focus, p, out var between), $"{where}: {between.Collider?.SceneObject.Name} stands between the camera and the cat");
    }

    private static void AssertCatDoesNotFillTheView(HeadlessHost host, string where)
    {
        var camera = host.Scene.MainCamera!;
        var cat = host.Scene.FindWithTag("Player")!;
        var fade = cat.GetComponent<CloseCameraFade>()!;
        var middle = cat.Transform.Position + new Vector3(0f, 0.3f, 0f);
        float d = Vector3.Distance(camera.Transform.Position, middle);
        var body = cat.FindDeep("Body")!.GetComponentInChildren<MeshRenderer>()!;
        // Either condition is enough: a camera farther than 0.9 may show a solid cat, and a nearer
        // one is accepted if alpha is below 0.6. At 0.7 with alpha 0.5 it passes; at 0.7 with
        // alpha 1 it fails.
        Assert.True(d > 0.9f || fade.Alpha < 0.6f, $"{where}: the camera is {d:F2} from the cat's middle and the cat is drawn at alpha {fade.Alpha:F2}");
        // The fade's number must also reach the material, or the check above would judge a value
        // that is not drawn.
        Assert.Equal(fade.Alpha, body.Material.Color.A, 3);
    }

    [Fact]
    public void Backing_into_the_south_fence_keeps_the_camera_off_the_cat_and_the_fence_off_the_lens()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        host.Input.Hold(Key.S);
        // The minimums start at the largest float so the first frame replaces them; alpha starts
        // at 1, its value for a whole cat.
        float closest = float.MaxValue, lowestAlpha = 1f, pressed = float.MaxValue;
        var cat = host.Scene.FindWithTag("Player")!;
        var head = cat.FindDeep("Head")!.Transform;
        var finalPos = host.Scene.Find("cam_finalPos")!.Transform;
        var fade = cat.GetComponent<CloseCameraFade>()!;
        for (int i = 0; i < 9 * 60; i++)
        {
            host.RunFrames(1);
            // Rays are cast on every thirtieth frame, first at i = 29 and last at i = 539, while
            // the distances are tracked on every frame.
            if (i % 30 == 29) AssertClearOfWalls(host, $"frame {i}");
            closest = MathF.Min(closest, Vector3.Distance(host.Scene.MainCamera!.Transform.Position, head.Position));
            pressed = MathF.Min(pressed, Vector3.Distance(finalPos.Position, cat.Transform.Position + new Vector3(0f, 0.3f, 0f)));
            lowestAlpha = MathF.Min(lowestAlpha, fade.Alpha);
        }
        AssertCatDoesNotFillTheView(host, "against the fence");
        // This and the next check prove that the cat really reached the fence and squeezed the
        // orbit's point; otherwise the camera checks could pass in open ground.
        Assert.True(cat.Transform.Position.Z < -20f, $"the cat only reached z {cat.Transform.Position.Z}");
        Assert.True(pressed < 0.9f, $"the orbit's point came no closer than {pressed:F2}: the test did not press it against the cat");
        // The drawing camera found room over the cat instead: the whole cat stays drawn.
        Assert.True(closest >= 1.5f, $"the camera came to {closest:F2} of the cat's head");
        // An exact comparison: the cat may not have faded at all on any of the 540 frames.
        Assert.Equal(1f, lowestAlpha);

        // Let go, and a 200-pixel look round there: the camera keeps its room and the cat stays whole.
        host.Input.Release(Key.S);
        // A second without input lets the camera come to rest before the look round begins.
        host.RunSeconds(1f);
        host.Input.HoldMouse(1);
        for (int i = 0; i < 40; i++)
        {
            host.Input.MoveMouse(new Vector2(5f, 0f));
            host.RunFrames(1);
            float d = Vector3.Distance(host.Scene.MainCamera!.Transform.Position, head.Position);
            // Checked on each frame of the drag, so a short dip toward the head is caught even if
            // the camera recovers by the end.
            Assert.True(d >= 1.5f && fade.Alpha == 1f, $"orbiting, frame {i}: the camera is {d:F2} from the cat's head, the cat drawn at {fade.Alpha:F2}");
        }
        host.Input.ReleaseMouse(1);
        host.RunSeconds(1f);
        AssertClearOfWalls(host, "after the look round");
        Assert.True(Vector3.Distance(host.Scene.MainCamera!.Transform.Position, head.Position) >= 1.5f);
        Assert.Equal(1f, fade.Alpha);

        // Walking away again the cat is whole.
        host.Input.Hold(Key.W);
        host.RunSeconds(3f);
        Assert.Equal(1f, fade.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_playground_the_wall_behind_the_start_stays_off_the_lens_for_both_cameras(bool followCamera)
    {
        var host = HeadlessScenes.LoadGame("playground");
        host.RunFrames(2);
        // The key is tapped only for the second case, and the 30 frames after it let the camera
        // settle in both.
        if (followCamera) host.Input.Tap(Key.C);
        host.RunFrames(30);
        // Back up toward the wall behind the start, then orbit along it.
        host.Input.Hold(Key.S);
        for (int i = 0; i < 90; i++)
        {
            host.RunFrames(1);
            if (i % 10 == 9) AssertClearOfWalls(host, $"backing, frame {i}");
        }
        host.Input.Release(Key.S);
        host.Input.HoldMouse(1);
        for (int i = 0; i < 240; i++)
        {
            // Sweeps 1200 pixels sideways in all. The vertical part changes sign every 60 frames,
            // 90 pixels one way and 90 back, so the orbit passes through several heights and does
            // not drift.
            host.Input.MoveMouse(new Vector2(5f, i % 120 < 60 ? 1.5f : -1.5f));
            host.RunFrames(1);
            if (i % 10 == 9) AssertClearOfWalls(host, $"orbiting, frame {i}");
        }
        AssertCatDoesNotFillTheView(host, "in the playground");
    }
}
