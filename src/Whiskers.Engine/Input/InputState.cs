using System.Numerics;

namespace Whiskers.Engine.Input;

/// <summary>The raw state of the devices for one frame, filled by an <see cref="IInputDevice"/>.</summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int MaxTypedChars = 32;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] PadButtons = new bool[(int)GamepadButton.Count];
    public readonly Touch[] Touches = new Touch[MaxTouches];
    public readonly char[] Typed = new char[MaxTypedChars];

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse movement of this frame in pixels, y up.</summary>
    public Vector2 MouseDelta;

    public float Wheel;
    public int TouchCount;
    public int TypedCount;
    public bool PadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;

    public void CopyTo(InputState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        Array.Copy(Touches, other.Touches, Touches.Length);
        Array.Copy(Typed, other.Typed, Typed.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.TouchCount = TouchCount;
        other.TypedCount = TypedCount;
        other.PadConnected = PadConnected;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
    }

    public void AddTyped(char c)
    {
        if (TypedCount < MaxTypedChars) Typed[TypedCount++] = c;
    }
}
