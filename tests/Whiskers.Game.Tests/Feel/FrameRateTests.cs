/*
 * Runs the same input for the same simulated time at different frame rates and compares how far
 * things turn. MakeRig builds a player rig on flat ground with a chosen frame time; each test then
 * turns seconds into a number of frames and spreads its input over them. Stick turning is compared
 * with the tuned figure, while mouse orbit and first-person drag are compared with a run at 60
 * frames a second.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>Amounts tuned per frame at 60 frames a second turn as far per second (or per pixel of look) at any frame rate.</summary>
public class FrameRateTests
{
    /// <summary>
    /// Ground and rig are made in Load's callback, and two frames run before the rig is returned,
    /// so readings taken by the tests start after the first updates.
    /// </summary>
    private static (HeadlessHost Host, PlayerRig Rig) MakeRig(float fps)
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
        }, 1f / fps);
        host.RunFrames(2);
        return (host, rig!);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Holding_turn_for_a_second_turns_the_cat_as_far_at_any_frame_rate(float fps)
    {
        var (host, rig) = MakeRig(fps);
        float y0 = rig.Walk.rotationFor_v2.Y;
        host.Input.SetSticks(new Vector2(1f, 0f), Vector2.Zero);
        // As many frames as the rate make one second, so at 15 fps each frame has to turn 8.8
        // degrees to match 2.2 at 60.
        host.RunFrames((int)fps);
        // 2.2 degrees a frame at 60 frames a second, as tuned.
        Assert.Equal(PlayerRigBuilder.TurnDegreesPerFrame * 60f, rig.Walk.rotationFor_v2.Y - y0, 1);
    }

    [Fact]
    public void Turning_stands_still_while_the_game_is_paused()
    {
        var (host, rig) = MakeRig(60f);
        // A time scale of 0 stops game time while frames still run, so a turn counted per frame
        // without regard to time would show up here.
        host.Engine.Time.TimeScale = 0f;
        float y0 = rig.Walk.rotationFor_v2.Y;
        var rotation = rig.Cat.Transform.Rotation;
        host.Input.SetSticks(new Vector2(1f, 0f), Vector2.Zero);
        host.RunFrames(30);
        // Exact equality on purpose: no turn is allowed, however small.
        Assert.Equal(y0, rig.Walk.rotationFor_v2.Y);
        Assert.Equal(rotation, rig.Cat.Transform.Rotation);
    }

    // The same 1200 pixels of mouse movement spread over two seconds.
    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(144f)]
    public void The_same_mouse_movement_orbits_the_camera_as_far_at_any_frame_rate(float fps)
    {
        // Spreads 1200 pixels over two seconds: 30 frames of 40 pixels at 15 fps, 288 frames of
        // about 4.2 at 144. Each call builds its own rig, so the runs share no state.
        float Orbit(float rate)
        {
            var (host, rig) = MakeRig(rate);
            int frames = (int)(2f * rate);
            host.Input.HoldMouse(1);
            for (int i = 0; i < frames; i++)
            {
                host.Input.MoveMouse(new Vector2(1200f / frames, 0f));
                host.RunFrames(1);
            }
            // Shows that the drag took the camera out of following the player, so the yaw that is
            // returned comes from the orbit.
            Assert.False(rig.OrbitCamera.followPlayer);
            return rig.OrbitCamera.Yaw;
        }
        float at60 = Orbit(60f);
        float atRate = Orbit(fps);
        // Two runs that barely moved would agree with each other, so a real orbit is required
        // first.
        Assert.True(at60 > 30f, $"orbited {at60} degrees at 60 fps");
        // Up to 8 percent of difference is allowed: if the run at 60 gives 100 degrees, anything
        // between 92 and 108 passes.
        Assert.True(MathF.Abs(atRate - at60) < 0.08f * at60, $"{atRate} degrees at {fps} fps against {at60} at 60");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(144f)]
    public void The_same_drag_turns_a_first_person_body_as_far_at_any_frame_rate(float fps)
    {
        // Builds a bare first-person body without the full rig: a mover, an input reader, the
        // controller and a camera child. The parts are wired by hand before the first frame runs.
        float Turn(float rate)
        {
            SceneObject? obj = null;
            MoveTranslator_v2? input = null;
            var host = HeadlessScenes.Load(s =>
            {
                Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.White);
                obj = s.CreateObject("body", new Vector3(0f, 0.01f, 0f));
                obj.AddComponent<Whiskers.Engine.Physics.CharacterMover>();
                input = obj.AddComponent<MoveTranslator_v2>();
                var c = obj.AddComponent<elseCtrl_v01_mobile>();
                c.inputReader = input;
                c.cameraTransform = obj.CreateChild("cam", new Vector3(0f, 1.5f, 0f));
                c.mouseSensetivity = 9f;
            }, 1f / rate);
            // With the reader switched off, its own update does not replace the drag value written
            // below.
            input!.Enabled = false;
            host.RunFrames(2);
            int frames = (int)rate;
            // The value stays set for each frame of the second: 20 pixels a frame at 15 fps, 5 at
            // 60, always 300 in total.
            input.pl_cam_H = 300f / frames; // 300 pixels of drag over one second
            host.RunFrames(frames);
            return Whiskers.Engine.Mathematics.MathEx.Angle(Quaternion.Identity, obj!.Transform.Rotation);
        }
        float at60 = Turn(60f);
        // A precision of 0 rounds both angles to whole degrees before comparing them.
        Assert.Equal(at60, Turn(fps), 0);
    }
}
