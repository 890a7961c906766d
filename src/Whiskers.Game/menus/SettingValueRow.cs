using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>
/// A number setting on a row: "Master volume: 80" over a bar that the mouse drags, between a "-" and a "+" button
/// that the keyboard and the pad reach. Every change is written at once; the text is made only when the value changes.
/// </summary>
public sealed class SettingValueRow : Component
{
    public Label? label;
    public Slider? bar;
    public string caption = "";
    public string unit = "";
    public int min, max = 100, step = 10;
    public Func<int>? read;
    public Action<int>? write;
    private int _shown = int.MinValue;
    private bool _settingBar;

    public void Step(int direction)
    {
        if (read == null) return;
        int now = read();
        // From a value between the steps, the first step lands on the grid.
        int next = direction > 0 ? (now / step + 1) * step : ((now + step - 1) / step - 1) * step;
        Set(next);
    }

    public void Set(int value)
    {
        if (read == null || write == null) return;
        value = Math.Clamp(value, min, max);
        if (value != read()) write(value);
        Refresh();
    }

    /// <summary>The bar was dragged: its place, rounded to whole units.</summary>
    public void OnBarMoved(float value)
    {
        if (_settingBar) return;
        Set((int)MathF.Round(value));
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (read == null) return;
        int now = read();
        if (now == _shown) return;
        _shown = now;
        if (label != null) label.Text = $"{caption}: {now}{unit}";
        if (bar != null)
        {
            _settingBar = true;
            bar.Value = now;
            _settingBar = false;
        }
    }
}
