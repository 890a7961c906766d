/*
 * Keeps a private input state that a test edits between frames and that Sample copies into the
 * caller's state. Held keys, buttons, sticks and touches stay from one sample to the next, while
 * mouse motion, wheel and text gather in pending fields that one sample spends. A tap sets the
 * state at once and also lists the key or button, so that the sample which delivers it then
 * releases it.
 */
using System.Numerics;

namespace Whiskers.Engine.Input;

/// <summary>
/// Input driven by a test, frame by frame: hold and release keys and buttons, tap for one frame, move the
/// mouse, put fingers on the screen, tilt the sticks.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputState _state = new();
    private readonly List<Key> _tapped = new();
    private readonly List<int> _tappedMouse = new();
    private readonly List<GamepadButton> _tappedPad = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;
    private string _pendingText = "";

    public void Hold(Key key) => _state.Keys[(int)key] = true;

    public void Release(Key key) => _state.Keys[(int)key] = false;

    /// <summary>Holds the key for the next frame only.</summary>
    public void Tap(Key key)
    {
        _state.Keys[(int)key] = true;
        _tapped.Add(key);
    }

    /// <summary>
    /// Leaves pending motion, wheel and text, the mouse position and the pad's connected flag as
    /// they are.
    /// </summary>
    public void ReleaseAll()
    {
        Array.Clear(_state.Keys);
        Array.Clear(_state.MouseButtons);
        Array.Clear(_state.PadButtons);
        _state.LeftStick = _state.RightStick = Vector2.Zero;
        _state.TouchCount = 0;
    }

    public void HoldMouse(int button) => _state.MouseButtons[button] = true;

    public void ReleaseMouse(int button) => _state.MouseButtons[button] = false;

    public void ClickMouse(int button)
    {
        _state.MouseButtons[button] = true;
        _tappedMouse.Add(button);
    }

    public void SetMousePosition(Vector2 position) => _state.MousePosition = position;

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels in the next frame.</summary>
    public void MoveMouse(Vector2 delta)
    {
        // Moves add up: two of (10, 0) before a sample arrive as one of (20, 0). The position
        // changes at once.
        _pendingDelta += delta;
        _state.MousePosition += delta;
    }

    public void Scroll(float wheel) => _pendingWheel += wheel;

    public void Type(string text) => _pendingText += text;

    public void SetTouches(params Touch[] touches)
    {
        // Touches past MaxTouches are dropped, and the loop below relies on this bound.
        _state.TouchCount = Math.Min(touches.Length, InputState.MaxTouches);
        for (int i = 0; i < _state.TouchCount; i++) _state.Touches[i] = touches[i];
    }

    public void ConnectPad(bool connected = true) => _state.PadConnected = connected;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        _state.PadConnected = true;
        _state.LeftStick = left;
        _state.RightStick = right;
    }

    public void HoldPad(GamepadButton b) { _state.PadConnected = true; _state.PadButtons[(int)b] = true; }

    public void ReleasePad(GamepadButton b) => _state.PadButtons[(int)b] = false;

    public void TapPad(GamepadButton b)
    {
        HoldPad(b);
        _tappedPad.Add(b);
    }

    public void Sample(InputState state)
    {
        _state.MouseDelta = _pendingDelta;
        _state.Wheel = _pendingWheel;
        _state.TypedCount = 0;
        foreach (char c in _pendingText) _state.AddTyped(c);
        // The copy has to come before the resets below, or the caller would never see a tap or a
        // delta.
        _state.CopyTo(state);
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
        _pendingText = "";
        // A key that was held before it was tapped is released here as well, since the list does
        // not remember the hold.
        foreach (var k in _tapped) _state.Keys[(int)k] = false;
        foreach (var b in _tappedMouse) _state.MouseButtons[b] = false;
        foreach (var b in _tappedPad) _state.PadButtons[(int)b] = false;
        _tapped.Clear();
        _tappedMouse.Clear();
        _tappedPad.Clear();
        // Touches stay down, but their motion and phase are delivered once; the next sample shows
        // them resting.
        for (int i = 0; i < _state.TouchCount; i++)
            _state.Touches[i] = _state.Touches[i] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
    }
}
