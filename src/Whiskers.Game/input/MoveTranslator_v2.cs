using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Input;

/// <summary>The phone-only movement translator: the on-screen joystick and the look field, no pause, no jump.</summary>
public class MoveTranslator_v2 : Component
{
    public FixedTouchField? touchpad;
    public Joystick? joystick;
    public float touchSens = 0.1f;
    public float pl_move_H;
    public float pl_move_V;
    public float pl_cam_H;
    public float pl_cam_V;

    protected override void OnUpdate()
    {
        pl_move_H = joystick?.Horizontal ?? 0f;
        pl_move_V = joystick?.Vertical ?? 0f;
        var drag = touchpad?.TouchDist ?? default;
        // The player's look speed and upside-down look, as the mouse axes have them (1 and upright by default).
        float speed = Input.LookSensitivity;
        pl_cam_H = drag.X * touchSens * speed;
        pl_cam_V = drag.Y * touchSens * (Input.InvertLook ? -speed : speed);
    }
}
