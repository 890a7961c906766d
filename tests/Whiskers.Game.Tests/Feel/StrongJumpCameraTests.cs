/*
 * Follows the strong jump frame by frame and checks that the cat stays inside the camera's
 * vertical view, at a high and a low frame rate, since a following camera can lag differently with
 * longer steps.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

public class StrongJumpCameraTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(20f)]
    public void The_strong_jump_keeps_the_whole_cat_in_the_picture(float fps)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: 1f / fps);
        host.RunSeconds(1f);
        var cat = host.Scene.FindWithTag("Player")!;
        var camera = host.Scene.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var head = cat.FindDeep("Head")!;
        float ground = cat.Transform.Position.Y, top = ground;
        host.Input.Tap(Key.U);
        // 2.5 s of play whatever the rate: 150 frames at 60, 50 at 20.
        for (int i = 0; i < (int)(2.5f * fps); i++)
        {
            host.RunFrames(1);
            top = MathF.Max(top, cat.Transform.Position.Y);
            // A point just above the head and the cat's own position bracket the body.
            foreach (var point in new[] { head.Transform.Position + new Vector3(0f, 0.2f, 0f), cat.Transform.Position })
            {
                var d = point - camera.Transform.Position;
                float up = MathF.Atan2(Vector3.Dot(d, camera.Transform.Up), Vector3.Dot(d, camera.Transform.Forward)) * 180f / MathF.PI;
                // Half the view angle less a degree of margin: a field of view of 60 allows under
                // 29.
                Assert.True(MathF.Abs(up) < camera.FieldOfView / 2f - 1f, $"frame {i}: the cat at height {cat.Transform.Position.Y - ground:F1} is {up:F0} degrees off the view's centre");
            }
        }
        // Proves the jump happened; a cat left on the ground would stay in view easily.
        Assert.True(top - ground > 8f, $"the strong jump rose only {top - ground}");
    }
}
