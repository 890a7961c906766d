using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Input;

/// <summary>
/// Turns the devices into four movement and look values and a jump latch that the controllers poll: the
/// named axes and the "Jump" button on a computer, the on-screen joystick and look field on a phone.
/// </summary>
public class MoveTranslator_v3 : Component
{
    public enum m_InputType
    {
        Computer = 0,
        Mobile = 1,
    }

    public FixedTouchField? touchpad;
    public Joystick? joystick;
    public float touchSens = 0.1f;
    public float mouseSens = 1f;
    public m_InputType inputType = m_InputType.Computer;
    public float pl_move_H;
    public float pl_move_V;
    public float pl_cam_H;
    public float pl_cam_V;
    private bool isInputActive = true;
    private bool isJumpButton_pressed;

    // The reset routine is a timed call of this cached delegate, so a press allocates nothing.
    private readonly Action clearJumpLatch;

    public MoveTranslator_v3() => clearJumpLatch = ClearJumpLatch;

    internal bool IsJumpLatched => isJumpButton_pressed;

    internal bool IsInputActive => isInputActive;

    public void PauseInput(bool pause) => isInputActive = !pause;

    public void pressButton_Jump()
    {
        if (inputType == m_InputType.Mobile) ChangeButtonState_Jump(true);
    }

    public void trigger_Jump() => ChangeButtonState_Jump(true);

    public bool GetInput_jump()
    {
        if (!isJumpButton_pressed) return false;
        isJumpButton_pressed = false;
        return true;
    }

    protected override void OnUpdate()
    {
        if (!isInputActive)
        {
            pl_move_H = 0f;
            pl_move_V = 0f;
            pl_cam_H = 0f;
            pl_cam_V = 0f;
            return;
        }
        if (inputType == m_InputType.Mobile) ReadMobile();
        else ReadComputer();
        if (inputType == m_InputType.Computer && Input.GetButtonDown("Jump")) ChangeButtonState_Jump(true);
    }

    private void ReadComputer()
    {
        pl_move_H = Input.GetAxis("Horizontal");
        pl_move_V = Input.GetAxis("Vertical");
        pl_cam_H = Input.GetAxis("Mouse X") * mouseSens;
        pl_cam_V = Input.GetAxis("Mouse Y") * mouseSens;
    }

    private void ReadMobile()
    {
        pl_move_H = joystick?.Horizontal ?? 0f;
        pl_move_V = joystick?.Vertical ?? 0f;
        var drag = touchpad?.TouchDist ?? default;
        // The player's look speed and upside-down look, as the mouse axes have them (1 and upright by default).
        float speed = Input.LookSensitivity;
        pl_cam_H = drag.X * touchSens * speed;
        pl_cam_V = drag.Y * touchSens * (Input.InvertLook ? -speed : speed);
    }

    private void ChangeButtonState_Jump(bool state)
    {
        if (!state || isJumpButton_pressed) return;
        isJumpButton_pressed = true;
        // Every press that sets the latch starts its own reset, which clears the latch 0.1 s later whether or
        // not the press was consumed meanwhile; it ends early only with the object's deactivation.
        CallAfter(0.1f, clearJumpLatch);
    }

    private void ClearJumpLatch() => isJumpButton_pressed = false;
}
