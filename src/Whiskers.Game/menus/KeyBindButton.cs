using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>
/// One action's key on the settings page: "Meow: T". Pressed, it waits for the next key (everything else reads no
/// key meanwhile) and binds it, or says who has it already and keeps the old one; Escape keeps the old one too
/// (unless Escape is the action's own default, as for the pause). The status line says what happened.
/// </summary>
public sealed class KeyBindButton : Component
{
    public string action = "";
    public Label? label;
    public Label? status;
    public Action? saved;
    private int _shownVersion = -1;
    private bool _waiting;

    public bool IsWaiting => _waiting;

    public void BeginCapture()
    {
        var b = Engine.Input.Bindings.Find(action);
        if (b == null) return;
        _waiting = true;
        Engine.Input.CaptureNextKey();
        if (label != null) label.Text = $"{b.Caption}: press a key…";
        if (status != null) status.Text = b.Default == Key.Escape ? $"Press the new key for {b.Caption}." : $"Press the new key for {b.Caption} (Escape keeps {KeyBindings.Name(b.Key)}).";
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (_waiting)
        {
            if (!input.IsCapturingKey) { _waiting = false; _shownVersion = -1; }
            else
            {
                var key = input.TakeCapturedKey();
                if (key != Key.None) Bind(key);
            }
        }
        if (!_waiting && input.Bindings.Version != _shownVersion) Refresh();
    }

    protected override void OnDeactivate()
    {
        if (!_waiting) return;
        _waiting = false;
        Engine.Input.CancelKeyCapture();
        _shownVersion = -1;
    }

    private void Bind(Key key)
    {
        _waiting = false;
        _shownVersion = -1;
        var bindings = Engine.Input.Bindings;
        var b = bindings.Find(action)!;
        if (key == Key.Escape && b.Default != Key.Escape)
        {
            if (status != null) status.Text = $"{b.Caption} keeps {KeyBindings.Name(b.Key)}.";
            Refresh();
            return;
        }
        if (bindings.TryBind(action, key, out var holder))
        {
            if (status != null) status.Text = $"{b.Caption}: {KeyBindings.Name(key)}.";
            saved?.Invoke();
        }
        else if (status != null) status.Text = $"{KeyBindings.Name(key)} is taken by {holder}: {b.Caption} keeps {KeyBindings.Name(b.Key)}.";
        Refresh();
    }

    private void Refresh()
    {
        var bindings = Engine.Input.Bindings;
        _shownVersion = bindings.Version;
        var b = bindings.Find(action);
        if (label != null && b != null) label.Text = $"{b.Caption}: {KeyBindings.Name(b.Key)}";
    }
}
