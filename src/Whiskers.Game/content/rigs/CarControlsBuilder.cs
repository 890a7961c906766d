using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Input;
using Whiskers.Game.Menus;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds the scene's car entry manager wired to the player's rig, the translator that every car reads, the enter
/// button shown while a car is in reach, and the car controls (exit button; in the touch layout also a joystick
/// and a jump button, which entry shows only for a car that can jump). E and the gamepad's Y enter and leave.
/// The buttons sit on the player's canvas: getting in swaps only the on-foot controls for the car's, so the score
/// and the in-game menu's pause button stay on screen, and pausing hides the car's controls with the rest of it.
/// </summary>
public static class CarControlsBuilder
{
    private static readonly Color ButtonColor = new(1f, 0.96f, 0.88f, 0.8f);
    private static readonly Color TextColor = new(0.25f, 0.17f, 0.1f);

    public static CarControls Build(Scene scene, PlayerRig rig)
    {
        bool touch = scene.Engine.Screen.TouchLayout;
        var root = scene.CreateObject("CarEntry");
        var input = root.AddComponent<MoveTranslator_v3>();
        input.mouseSens = rig.Move.mouseSens;
        input.touchSens = rig.Move.touchSens;
        if (touch) input.inputType = MoveTranslator_v3.m_InputType.Mobile;
        input.PauseInput(true);

        var enterUi = rig.Ui.CreateChild("CarEnterUI");
        enterUi.AddComponent<UiRect>().Fill();
        // Under the score at the top: the camera looks down at the cat, so the top of the screen stays clear of it
        // even when a wall or the car brings the camera close behind it.
        var enter = MakeButton(enterUi, "EnterCarButton", touch ? "Get in" : "Get in  [{" + KeyActions.Use + "}]", Anchor.TopCenter, new Vector2(0f, -110f), new Vector2(260f, 84f));
        enter.SceneObject.SetActive(false);

        var carUi = rig.Ui.CreateChild("CarUI");
        carUi.AddComponent<UiRect>().Fill();
        var touchRoot = carUi.CreateChild("CarTouchControls");
        touchRoot.AddComponent<UiRect>().Fill();
        var stickObj = touchRoot.CreateChild("CarJoystick");
        stickObj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, new Vector2(70f, 70f), new Vector2(230f, 230f));
        var stick = stickObj.AddComponent<Joystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.35f);
        input.joystick = stick;
        var jump = MakeButton(touchRoot, "CarJumpButton", "Jump", Anchor.BottomRight, new Vector2(-70f, 80f), new Vector2(150f, 150f));
        jump.OnDown.AddListener(input.pressButton_Jump);
        touchRoot.SetActive(touch);
        var exit = MakeButton(carUi, "ExitCarButton", touch ? "Get out" : "Get out  [{" + KeyActions.Use + "}]", Anchor.TopLeft, new Vector2(112f, -24f), new Vector2(240f, 76f));
        carUi.SetActive(false);

        var manager = root.AddComponent<carCtrl_enterCar>();
        manager.player = rig.Cat;
        manager.playerCam = rig.MainCamera.SceneObject;
        manager.playerUI = rig.FootUi;
        manager.playerInput = rig.Move;
        manager.carUI = carUi;
        manager.carUI_Btn_Jump = jump.SceneObject;
        manager.carInput = input;
        manager.button_enterCar = enter.SceneObject;
        enter.OnClick.AddListener(manager.EnterThisCar);
        exit.OnClick.AddListener(manager.ExitThisCar);
        var keys = root.AddComponent<CarEntryKeys>();
        keys.manager = manager;
        BoundKeyFollower.Attach(root, KeyActions.Use, k => keys.key = k);
        // Photo mode (built with the player's rig) rests the car's input and keys too.
        var photo = root.Scene.FindComponent<PhotoModeSwitch>();
        if (photo != null)
        {
            photo.vehicleInput = input;
            keys.photoMode = photo;
        }

        return new CarControls { Manager = manager, Input = input, Ui = carUi, EnterButton = enter, ExitButton = exit, JumpButton = jump, Joystick = stick };
    }

    private static Button MakeButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(anchor, position, size);
        var button = obj.AddComponent<Button>();
        button.Color = ButtonColor;
        button.Roundness = 0.6f;
        var labelObj = obj.CreateChild("Label");
        labelObj.AddComponent<UiRect>().Fill();
        var label = labelObj.AddComponent<Label>();
        if (text.Contains('{')) BoundKeyLabel.Attach(label, text);
        else label.Text = text;
        label.FontSize = 30f;
        label.Color = TextColor;
        label.Shadow = false;
        return button;
    }
}
