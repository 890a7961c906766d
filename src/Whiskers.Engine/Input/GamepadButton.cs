namespace Whiskers.Engine.Input;

/// <summary>Buttons of a gamepad, named by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Back, Start, DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
