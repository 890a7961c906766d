using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>
/// Keyboard and gamepad control of one menu page: the arrow keys, the pad's cross or left stick move the choice
/// among the page's buttons (in the order given), Enter or the pad's A presses it, Escape or the pad's B goes back.
/// The mouse keeps working beside it.
/// </summary>
public sealed class MenuNavigator : Component
{
    private const float StickThreshold = 0.6f;
    private const float RepeatDelay = 0.35f;

    public readonly List<Button> buttons = new();
    public readonly SceneEvent onBack = new();

    /// <summary>Whether Escape goes back too (off where Escape already has a job, as in the in-game menu); the pad's B always does.</summary>
    public bool escapeGoesBack = true;
    private int _selected = -1;
    private float _stickHeld;

    public Button? Selected => _selected >= 0 && _selected < buttons.Count ? buttons[_selected] : null;

    protected override void OnActivate()
    {
        _selected = -1;
        _stickHeld = 0f;
    }

    protected override void OnDeactivate() => SetSelected(-1);

    protected override void OnUpdate()
    {
        int step = 0;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(GamepadButton.DPadDown) || Input.GetPadButtonDown(GamepadButton.DPadRight)) step = 1;
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(GamepadButton.DPadUp) || Input.GetPadButtonDown(GamepadButton.DPadLeft)) step = -1;
        else step = StickStep(Input.LeftStick);
        if (step != 0) Move(step);

        if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(GamepadButton.A))
        {
            var b = Selected;
            if (b != null && b.IsActiveAndEnabled) b.Press();
            else if (step == 0) Move(1);
        }
        else if ((escapeGoesBack && Input.GetKeyDown(Key.Escape)) || Input.GetPadButtonDown(GamepadButton.B))
        {
            onBack.Invoke();
        }
    }

    // The stick steps once when pushed and again every so often while held.
    private int StickStep(Vector2 stick)
    {
        float v = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? -stick.Y : stick.X;
        if (MathF.Abs(v) < StickThreshold)
        {
            _stickHeld = 0f;
            return 0;
        }
        bool first = _stickHeld == 0f;
        _stickHeld += Time.UnscaledDeltaTime;
        if (!first && _stickHeld < RepeatDelay) return 0;
        if (!first) _stickHeld = 1e-4f;
        return v > 0f ? 1 : -1;
    }

    private void Move(int step)
    {
        int n = buttons.Count;
        if (n == 0) return;
        int at = _selected < 0 ? (step > 0 ? -1 : 0) : _selected;
        for (int tries = 0; tries < n; tries++)
        {
            at = ((at + step) % n + n) % n;
            var b = buttons[at];
            if (b.IsActiveAndEnabled && b.Interactable)
            {
                SetSelected(at);
                return;
            }
        }
    }

    private void SetSelected(int index)
    {
        var old = Selected;
        if (old != null) old.IsSelected = false;
        _selected = index;
        var now = Selected;
        if (now != null) now.IsSelected = true;
    }
}
