using System.Text;
using Whiskers.Engine.Events;
using Whiskers.Engine.Input;

namespace Whiskers.Engine.UI;

/// <summary>A one-line text box: a click focuses it, typed characters go in up to the character limit, Enter ends the edit.</summary>
public sealed class InputField : Widget, IPointerClickHandler
{
    private readonly StringBuilder _text = new();
    private float _backspaceHeld;
    private float _nextRepeat;

    /// <summary>How long Backspace is held before it repeats, and the time between repeats, in real seconds.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    public Rendering.Color TextColor { get; set; } = new(0.15f, 0.15f, 0.2f);

    public bool IsFocused => Engine.EventSystem.Focused == this;

    public SceneEvent<string> OnValueChanged { get; } = new();

    public SceneEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text.ToString();
        set
        {
            _text.Clear();
            _text.Append(value ?? "");
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text.Length = CharacterLimit;
        }
    }

    public int Length => _text.Length;

    /// <summary>True when the last edit ended with Enter (false after Escape or a click elsewhere).</summary>
    public bool Submitted { get; private set; }

    /// <summary>Copies the text into a buffer without making a string (a renderer draws it every frame); returns the count copied.</summary>
    public int CopyTextTo(Span<char> destination)
    {
        int n = Math.Min(destination.Length, _text.Length);
        _text.CopyTo(0, destination, n);
        return n;
    }

    public void OnPointerClick(PointerEvent e) => Focus();

    /// <summary>Gives this field the keyboard, as a click on it does.</summary>
    public void Focus()
    {
        Submitted = false;
        Engine.EventSystem.Focus(this);
    }

    /// <summary>Takes this frame's typed characters; called by the event system while focused.</summary>
    internal void TakeTyping(InputSystem input)
    {
        bool changed = false;
        foreach (char c in input.TypedCharacters)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            _text.Append(c);
            changed = true;
        }
        if (Backspaces(input) && _text.Length > 0)
        {
            // Ctrl+Backspace takes the whole word before the end, as desktop text boxes do.
            if (input.RawKey(Key.LeftControl) || input.RawKey(Key.RightControl))
            {
                int end = _text.Length;
                while (end > 0 && _text[end - 1] == ' ') end--;
                while (end > 0 && _text[end - 1] != ' ') end--;
                _text.Length = end;
            }
            else _text.Length--;
            changed = true;
        }
        if (changed) OnValueChanged.Invoke(Text);
        bool enter = input.RawKeyDown(Key.Enter);
        if (enter || input.RawKeyDown(Key.Escape))
        {
            Submitted = enter;
            Engine.EventSystem.Focus(null);
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(Text);

    // Backspace deletes on its press, and again and again while it is held, like a desktop text box.
    private bool Backspaces(InputSystem input)
    {
        if (input.RawKeyDown(Key.Backspace))
        {
            _backspaceHeld = 0f;
            _nextRepeat = RepeatDelay;
            return true;
        }
        if (!input.RawKey(Key.Backspace)) return false;
        _backspaceHeld += input.UnscaledDelta;
        if (_backspaceHeld < _nextRepeat) return false;
        _nextRepeat += RepeatInterval;
        return true;
    }
}
