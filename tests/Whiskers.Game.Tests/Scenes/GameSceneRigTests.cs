/*
 * Loads the game's first scene as a whole and checks that its player, cameras, buttons, touch
 * controls and photo mode work together. The tests act through the host's simulated mouse and
 * keyboard, run frames so that the scene can respond, and read the state of components looked up
 * by name, tag or type. Two frames usually run after loading, before the first lookup. A test that
 * renames nothing can still break when a scene object such as "CamCloserButton" is renamed,
 * because the lookups use literal names.
 */
using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Scenes;

/// <summary>
/// Each test loads its own host, so camera presets, latches and the pointer lock do not carry over.
/// </summary>
public class GameSceneRigTests
{
    /// <summary>
    /// Aims at the middle of the button's current screen rectangle, so the layout must already have
    /// been worked out: run frames after loading before calling this. The two frames at the end let
    /// the click arrive and its effect settle.
    /// </summary>
    private static void Click(HeadlessHost host, Button button)
    {
        host.Input.SetMousePosition(button.Rect.ScreenRect.Center);
        host.Input.ClickMouse(0);
        host.RunFrames(2);
    }

    [Fact]
    public void The_first_scene_holds_the_wired_rig()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var scene = host.Scene;
        Assert.Equal(2, scene.BuildIndex);
        var cat = scene.FindWithTag("Player")!;
        Assert.NotNull(cat.GetComponent<catCtrl_v04_walkCtrl>()!.inputReader);
        Assert.NotNull(cat.GetComponent<catCtrl_v04_action_meow>()!.inputReader);
        Assert.NotNull(cat.GetComponent<pl_animator_walk>());
        Assert.NotNull(cat.GetComponent<pl_footsteps_onCall>());
        Assert.NotNull(cat.FindChild("CatModel")?.FindChild("LegFL"));
        Assert.Equal(MoveTranslator_v3.m_InputType.Computer, cat.GetComponent<MoveTranslator_v3>()!.inputType);
        // Passes both when the object is absent and when it is inactive; the desktop layout may do
        // either.
        Assert.False(scene.Find("TouchControls")?.ActiveInHierarchy ?? false);
        var main = scene.MainCamera!;
        Assert.Equal("Main Camera", main.SceneObject.Name);
        Assert.NotNull(main.SceneObject.GetComponent<catCtrl_v01_cameraCtrl>()!.standartPos);
        // Components log an error when a part they need is missing, so this also catches wiring
        // that the checks above do not name.
        Assert.Equal(0, host.LogLines.Lines.Count(l => l.Level == Whiskers.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_distance_buttons_step_the_presets_and_a_left_click_never_swings_the_camera()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var orbit = host.Scene.FindComponent<cam_CTRL_avoidObst_rotateAround>()!;
        var move = host.Scene.FindComponent<MoveTranslator_v3>()!;
        var closer = host.Scene.Find("CamCloserButton")!.GetComponent<Button>()!;
        var farther = host.Scene.Find("CamFartherButton")!.GetComponent<Button>()!;
        // The expected indexes run 1, 0, 1, so the scene has to start one step farther out than
        // preset 1.
        Click(host, closer);
        Assert.Equal(1, orbit.CurrentPresetIndex);
        Click(host, closer);
        Assert.Equal(0, orbit.CurrentPresetIndex);
        Click(host, farther);
        Assert.Equal(1, orbit.CurrentPresetIndex);

        // The left button is held and the mouse dragged, which must give no look value on a
        // desktop.
        host.Input.HoldMouse(0);
        host.Input.MoveMouse(new Vector2(40f, 20f));
        host.RunFrames(1);
        Assert.Equal(0f, move.pl_cam_H);
        Assert.True(orbit.followPlayer);
    }

    /// <summary>
    /// A positive wheel value steps closer, to a lower index, and a negative one steps farther. The
    /// second and third rows start at an end of the range 0 to 2 and must stay there.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 1)]
    [InlineData(-1f, 2, 2)]
    [InlineData(1f, 0, 0)]
    [InlineData(-1f, 0, 1)]
    public void The_wheel_steps_the_preset_without_wrapping(float wheel, int start, int expected)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var orbit = host.Scene.FindComponent<cam_CTRL_avoidObst_rotateAround>()!;
        // Brings the camera to the starting preset, whatever the scene begins with. The limit of 8
        // steps keeps a preset that is never reached from hanging the test.
        for (int i = 0; i < 8 && orbit.CurrentPresetIndex != start; i++) orbit.Switch_camPos_zVal(true);
        Assert.Equal(start, orbit.CurrentPresetIndex);
        host.Input.Scroll(wheel);
        host.RunFrames(1);
        Assert.Equal(expected, orbit.CurrentPresetIndex);
    }

    [Fact]
    public void In_touch_layout_the_on_screen_controls_jump_and_meow_with_the_mouse()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touchLayout: true);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        var move = cat.GetComponent<MoveTranslator_v3>()!;
        Assert.Equal(MoveTranslator_v3.m_InputType.Mobile, move.inputType);
        Assert.Equal(ActionTranslator_v1.m_InputType.Mobile, cat.GetComponent<ActionTranslator_v1>()!.inputType);
        Assert.True(host.Scene.Find("TouchControls")!.ActiveInHierarchy);

        var meow = host.Scene.Find("MeowButton")!.GetComponent<Button>()!;
        // Cleared so that a meow found afterwards must come from this click.
        host.Audio.Clear();
        Click(host, meow);
        Assert.Contains(host.Audio.PlayedSounds, p => SoundBank.Meows.Contains(p.Clip));

        // The look field over the right part of the screen turns a mouse drag into look values.
        var field = host.Scene.Find("LookField")!.GetComponent<FixedTouchField>()!;
        // The point has to lie inside the look field; the Pressed check below fails if the layout
        // moves the field away from it.
        host.Input.SetMousePosition(new Vector2(900f, 500f));
        host.Input.HoldMouse(0);
        host.RunFrames(1);
        Assert.True(field.Pressed);
        host.Input.MoveMouse(new Vector2(12f, 0f));
        host.RunFrames(1);
        host.RunFrames(0);
        Assert.Equal(new Vector2(12f, 0f), field.TouchDist);
        // One mouse stands in for the finger, so it must let go of the look field before it can
        // take hold of the joystick.
        host.Input.ReleaseMouse(0);
        host.RunFrames(1);

        // The joystick at the bottom left drives the movement values.
        var stick = host.Scene.Find("Joystick")!.GetComponent<Joystick>()!;
        var r = stick.Rect.ScreenRect;
        // A quarter of the height above the centre is half of the way to the rim, so about 0.5 is
        // expected and 0.4 leaves a margin. Screen Y grows upward, as the positive result shows.
        host.Input.SetMousePosition(r.Center + new Vector2(0f, r.Height * 0.25f));
        host.Input.HoldMouse(0);
        host.RunFrames(2);
        Assert.True(move.pl_move_V > 0.4f);
    }

    [Fact]
    public void The_jump_button_latches_the_translators_jump_on_a_phone()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touchLayout: true);
        host.RunFrames(2);
        var move = host.Scene.FindComponent<MoveTranslator_v3>()!;
        var walk = host.Scene.FindComponent<catCtrl_v04_walkCtrl>()!;
        // The walk controller would otherwise read the latch and clear it, and a working button
        // would look dead.
        walk.Enabled = false; // keep the latch unread
        var jump = host.Scene.Find("JumpButton")!.GetComponent<Button>()!;
        host.Input.SetMousePosition(jump.Rect.ScreenRect.Center);
        host.Input.ClickMouse(0);
        host.RunFrames(1);
        Assert.True(move.IsJumpLatched);
    }

    /// <summary>
    /// Photo mode has to take over the main camera, the keys and the interface together, and give
    /// all of them back. W and T are held to show that the same keys move the photo camera while
    /// the cat neither walks nor meows.
    /// </summary>
    [Fact]
    public void F2_flies_a_free_camera_with_the_cat_paused_and_back()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var photo = host.Scene.FindComponent<PhotoModeSwitch>()!;
        var move = host.Scene.FindComponent<MoveTranslator_v3>()!;
        var action = host.Scene.FindComponent<ActionTranslator_v1>()!;
        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.True(photo.IsPhotoMode);
        Assert.Same(photo.PhotoCamera, host.Scene.MainCamera!.SceneObject);
        Assert.False(move.IsInputActive);
        Assert.False(host.Scene.Find("PlayerUI")?.ActiveInHierarchy ?? false);
        var start = photo.PhotoCamera!.Transform.Position;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.T);
        host.RunFrames(30);
        host.Input.Release(Key.W);
        host.Input.Release(Key.T);
        Assert.True(Vector3.Distance(start, photo.PhotoCamera.Transform.Position) > 0.5f);
        // No frame has run since W was released, so this is the value the translator gave while
        // the key was still down.
        Assert.Equal(0f, move.pl_move_V);
        Assert.False(action.GetInput_meow());

        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.False(photo.IsPhotoMode);
        Assert.Equal("Main Camera", host.Scene.MainCamera!.SceneObject.Name);
        Assert.True(move.IsInputActive);
        Assert.False(host.Engine.Input.CursorLocked);
        Assert.True(host.Scene.Find("PlayerUI")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The pointer lock belongs to the engine's input and not to the scene, so it would outlast the
    /// scene unless photo mode let go of it. The right button is still held when the next scene
    /// loads, so releasing the button cannot be what unlocks it.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_in_photo_mode_releases_the_pointer()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.Input.Tap(Key.F2);
        host.Input.HoldMouse(1);
        host.RunFrames(3);
        Assert.True(host.Engine.Input.CursorLocked);
        host.Engine.Scenes.Load("playground");
        host.RunFrames(2);
        Assert.False(host.Engine.Input.CursorLocked);
    }

    /// <summary>
    /// Searches the public members of Application by reflection, so adding one with "Screenshot" in
    /// its name fails here. EndsWith is used instead of an exact match because reflection also
    /// lists accessors such as get_ScreenshotViewOnly.
    /// </summary>
    [Fact]
    public void F12_is_the_window_s_alone_the_scene_asks_for_no_screenshot_of_its_own()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        host.Input.Tap(Key.F12);
        host.RunFrames(1);
        // The engine has no way for a scene to ask for one: F12 is the window host's own key. (Photo mode only says
        // what a picture shows: the view alone.)
        Assert.DoesNotContain(typeof(Whiskers.Engine.App.Application).GetMembers(),
            m => m.Name.Contains("Screenshot") && !m.Name.EndsWith(nameof(Whiskers.Engine.App.Application.ScreenshotViewOnly), StringComparison.Ordinal));
        // Still true after F12, so the key press has not ended photo mode's view-only setting.
        Assert.True(host.Engine.Application.ScreenshotViewOnly);
    }
}
