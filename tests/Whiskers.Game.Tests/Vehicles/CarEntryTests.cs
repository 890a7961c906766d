/*
 * Tests getting into a car, driving it and getting out again, with the cat's rig and two cars on
 * bare ground. Make builds the scene and returns a Yard; PutCat moves the cat into or out of a
 * car's reach volume, which sets or clears the manager's CarInReach. E, the pad's Y or an
 * on-screen button then makes the manager swap control between cat and car, and the tests read the
 * state of both sides. Frames must run after each move or press before its effect can be read.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Vehicles;

public class CarEntryTests
{
    // Two cars side by side whose reach volumes overlap between x = 1.1 and 2.4.
    private sealed record Yard(HeadlessHost Host, PlayerRig Rig, CarControls Controls, CarRig Red, CarRig Blue)
    {
        public carCtrl_enterCar Manager => Controls.Manager;

        public void PutCat(float x, float z)
        {
            // The cat is teleported, not walked, and the three frames give the reach volumes time
            // to notice the entry or exit before the caller looks at CarInReach.
            Rig.Cat.Transform.Position = new Vector3(x, 0.02f, z);
            Host.RunFrames(3);
        }
    }

    /// <summary>
    /// With touch set, the host loads the touch layout, whose buttons and joystick the tests work
    /// with the mouse.
    /// </summary>
    private static Yard Make(bool touch = false)
    {
        PlayerRig? rig = null;
        CarControls? controls = null;
        CarRig? red = null, blue = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Color.White);
            // The order matters: the car controls are built from the rig, and both cars take the
            // input of those controls, so one input serves whichever car is driven. The cat starts
            // at z = -8, outside both volumes.
            rig = PlayerRigBuilder.Build(s, new Vector3(-1.5f, 0.02f, -8f));
            controls = CarControlsBuilder.Build(s, rig);
            red = CarRigBuilder.Build(s, "RedCar", Vector3.Zero, 0f, "#e2574c", canJump: false, controls.Input);
            blue = CarRigBuilder.Build(s, "BlueCar", new Vector3(3.5f, 0f, 0f), 0f, "#3f8fe0", canJump: true, controls.Input);
        }, touchLayout: touch);
        host.RunFrames(3);
        return new Yard(host, rig!, controls!, red!, blue!);
    }

    /// <summary>
    /// Clicks the middle of the button's current screen rectangle, so the button must already be
    /// showing; the two frames let the click arrive and take effect before the caller checks.
    /// </summary>
    private static void Click(HeadlessHost host, Button button)
    {
        host.Input.SetMousePosition(button.Rect.ScreenRect.Center);
        host.Input.ClickMouse(0);
        host.RunFrames(2);
    }

    [Fact]
    public void The_car_is_laid_out_for_entry_and_starts_parked()
    {
        var yard = Make();
        var car = yard.Red;
        // Both parts are checked by child index: the exit point has to stay the first child of the
        // car, and the seated cat the first child of _Player. Putting another child ahead of
        // either one fails here.
        Assert.Same(car.ExitPoint, car.Root.GetChild(0));
        Assert.Same(car.SeatedCat, car.Root.FindChild("_Player")!.GetChild(0));
        Assert.False(car.Controller.Enabled);
        Assert.False(car.Mover.Enabled);
        Assert.False(car.OrbitCamera.Enabled);
        Assert.False(car.Camera.ActiveSelf);
        Assert.False(car.SeatedCat.ActiveSelf);
        Assert.True(car.Reach.IsTrigger);
        Assert.Same(car.ExitPoint, car.Trigger.carExitPoint);
        Assert.Same(yard.Manager, car.Trigger.Manager);
        // The trigger logs an error for each part it can't find, so no errors means that both cars
        // were wired up completely.
        Assert.Equal(0, yard.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.False(yard.Controls.EnterButton.SceneObject.ActiveSelf);
        Assert.Same(yard.Rig.MainCamera, yard.Host.Scene.MainCamera);
    }

    [Fact]
    public void The_last_volume_entered_is_the_car_in_reach_and_leaving_either_volume_forgets_it()
    {
        var yard = Make();
        yard.PutCat(-1.5f, -2.8f);
        Assert.Same(yard.Red.Controller, yard.Manager.CarInReach);
        Assert.True(yard.Controls.EnterButton.SceneObject.ActiveSelf);

        // x = 1.8 lies in both volumes; the blue one was entered later, so it replaces the red car
        // without the cat having left the red volume.
        yard.PutCat(1.8f, -2.8f);
        Assert.Same(yard.Blue.Controller, yard.Manager.CarInReach);

        // Out of the red car's volume, still inside the blue one's.
        yard.PutCat(4f, -2.8f);
        // Leaving the red volume clears the reach even though the blue car held it. The blue car
        // doesn't come back by itself, because the cat is already inside and makes no new entry.
        Assert.Null(yard.Manager.CarInReach);
        Assert.False(yard.Controls.EnterButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_collider_without_the_player_tag_neither_assigns_nor_clears()
    {
        var yard = Make();
        // The stray starts outside and gets two frames there, so the move to z = -2.8 is a real
        // entry into the red volume.
        var stray = yard.Host.Scene.CreateObject("Stray", new Vector3(-1.5f, 0.02f, -8f));
        stray.AddComponent<CharacterMover>().Radius = 0.2f;
        stray.AddComponent<MoverDriver>();
        yard.Host.RunFrames(2);
        stray.Transform.Position = new Vector3(-1.5f, 0.02f, -2.8f);
        yard.Host.RunFrames(3);
        Assert.Null(yard.Manager.CarInReach);

        yard.PutCat(-1.5f, -3f);
        // Now the stray leaves while the cat stays inside; its exit must not clear the car that
        // the cat's entry assigned.
        stray.Transform.Position = new Vector3(-1.5f, 0.02f, -9f);
        yard.Host.RunFrames(3);
        Assert.Same(yard.Red.Controller, yard.Manager.CarInReach);
    }

    [Fact]
    public void Entering_swaps_the_whole_rig_to_the_car_and_its_controls_drive_it()
    {
        var yard = Make();
        yard.PutCat(-1.5f, -2.8f);
        yard.Host.Input.Tap(Key.E);
        yard.Host.RunFrames(2);
        var car = yard.Red;
        Assert.True(yard.Manager.IsDriving);
        // Entry has to switch off the cat, its camera, its on-foot UI and its input together;
        // anything left on would go on running beside the car.
        Assert.False(yard.Rig.Cat.ActiveSelf);
        Assert.False(yard.Rig.MainCamera.SceneObject.ActiveSelf);
        Assert.False(yard.Rig.FootUi.ActiveSelf);
        Assert.False(yard.Rig.Move.IsInputActive);
        Assert.False(yard.Controls.EnterButton.SceneObject.ActiveSelf);
        Assert.True(car.Controller.Enabled && car.Mover.Enabled && car.OrbitCamera.Enabled);
        Assert.True(car.SeatedCat.ActiveSelf && yard.Controls.Ui.ActiveSelf);
        Assert.True(yard.Controls.Input.IsInputActive);
        // The scene's main camera is a component and the car's Camera is an object, so they are
        // compared through the component's owner.
        Assert.Same(car.Camera, yard.Host.Scene.MainCamera!.SceneObject);

        var start = car.Root.Transform.Position;
        var catAt = yard.Rig.Cat.Transform.Position;
        yard.Host.Input.Hold(Key.W);
        yard.Host.RunSeconds(2f);
        yard.Host.Input.Release(Key.W);
        float driven = car.Root.Transform.Position.Z - start.Z;
        // The car heads along +Z, so the difference in Z is the distance driven: 10 to 16 units in
        // two seconds, a mean speed of 5 to 8.
        Assert.InRange(driven, 10f, 16f);
        Assert.Equal(catAt, yard.Rig.Cat.Transform.Position);
        // The car's own camera follows behind it.
        var cam = car.Camera.Transform.Position;
        Assert.InRange(car.Root.Transform.Position.Z - cam.Z, 4f, 11f);
        Assert.InRange(cam.Y, 1.5f, 4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jump_button_shows_only_for_a_car_that_can_jump(bool blue)
    {
        var yard = Make(touch: true);
        // The red volume ends at x = 2.4, so x = 5 reaches the blue car alone and x = -1.5 the red
        // one alone.
        if (blue) yard.PutCat(5f, -2.8f);
        else yard.PutCat(-1.5f, -2.8f);
        Click(yard.Host, yard.Controls.EnterButton);
        Assert.True(yard.Manager.IsDriving);
        Assert.Equal(blue, yard.Controls.JumpButton.SceneObject.ActiveSelf);
        // ActiveSelf covers the button's own switch; this also needs its parents to be active, so
        // that the player really sees it.
        Assert.Equal(blue, yard.Controls.JumpButton.SceneObject.ActiveInHierarchy);
        Click(yard.Host, yard.Controls.ExitButton);
        Assert.False(yard.Manager.IsDriving);
        Assert.True(yard.Rig.Cat.ActiveSelf);
    }

    [Fact]
    public void In_the_touch_layout_the_car_joystick_drives_the_car_and_the_jump_button_jumps_the_blue_one()
    {
        var yard = Make(touch: true);
        yard.PutCat(5f, -2.8f);
        Click(yard.Host, yard.Controls.EnterButton);
        Assert.True(yard.Manager.IsDriving);
        var car = yard.Blue.Root.Transform;
        var start = car.Position;

        var r = yard.Controls.Joystick.Rect.ScreenRect;
        // The press lands 0.4 of the height above the centre, inside the edge at 0.5. The mouse
        // doesn't move afterwards, so the deflection has to come from the stick's centre and not
        // from a drag.
        yard.Host.Input.SetMousePosition(r.Center + new Vector2(0f, r.Height * 0.4f));
        yard.Host.Input.HoldMouse(0);
        yard.Host.RunSeconds(1f);
        yard.Host.Input.ReleaseMouse(0);
        yard.Host.RunFrames(2);
        Assert.True(car.Position.Z - start.Z > 3f, $"the car went from {start} to {car.Position}");

        // The car gets half a second to settle after the joystick is let go, so that the height
        // taken next is a resting one.
        yard.Host.RunSeconds(0.5f);
        float ground = car.Position.Y;
        Click(yard.Host, yard.Controls.JumpButton);
        yard.Host.RunSeconds(0.15f);
        Assert.True(car.Position.Y > ground + 0.5f, $"no jump: {ground} -> {car.Position.Y}");
    }

    [Fact]
    public void After_exit_the_cat_stands_at_the_exit_point_with_the_car_heading_and_the_camera_starts_behind_it_level()
    {
        var yard = Make();
        yard.PutCat(-1.5f, -2.8f);
        yard.Host.Input.TapPad(GamepadButton.Y);
        yard.Host.RunFrames(2);
        Assert.True(yard.Manager.IsDriving);
        yard.Red.Controller.rotationFor_v2 = new Vector3(0f, 57f, 0f);
        yard.Host.Input.Hold(Key.W);
        yard.Host.RunSeconds(1.5f);
        yard.Host.Input.Release(Key.W);
        // The car comes to rest before its yaw and exit point are read; if it were still moving,
        // both would be out of date by the frame of the exit.
        yard.Host.RunSeconds(1f);

        float yaw = yard.Red.Root.Transform.EulerAngles.Y;
        var exitAt = yard.Red.ExitPoint.Transform.Position;
        yard.Host.Input.TapPad(GamepadButton.Y);
        // A single frame, so the cat has no time to walk or fall away from the exit point before
        // it is measured.
        yard.Host.RunFrames(1);

        Assert.False(yard.Manager.IsDriving);
        var cat = yard.Rig.Cat.Transform;
        Assert.True(Vector3.Distance(exitAt, cat.Position) < 0.05f, $"{cat.Position} is not the exit point {exitAt}");
        var e = cat.EulerAngles;
        // Angles just below 360 count as small negative ones: 359.99 + 180 wraps to 179.99, and
        // less 180 that gives -0.01 instead of a miss by almost a full turn.
        Assert.Equal(0f, MathEx.Wrap360(e.X + 180f) - 180f, 2);
        Assert.Equal(0f, MathEx.Wrap360(e.Z + 180f) - 180f, 2);
        Assert.Equal(yaw, e.Y, 1);
        // The walk controller keeps a heading of its own, so it must take the car's yaw as well as
        // the transform; its pitch must be exactly zero.
        Assert.Equal(yaw, yard.Rig.Walk.rotationFor_v2.Y, 1);
        Assert.Equal(0f, yard.Rig.Walk.rotationFor_v2.X);

        // The camera starts at the cat's final camera point, behind the cat, level, with the same heading.
        var camera = yard.Rig.MainCamera.Transform;
        var behind = cat.Position - cat.Forward * 3f;
        // Height is dropped from both points. With the target 3 units behind and a tolerance of
        // 1.5, the camera is at least 1.5 behind the cat.
        Assert.True(Vector3.Distance(new Vector3(behind.X, 0f, behind.Z), new Vector3(camera.Position.X, 0f, camera.Position.Z)) < 1.5f,
            $"camera at {camera.Position}, cat at {cat.Position}");
        Assert.Equal(yaw, camera.EulerAngles.Y, 0);
        Assert.Same(yard.Rig.MainCamera, yard.Host.Scene.MainCamera);
        Assert.True(yard.Rig.Move.IsInputActive);
        Assert.False(yard.Controls.Input.IsInputActive);
        Assert.False(yard.Red.SeatedCat.ActiveSelf);
    }

    [Fact]
    public void The_exit_point_is_inside_the_volume_so_the_enter_button_shows_again_and_the_same_key_gets_back_in()
    {
        var yard = Make();
        yard.PutCat(-1.5f, -2.8f);
        yard.Host.Input.Tap(Key.E);
        yard.Host.RunFrames(2);
        // The same key gets the cat out, and the three frames let the volume around the exit point
        // find it again, so the third press works without a step being walked.
        yard.Host.Input.Tap(Key.E);
        yard.Host.RunFrames(3);
        Assert.False(yard.Manager.IsDriving);
        Assert.True(yard.Controls.EnterButton.SceneObject.ActiveSelf);
        yard.Host.Input.Tap(Key.E);
        yard.Host.RunFrames(2);
        Assert.True(yard.Manager.IsDriving);
    }

    [Fact]
    public void Pressing_enter_after_walking_out_of_the_volume_logs_its_line_and_changes_nothing()
    {
        var yard = Make();
        yard.PutCat(-1.5f, -2.8f);
        yard.PutCat(-1.5f, -9f);
        yard.Host.Input.Tap(Key.E);
        yard.Host.RunFrames(2);
        Assert.False(yard.Manager.IsDriving);
        Assert.True(yard.Rig.Cat.ActiveSelf);
        // Exactly one such line: the key press is still handled with no car in reach, and it isn't
        // reported again on the second frame.
        Assert.Single(yard.Host.LogLines.Lines, l => l.Level == LogLevel.Info && l.Message == "Не найдена машина для входа.");
    }

    [Fact]
    public void Without_a_manager_the_trigger_reports_it_and_switches_off_and_missing_parts_are_reported_each()
    {
        var host = HeadlessScenes.Load(s =>
        {
            var car = s.CreateObject("BareCar");
            car.AddComponent<carCtrl_enterCar_trigger>();
        });
        host.RunFrames(2);
        var errors = host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The sequence is compared in order: the missing manager comes first and doesn't stop the
        // checks of the other five parts. The sound source line is filtered out because it isn't
        // one of the trigger's own reports.
        Assert.Equal(new[]
        {
            "Не найден carCtrl_enterCar. Выключаюсь.", "Не найдена камера машины", "Не найден контроллер машины",
            "Не найдена модель игрока в машине", "Не найден карактер контроллер машины", "Не найден carRB_idle",
        }, errors.Where(m => m != "не найдет audioSource для игрока"));
        // The component switches itself off but stays on the car, so it can still be found here.
        Assert.False(host.Scene.Find("BareCar")!.GetComponent<carCtrl_enterCar_trigger>()!.Enabled);
    }
}
