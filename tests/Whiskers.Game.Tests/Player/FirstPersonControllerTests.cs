/*
 * Tests first-person controllers on a body with a child camera, standing on a flat block of
 * ground. Make builds the body, hands the controller, the input translator and the camera to the
 * test's wire callback, and then disables the translator so that values written to it stay. A test
 * sets input, runs some frames and reads the position or the rotation. The elseCtrl_v01 tests wire
 * nothing and use the host's stick and keys instead.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Input is the disabled translator: the tests write its fields, and a controller wired to it
    /// reads them.
    /// </summary>
    private sealed record Body(HeadlessHost Host, SceneObject Obj, SceneObject Camera, CharacterMover Mover, MoveTranslator_v2 Input);

    private static Body Make<T>(Action<T, MoveTranslator_v2, SceneObject> wire) where T : Component, new()
    {
        SceneObject? obj = null, cam = null;
        MoveTranslator_v2? input = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.White);
            obj = s.CreateObject("body", new Vector3(0f, 0.01f, 0f));
            var mover = obj.AddComponent<CharacterMover>();
            mover.Radius = 0.3f;
            mover.Height = 1.6f;
            mover.Center = new Vector3(0f, 0.8f, 0f);
            obj.AddComponent<Whiskers.Engine.Audio.AudioSource>();
            cam = obj.CreateChild("cam", new Vector3(0f, 1.5f, 0f));
            input = obj.AddComponent<MoveTranslator_v2>();
            // Called as soon as the controller exists, so its references and speeds are set before
            // the first frame is run here.
            wire(obj.AddComponent<T>(), input, cam);
        });
        // A running translator could replace the tests' values with the host's own input.
        input!.Enabled = false;
        host.RunFrames(30);
        return new Body(host, obj!, cam!, obj!.GetComponent<CharacterMover>()!, input);
    }

    [Theory]
    [InlineData(1000f, 270f)] // past the upper limit: straight up (Euler x of -90)
    [InlineData(-1000f, 90f)] // past the lower limit: straight down
    public void Tilting_past_a_limit_pins_the_camera_at_it_and_stops(float look, float eulerX)
    {
        var body = Make<elseCtrl_v01_mobile>((c, input, cam) =>
        {
            c.inputReader = input;
            c.cameraTransform = cam;
            c.mouseSensetivity = 30f;
            c.clampXaxis = new Vector2(-90f, 90f);
        });
        // With a sensitivity of 30, a look of 1 turns 60 degrees a second, so 1000 asks for about
        // 1000 degrees in one frame, far past the limit of 90.
        body.Input.pl_cam_V = look;
        body.Host.RunFrames(3);
        // Euler angles read from 0 to 360 here, so -90 comes back as 270.
        Assert.Equal(eulerX, body.Camera.Transform.EulerAngles.X, 1);
        var c = body.Obj.GetComponent<elseCtrl_v01_mobile>()!;
        // ClampX counts upward as positive, the other way round from the Euler angle: looking
        // straight up is 90 here and 270 above.
        Assert.Equal(look > 0 ? 90f : -90f, c.ClampX);
    }

    [Fact]
    public void A_small_upward_look_tilts_the_view_up()
    {
        var body = Make<elseCtrl_v01_mobile>((c, input, cam) =>
        {
            c.inputReader = input;
            c.cameraTransform = cam;
            c.mouseSensetivity = 30f;
            c.clampXaxis = new Vector2(-90f, 90f);
        });
        body.Input.pl_cam_V = 1f;
        body.Host.RunFrames(30); // 60 degrees a second for half a second
        // Half a second at 60 degrees a second tilts by 30, and sin(30°) = 0.5 clears the bound of
        // 0.4.
        Assert.True(body.Camera.Transform.Forward.Y > 0.4f);
    }

    [Fact]
    public void The_world_axis_controllers_ignore_the_body_turning()
    {
        var mobile = Make<elseCtrl_v01_mobile>((c, input, cam) =>
        {
            c.inputReader = input;
            c.cameraTransform = cam;
            c.mouseSensetivity = 30f;
        });
        // At a yaw of 120 degrees the body faces about (0.87, 0, -0.5), so movement that followed
        // the body would show on both axes and fail the checks.
        mobile.Obj.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 120f, 0f);
        mobile.Input.pl_move_V = 1f;
        var start = mobile.Obj.Transform.Position;
        mobile.Host.RunFrames(30);
        var d = mobile.Obj.Transform.Position - start;
        // Forward input moves this controller along world +x, while the one below goes along world
        // +z.
        Assert.True(d.X > 2.5f && MathF.Abs(d.Z) < 0.05f, $"moved {d}");

        var keys = Make<elseCtrl_v01>((_, _, _) => { });
        keys.Obj.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 120f, 0f);
        // Nothing is wired to this controller, so its input comes from the host's stick.
        keys.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        start = keys.Obj.Transform.Position;
        keys.Host.RunFrames(30);
        d = keys.Obj.Transform.Position - start;
        Assert.True(d.Z > 2.5f && MathF.Abs(d.X) < 0.05f, $"moved {d}");
    }

    [Fact]
    public void Holding_jump_jumps_again_after_every_landing()
    {
        var body = Make<elseCtrl_v01>((_, _, _) => { });
        body.Host.Input.Hold(Key.Space);
        // Two take-offs in 150 frames prove that a held key still counts after a landing.
        int takeOffs = TakeOffs.Count(body.Host, body.Mover, 150);
        Assert.True(takeOffs >= 2, $"{takeOffs} take-offs");
    }

    [Fact]
    public void Space12_with_zero_speeds_from_the_scene_neither_moves_nor_turns()
    {
        // No speed is set in the wiring, so the controller runs with the values it is created
        // with, and those must leave it still despite the input.
        var body = Make<space12_charCtrl>((c, input, cam) =>
        {
            c.inputReader = input;
            c.cameraTransform = cam;
        });
        body.Input.pl_move_V = 1f;
        body.Input.pl_cam_H = 5f;
        var start = body.Obj.Transform.Position;
        var rot = body.Obj.Transform.Rotation;
        body.Host.RunFrames(30);
        var d = body.Obj.Transform.Position - start;
        // Only x and z are compared, so a small drop onto the ground does not count as movement.
        Assert.True(new Vector2(d.X, d.Z).Length() < 1e-3f);
        Assert.Equal(rot, body.Obj.Transform.Rotation);
    }

    [Fact]
    public void Space12_walks_along_its_facing()
    {
        var body = Make<space12_charCtrl>((c, input, cam) =>
        {
            c.inputReader = input;
            c.cameraTransform = cam;
            c.moveSpeed = 4f;
        });
        // Turning by 90 degrees points the body along world +x, which sets facing apart from the
        // world's z axis.
        body.Obj.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, 90f, 0f);
        body.Input.pl_move_V = 1f;
        var start = body.Obj.Transform.Position;
        body.Host.RunFrames(30);
        var d = body.Obj.Transform.Position - start;
        // At 4 units a second, half a second covers about 2 units, and the bound of 1.5 leaves
        // some room.
        Assert.True(d.X > 1.5f && MathF.Abs(d.Z) < 0.05f, $"moved {d}");
    }
}
