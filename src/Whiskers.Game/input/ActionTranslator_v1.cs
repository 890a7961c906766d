using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;

namespace Whiskers.Game.Input;

/// <summary>
/// Turns the meow control (T, pad X, or the on-screen meow button on a phone) into a latch that stays set
/// until the meow action reads it.
/// </summary>
public class ActionTranslator_v1 : Component
{
    public enum m_InputType
    {
        Computer = 0,
        Mobile = 1,
    }

    public m_InputType inputType = m_InputType.Computer;
    private bool isInputActive = true;
    private bool button_meow_isPressed;

    internal bool IsMeowLatched => button_meow_isPressed;

    internal bool IsInputActive => isInputActive;

    public void PauseInput(bool pause) => isInputActive = !pause;

    public void pressButton_meow()
    {
        if (inputType == m_InputType.Mobile) button_meow_isPressed = true;
    }

    public bool GetInput_meow()
    {
        if (!button_meow_isPressed) return false;
        button_meow_isPressed = false;
        return true;
    }

    protected override void OnUpdate()
    {
        if (!isInputActive || inputType != m_InputType.Computer) return;
        if (Input.GetKeyDown(KeyActions.KeyOf(Input.Bindings, KeyActions.Meow)) || Input.GetPadButtonDown(GamepadButton.X))
            button_meow_isPressed = true;
    }
}
