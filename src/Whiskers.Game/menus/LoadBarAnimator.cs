using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Scenes;

namespace Whiskers.Game.Menus;

/// <summary>
/// Keeps a load screen alive while a load waits: the bar creeps toward full over the expected wait (on real time,
/// so it moves during a pause too) unless a loader writes real progress into it. While the bar creeps, its percent
/// text (when there is one) follows it in whole percents; once a loader writes the bar, the text is the loader's.
/// </summary>
public sealed class LoadBarAnimator : Component
{
    public Slider? bar;
    public Label? percent;
    public float expectedSeconds = 2f;
    private float _elapsed;
    private float _written;
    private int _shownPercent = -1;

    protected override void OnActivate()
    {
        _elapsed = 0f;
        _written = 0f;
        if (bar != null) bar.Value = 0f;
        _shownPercent = -1;
        ShowPercent();
    }

    protected override void OnUpdate()
    {
        if (bar == null) return;
        // A loader that writes the bar itself is ahead of the animation: leave its value alone.
        if (bar.Value <= _written + 1e-4f)
        {
            _elapsed += Time.UnscaledDeltaTime;
            float t = expectedSeconds > 0f ? _elapsed / expectedSeconds : 1f;
            _written = MathF.Min(0.95f, 1f - MathF.Exp(-2.5f * t));
            bar.Value = _written;
            ShowPercent();
        }
    }

    // A new text only when the whole percent changes: at most a hundred strings over a load.
    private void ShowPercent()
    {
        if (percent == null || bar == null) return;
        int whole = LoadProgress.WholePercent(bar.Value);
        if (whole == _shownPercent) return;
        _shownPercent = whole;
        percent.Text = LoadProgress.WholePercentText(bar.Value);
    }
}
