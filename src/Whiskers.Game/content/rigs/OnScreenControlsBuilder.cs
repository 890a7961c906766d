using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Menus;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds the player's on-screen controls: the two camera distance buttons (also '=' closer and '-' farther, beside the wheel), and in the touch
/// layout the joystick, the look field and the jump and meow buttons, wired to the player's translators, and a
/// strong-jump button when the rig's controller has the strong jump (the U key on a keyboard). They sit
/// under "FootControls" on the player's canvas, so getting into a car hides them and leaves the rest of the canvas
/// (the score, the car's own controls) on screen.
/// </summary>
public static class OnScreenControlsBuilder
{
    public static OnScreenControls Build(Scene scene, cam_CTRL_avoidObst_rotateAround orbit, MoveTranslator_v3 move, ActionTranslator_v1 action, bool touch,
        Action? strongJump = null)
    {
        var root = scene.CreateObject("PlayerUI");
        root.AddComponent<Canvas>();
        var foot = root.CreateChild("FootControls");
        foot.AddComponent<UiRect>().Fill();

        // The touch layout comes first so that the buttons above it take the pointer first.
        var touchRoot = foot.CreateChild("TouchControls");
        touchRoot.AddComponent<UiRect>().Fill();
        var fieldObj = touchRoot.CreateChild("LookField");
        var fieldRect = fieldObj.AddComponent<UiRect>();
        fieldRect.AnchorMin = new Vector2(0.4f, 0f);
        fieldRect.AnchorMax = new Vector2(1f, 1f);
        fieldRect.Size = Vector2.Zero;
        fieldObj.AddComponent<TouchArea>();
        var field = fieldObj.AddComponent<FixedTouchField>();
        move.touchpad = field;

        var stickObj = touchRoot.CreateChild("Joystick");
        stickObj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, new Vector2(70f, 70f), new Vector2(230f, 230f));
        var stick = stickObj.AddComponent<Joystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.35f);
        move.joystick = stick;

        var jump = MakeButton(touchRoot, "JumpButton", "Jump", Anchor.BottomRight, new Vector2(-70f, 80f), new Vector2(150f, 150f), 30f);
        jump.OnDown.AddListener(move.pressButton_Jump);
        var meowButton = MakeButton(touchRoot, "MeowButton", "Meow", Anchor.BottomRight, new Vector2(-250f, 90f), new Vector2(120f, 120f), 26f);
        meowButton.OnDown.AddListener(action.pressButton_meow);
        Button? strong = null;
        if (strongJump != null)
        {
            // Above the jump button, under the thumb that jumps.
            strong = MakeButton(touchRoot, "StrongJumpButton", "Strong\njump", Anchor.BottomRight, new Vector2(-90f, 260f), new Vector2(110f, 110f), 22f);
            strong.OnDown.AddListener(strongJump);
        }
        touchRoot.SetActive(touch);

        // The distance controls say what they do and all move the same way: '+' (and '=') closer, '-' farther.
        var distance = orbit.SceneObject.AddComponent<CameraDistanceControl>();
        distance.orbitCamera = orbit;
        var closer = MakeButton(foot, "CamCloserButton", "+ Closer", Anchor.TopRight, new Vector2(-188f, -24f), new Vector2(150f, 52f), 24f);
        closer.OnClick.AddListener(distance.Closer);
        BoundKeyFollower.Attach(closer.SceneObject, KeyActions.CameraCloser, k => closer.Shortcut = k);
        var farther = MakeButton(foot, "CamFartherButton", "- Farther", Anchor.TopRight, new Vector2(-24f, -24f), new Vector2(150f, 52f), 24f);
        farther.OnClick.AddListener(distance.Farther);
        BoundKeyFollower.Attach(farther.SceneObject, KeyActions.CameraFarther, k => farther.Shortcut = k);
        distance.closerButton = closer;
        distance.fartherButton = farther;
        return new OnScreenControls(root, foot, closer, farther, touchRoot, stick, field, jump, meowButton) { StrongJump = strong };
    }

    internal static Button MakeButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(anchor, position, size);
        var button = obj.AddComponent<Button>();
        button.Color = new Color(1f, 1f, 1f, 0.55f);
        button.Roundness = 1f;
        var labelObj = obj.CreateChild("Label");
        labelObj.AddComponent<UiRect>().Fill();
        var label = labelObj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = new Color(0.2f, 0.16f, 0.12f);
        label.Shadow = false;
        return button;
    }
}
