using System.Numerics;

namespace Whiskers.Engine.Input;

/// <summary>
/// Input as the game reads it: keys and buttons with held, went-down and went-up for the frame; the named axes
/// "Horizontal", "Vertical" (keys smoothed, or the left stick), "Mouse X", "Mouse Y" (mouse movement while
/// looking, or the right stick) and the button "Jump" (Space or pad A); mouse, wheel and touches. The keys behind
/// the axes and "Jump" are the player's <see cref="Bindings"/> (W, S, A, D and Space unless changed; the arrows too).
/// </summary>
public sealed class InputSystem
{
    public const float MouseAxisScale = 0.1f;
    public const float StickDeadZone = 0.19f;
    public const float KeyAxisSensitivity = 3f;
    public const float KeyAxisGravity = 3f;
    public const float StickLookRate = 120f;

    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private float _horizontalKeys;
    private float _verticalKeys;
    private float _unscaledDelta;

    public InputSystem(IInputDevice device) => Device = device;

    public IInputDevice Device { get; set; }

    /// <summary>Which key does what; the game adds its own actions.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The player's look speed: scales "Mouse X" and "Mouse Y" (mouse and right stick); the game scales touch look by it too.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Turns "Mouse Y" (and touch look, in the game) upside down: moving up looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>While set (the window lost the focus) nothing reads as held: keys whose release the window never saw are let go.</summary>
    public bool FocusLost { get; set; }

    private bool _capturing;
    private Key _captured;

    /// <summary>
    /// The next key pressed goes to <see cref="TakeCapturedKey"/> instead of the game: every key reads as up for
    /// everything else meanwhile (the menus' Enter and Escape, the pause key), until the key comes or <see cref="CancelKeyCapture"/>.
    /// </summary>
    public void CaptureNextKey()
    {
        _capturing = true;
        _captured = Key.None;
    }

    public bool IsCapturingKey => _capturing;

    public void CancelKeyCapture()
    {
        _capturing = false;
        _captured = Key.None;
    }

    /// <summary>The key pressed since <see cref="CaptureNextKey"/>, once; <see cref="Key.None"/> while none was.</summary>
    public Key TakeCapturedKey()
    {
        var k = _captured;
        if (k != Key.None) _capturing = false;
        _captured = Key.None;
        return k;
    }

    /// <summary>When set, "Mouse X" and "Mouse Y" follow the mouse only while the right button is held.</summary>
    public bool LookNeedsRightButton { get; set; } = true;

    /// <summary>The game asks the host to lock and hide the pointer (the free-fly camera does while looking).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>While off, the host ignores pointer and key input reaching the scene (used by photo mode).</summary>
    public bool Enabled { get; set; } = true;

    internal InputState Current => _current;

    /// <summary>
    /// Set while something covers the whole screen above the game (a full-screen ad): keys, pad buttons, sticks
    /// and the look axes then read as released for the game, as a phone gives a game no input under an ad. The
    /// cover reads its own keys through <see cref="GetKeyDownThroughBlock"/> and <see cref="GetPadButtonDownThroughBlock"/>.
    /// Pointers are not blocked: the cover takes them itself, being the top-most widget.
    /// </summary>
    public bool GameInputBlocked { get; set; }

    private bool KeysOff => KeyboardCaptured || GameInputBlocked || _capturing;

    /// <summary>Set while a text field takes the keyboard: keys then read as up for the game.</summary>
    public bool KeyboardCaptured { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        _unscaledDelta = unscaledDelta;
        _current.CopyTo(_previous);
        Device.Sample(_current);
        if (FocusLost) ReleaseHeld(_current);
        if (_capturing && _captured == Key.None)
        {
            for (int k = 1; k < (int)Key.Count; k++)
                if (RawKeyDown((Key)k)) { _captured = (Key)k; break; }
        }
        _horizontalKeys = SmoothKeyAxis(_horizontalKeys, HorizontalKeys());
        _verticalKeys = SmoothKeyAxis(_verticalKeys, VerticalKeys());
    }

    private static void ReleaseHeld(InputState s)
    {
        Array.Clear(s.Keys);
        Array.Clear(s.MouseButtons);
        Array.Clear(s.PadButtons);
        s.LeftStick = s.RightStick = Vector2.Zero;
        s.MouseDelta = Vector2.Zero;
        s.Wheel = 0f;
        s.TouchCount = 0;
        s.TypedCount = 0;
    }

    private float HorizontalKeys() => KeyDirection(Bindings[KeyBindings.TurnRight], Key.Right, Bindings[KeyBindings.TurnLeft], Key.Left);

    private float VerticalKeys() => KeyDirection(Bindings[KeyBindings.WalkForward], Key.Up, Bindings[KeyBindings.WalkBack], Key.Down);

    private Key JumpKey => Bindings[KeyBindings.Jump];

    public bool GetKey(Key key) => !KeysOff && _current.Keys[(int)key];

    public bool GetKeyDown(Key key) => !KeysOff && RawKeyDown(key);

    public bool GetKeyUp(Key key) => !KeysOff && !_current.Keys[(int)key] && _previous.Keys[(int)key];

    /// <summary>A key went down this frame, read by what blocks the game's input (see <see cref="GameInputBlocked"/>).</summary>
    public bool GetKeyDownThroughBlock(Key key) => !KeyboardCaptured && RawKeyDown(key);

    /// <summary>A pad button went down this frame, read by what blocks the game's input.</summary>
    public bool GetPadButtonDownThroughBlock(GamepadButton b) => _current.PadButtons[(int)b] && !_previous.PadButtons[(int)b];

    /// <summary>A key went down this frame, whether or not a text field holds the keyboard.</summary>
    internal bool RawKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    /// <summary>A key held this frame, whether or not a text field holds the keyboard.</summary>
    internal bool RawKey(Key key) => _current.Keys[(int)key];

    /// <summary>Real seconds of this frame (the frame's time without the time scale).</summary>
    internal float UnscaledDelta => _unscaledDelta;

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => _current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => _current.MouseButtons[button] && !_previous.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => !_current.MouseButtons[button] && _previous.MouseButtons[button];

    public bool GetPadButton(GamepadButton b) => !GameInputBlocked && _current.PadButtons[(int)b];

    public bool GetPadButtonDown(GamepadButton b) => !GameInputBlocked && _current.PadButtons[(int)b] && !_previous.PadButtons[(int)b];

    public bool PadConnected => _current.PadConnected;

    public Vector2 LeftStick => GameInputBlocked ? Vector2.Zero : DeadZone(_current.LeftStick);

    public Vector2 RightStick => GameInputBlocked ? Vector2.Zero : DeadZone(_current.RightStick);

    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MouseDelta;

    public float MouseScrollDelta => _current.Wheel;

    public int TouchCount => _current.TouchCount;

    public Touch GetTouch(int index) => _current.Touches[index];

    public ReadOnlySpan<char> TypedCharacters => _current.Typed.AsSpan(0, _current.TypedCount);

    /// <summary>A named axis, smoothed where the device is digital. Unknown names give 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Stronger(_horizontalKeys, LeftStick.X),
        "Vertical" => Stronger(_verticalKeys, LeftStick.Y),
        "Mouse X" => LookAxis(_current.MouseDelta.X, RightStick.X) * LookSensitivity,
        "Mouse Y" => LookAxis(_current.MouseDelta.Y, RightStick.Y) * (InvertLook ? -LookSensitivity : LookSensitivity),
        "Mouse ScrollWheel" => _current.Wheel,
        _ => 0f,
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 from the keys, or the stick.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Stronger(HorizontalKeys(), LeftStick.X),
        "Vertical" => Stronger(VerticalKeys(), LeftStick.Y),
        _ => GetAxis(name),
    };

    /// <summary>A named button held this frame: "Jump" is Space or pad A.</summary>
    public bool GetButton(string name) => name switch
    {
        "Jump" => GetKey(JumpKey) || GetPadButton(GamepadButton.A),
        "Fire1" => GetMouseButton(0) || GetKey(Key.LeftControl),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Jump" => (GetKey(JumpKey) || GetPadButton(GamepadButton.A)) && !(_previous.Keys[(int)JumpKey] || _previous.PadButtons[(int)GamepadButton.A]),
        "Fire1" => GetMouseButtonDown(0),
        _ => false,
    };

    public bool GetButtonUp(string name) => name switch
    {
        "Jump" => !(GetKey(JumpKey) || GetPadButton(GamepadButton.A)) && (_previous.Keys[(int)JumpKey] || _previous.PadButtons[(int)GamepadButton.A]),
        "Fire1" => GetMouseButtonUp(0),
        _ => false,
    };

    private float LookAxis(float mouse, float stick)
    {
        if (GameInputBlocked) return 0f;
        float fromMouse = !LookNeedsRightButton || CursorLocked || _current.MouseButtons[1] ? mouse * MouseAxisScale : 0f;
        return fromMouse + stick * StickLookRate * _unscaledDelta;
    }

    private float KeyDirection(Key pos, Key posAlt, Key neg, Key negAlt)
    {
        float v = 0f;
        if (KeysOff) return v;
        if (_current.Keys[(int)pos] || _current.Keys[(int)posAlt]) v += 1f;
        if (_current.Keys[(int)neg] || _current.Keys[(int)negAlt]) v -= 1f;
        return v;
    }

    private float SmoothKeyAxis(float current, float target)
    {
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        float rate = target == 0f ? KeyAxisGravity : KeyAxisSensitivity;
        float step = rate * _unscaledDelta;
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static Vector2 DeadZone(Vector2 v) => new(MathF.Abs(v.X) < StickDeadZone ? 0f : v.X, MathF.Abs(v.Y) < StickDeadZone ? 0f : v.Y);
}
