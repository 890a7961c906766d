/*
 * Enters photo mode through the real F2 key and flies its camera with held keys, recording the
 * extreme position over many frames. EnterPhotoMode is the shared first step: it lets the scene
 * settle, switches the mode on and hands back the camera with its host. The flight tests watch the
 * lowest height over the lawn and the farthest reach towards a wall, so a single bad frame fails
 * them even if the camera recovers later.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>Photo mode starts level where the camera was and never flies into the ground or a house.</summary>
public class PhotoModeTests
{
    private static SceneObjectAndHost EnterPhotoMode(HeadlessHost host)
    {
        host.RunFrames(60);
        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        var photo = host.Scene.FindComponent<PhotoModeSwitch>()!;
        Assert.True(photo.IsPhotoMode);
        return new SceneObjectAndHost(photo.PhotoCamera!, host);
    }

    /// <summary>
    /// As a positional record it can be taken apart at the call, as in var (camera, host).
    /// </summary>
    private sealed record SceneObjectAndHost(Whiskers.Engine.Core.SceneObject Camera, HeadlessHost Host);

    [Theory]
    [InlineData("gameScene01")]
    [InlineData("gameMap02")]
    public void Photo_mode_says_how_to_leave_it_and_the_line_goes_with_it(string scene)
    {
        var (_, host) = EnterPhotoMode(HeadlessScenes.LoadGame(scene));
        var hint = host.Scene.Find("PhotoModeHint")!;
        Assert.True(hint.ActiveSelf);
        // The hint has to name the key that leaves the mode, not merely be visible.
        Assert.Contains("F2", hint.FindChild("Text")!.GetComponent<Whiskers.Engine.UI.Label>()!.Text);
        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.False(host.Scene.FindComponent<PhotoModeSwitch>()!.IsPhotoMode);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void In_the_yard_flying_forward_keeps_the_camera_above_the_lawn_and_it_starts_level()
    {
        var (camera, host) = EnterPhotoMode(HeadlessScenes.LoadGame(WhiskersGame.FirstScene));
        Assert.True(MathF.Abs(camera.Transform.Forward.Y) < 0.01f, $"starts looking along {camera.Transform.Forward}");
        float lowest = float.MaxValue;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.LeftControl); // and down, as hard as it goes
        // Three seconds at 60 frames a second. The height is sampled after each frame because a
        // brief dip would be missed by one check at the end.
        for (int i = 0; i < 180; i++)
        {
            host.RunFrames(1);
            lowest = MathF.Min(lowest, camera.Transform.Position.Y);
        }
        Assert.True(lowest >= 0.2f, $"the camera sank to {lowest}");
    }

    [Fact]
    public void Flying_into_a_wall_stops_in_front_of_it()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            // Centred at z 6 and 4 deep, so the face towards the camera is at z 4. The ground's
            // top is at y 0.
            Blocks.Solid(s, "House", new Vector3(0f, 2f, 6f), new Vector3(6f, 4f, 4f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
            GameScene01Builder.AddPhotoMode(s, rig);
        });
        var (camera, _) = EnterPhotoMode(host);
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.LeftShift);
        float farthest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            host.RunFrames(1);
            farthest = MathF.Max(farthest, camera.Transform.Position.Z);
        }
        // The camera must keep more than 0.1 off the wall's face, so its limit is z 3.9.
        Assert.True(farthest < 4f - 0.1f, $"the camera reached z {farthest}, inside the house's wall at z 4");
        // The lower bound rules out a camera that passes by hardly moving.
        Assert.True(farthest > 3f, $"the camera stopped at z {farthest}, far short of the wall");
    }
}
