using Whiskers.Engine.Input;

namespace Whiskers.Game.Input;

/// <summary>
/// The default keys and the pad buttons of the cat's own actions, in one table: none of them is taken by another
/// control in the locations (T meows, U jumps high, E gets in, F2 and F12 are photo mode and pictures, M leaves a
/// room). The keys are the defaults of the key bindings (<see cref="Common.KeyActions"/>), which the player may change.
/// </summary>
public static class CatActionKeys
{
    public const Key Sit = Key.R;
    public const Key Groom = Key.G;
    public const Key Stretch = Key.X;
    public const Key Nap = Key.Z;
    public const Key Swipe = Key.F;

    /// <summary>Held to crouch and charge, let go to pounce.</summary>
    public const Key Pounce = Key.LeftControl;

    public const GamepadButton PadSit = GamepadButton.DPadUp;
    public const GamepadButton PadGroom = GamepadButton.DPadLeft;
    public const GamepadButton PadStretch = GamepadButton.DPadRight;
    public const GamepadButton PadNap = GamepadButton.DPadDown;
    public const GamepadButton PadSwipe = GamepadButton.RightShoulder;
    public const GamepadButton PadPounce = GamepadButton.LeftShoulder;
}
