using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>The frame cap button's text: "Frame cap: 60", or "Frame cap: none"; written when the cap changes.</summary>
public sealed class FrameCapText : Component
{
    public Label? label;
    private int _shown = -1;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        int cap = Engine.Screen.FrameCap;
        if (label == null || cap == _shown) return;
        _shown = cap;
        label.Text = cap > 0 ? $"Frame cap: {cap}" : "Frame cap: none";
    }
}
