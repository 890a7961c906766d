using Whiskers.Engine.Events;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;

namespace Whiskers.Engine.UI;

/// <summary>A pressable rectangle: pointer down, pointer up and click events.</summary>
public sealed class Button : Widget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public SceneEvent OnDown { get; } = new();

    public SceneEvent OnUp { get; } = new();

    public SceneEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public float Roundness { get; set; } = 0.35f;

    /// <summary>A pointer is down on the button now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>A key that clicks the button too (a desktop shortcut), or None.</summary>
    public Key Shortcut { get; set; }

    /// <summary>A gamepad button that clicks the button too, or null.</summary>
    public GamepadButton? PadShortcut { get; set; }

    /// <summary>The mouse pointer is over the button (drawn lighter).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Chosen by keyboard or gamepad navigation (drawn lighter, with a frame).</summary>
    public bool IsSelected { get; set; }

    /// <summary>Clicks the button as a pointer would: down, up, click.</summary>
    public void Press()
    {
        if (!Interactable) return;
        OnDown.Invoke();
        OnUp.Invoke();
        OnClick.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable) return;
        IsPressed = true;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnUp.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) OnClick.Invoke();
    }

    protected internal override void OnUpdate()
    {
        IsHovered = Interactable && Input.TouchCount == 0 && Rect.ScreenRect.Contains(Input.MousePosition);
        if (!Interactable) return;
        if ((Shortcut != Key.None && Input.GetKeyDown(Shortcut)) || (PadShortcut is { } pad && Input.GetPadButtonDown(pad))) Press();
    }

    protected internal override void OnDeactivate()
    {
        IsPressed = false;
        IsHovered = false;
        IsSelected = false;
    }
}
