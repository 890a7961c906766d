using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>A switch drawn as a button: shows "name: on" or "name: off" and flips its setting when pressed.</summary>
public sealed class SettingToggle : Component
{
    public Label? label;
    public string onText = "On";
    public string offText = "Off";
    public Func<bool>? read;
    public Action<bool>? write;
    private int _shown = -1;

    public void Flip()
    {
        if (read == null || write == null) return;
        write(!read());
        Refresh();
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (read == null || label == null) return;
        int now = read() ? 1 : 0;
        if (now == _shown) return;
        _shown = now;
        label.Text = now == 1 ? onText : offText;
    }
}
