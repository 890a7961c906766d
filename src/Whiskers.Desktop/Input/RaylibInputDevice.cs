using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Input;
using GamepadButton = Whiskers.Engine.Input.GamepadButton;

namespace Whiskers.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the window each frame: keys, typed characters, mouse (converted to y up
/// with the origin at the bottom left), wheel, touches with their phases, and gamepad 0.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly TouchTracker _touches = new();
    private readonly int[] _touchIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[InputState.MaxTouches];
    private readonly bool[] _keyPressed = new bool[(int)Key.Count];
    private readonly bool[] _wentDown = new bool[(int)Key.Count];
    private readonly bool[] _held = new bool[(int)Key.Count];
    private bool _enterIsTheWindows;
    private readonly TapLatch _keyLatch = new((int)Key.Count);
    private readonly TapLatch _buttonLatch = new(3);
    private bool _windowOpen;

    /// <summary>
    /// False until the window is open; before that the state stays empty. Opening installs the mouse-button
    /// event hook where it can be (see <see cref="MouseHookProblem"/>).
    /// </summary>
    public bool WindowOpen
    {
        get => _windowOpen;
        set
        {
            if (value && !_windowOpen) MouseHookProblem = GlfwButtonEvents.Install();
            _windowOpen = value;
        }
    }

    /// <summary>Why quick clicks cannot be caught between frames on this system, or null when they are.</summary>
    public string? MouseHookProblem { get; private set; }

    /// <summary>The key went down in the last sample (host keys read this, after the engine sampled the frame).</summary>
    public bool WentDown(Key key) => _wentDown[(int)key];

    /// <summary>The key is held now, as the window sees it.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Alt+Enter went down in the last sample: the window's full-screen key, which the game never sees.</summary>
    public bool AltEnterWentDown { get; private set; }

    public void Sample(InputState state)
    {
        if (!WindowOpen) return;
        // raylib queues the presses of the last poll; a key pressed and released within it reads as up when
        // polled, so the queue decides whether it went down.
        Array.Clear(_keyPressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _keyPressed[(int)KeyMap.FromRaylib(k)] = true;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool before = _held[i];
            _held[i] = _keyLatch.Next(i, Raylib.IsKeyDown(KeyMap.ToRaylib((Key)i)), _keyPressed[i], before);
            _wentDown[i] = _held[i] && !before;
            state.Keys[i] = _held[i];
        }
        // Alt+Enter belongs to the window: the game sees no Enter from it (no chat opening, no menu button pressed),
        // not even when Alt is let go before Enter.
        bool alt = _held[(int)Key.LeftAlt] || _held[(int)Key.RightAlt];
        AltEnterWentDown = alt && _wentDown[(int)Key.Enter];
        if (AltEnterWentDown) _enterIsTheWindows = true;
        if (!_held[(int)Key.Enter]) _enterIsTheWindows = false;
        if (_enterIsTheWindows) state.Keys[(int)Key.Enter] = false;
        state.TypedCount = 0;
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp > 0xFFFF)
            {
                var s = char.ConvertFromUtf32(cp);
                state.AddTyped(s[0]);
                state.AddTyped(s[1]);
            }
            else state.AddTyped((char)cp);
        }

        float h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X, h - m.Y);
        var d = Raylib.GetMouseDelta();
        state.MouseDelta = new Vector2(d.X, -d.Y);
        state.Wheel = Raylib.GetMouseWheelMove();
        SampleButton(state, 0, MouseButton.Left);
        SampleButton(state, 1, MouseButton.Right);
        SampleButton(state, 2, MouseButton.Middle);

        SampleTouches(state, h, m);
        SamplePad(state);
    }

    private void SampleButton(InputState state, int i, MouseButton button)
    {
        bool held = Raylib.IsMouseButtonDown(button);
        bool pressed = GlfwButtonEvents.Available ? GlfwButtonEvents.TakePresses(i) > 0 : Raylib.IsMouseButtonPressed(button);
        state.MouseButtons[i] = _buttonLatch.Next(i, held, pressed, state.MouseButtons[i]);
    }

    private void SampleTouches(InputState state, float h, Vector2 mouse)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxTouches);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // On a desktop raylib reports the pressed mouse as touch 0; the mouse already is pointer -1.
            if (state.MouseButtons[0] && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            _touchIds[count] = Raylib.GetTouchPointId(i);
            _touchPositions[count] = new Vector2(p.X, h - p.Y);
            count++;
        }
        _touches.Update(_touchIds.AsSpan(0, count), _touchPositions.AsSpan(0, count), state);
    }

    private static void SamplePad(InputState state)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        state.PadConnected = pad;
        if (!pad)
        {
            state.LeftStick = state.RightStick = Vector2.Zero;
            Array.Clear(state.PadButtons);
            return;
        }
        // raylib's sticks read y down; the engine's read y up.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        var b = state.PadButtons;
        b[(int)GamepadButton.A] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown);
        b[(int)GamepadButton.B] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight);
        b[(int)GamepadButton.X] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft);
        b[(int)GamepadButton.Y] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp);
        b[(int)GamepadButton.LeftShoulder] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1);
        b[(int)GamepadButton.RightShoulder] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1);
        b[(int)GamepadButton.Back] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft);
        b[(int)GamepadButton.Start] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight);
        b[(int)GamepadButton.DPadUp] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp);
        b[(int)GamepadButton.DPadDown] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown);
        b[(int)GamepadButton.DPadLeft] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft);
        b[(int)GamepadButton.DPadRight] = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight);
    }
}
