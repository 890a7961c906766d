using System.Numerics;
using Whiskers.Engine.App;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>
/// The game's version in small print in the bottom-left corner of a menu canvas, out of the way of the cards,
/// the skin strip and the banner, so a player can say which build a bug report is about.
/// </summary>
public static class VersionCorner
{
    public const string ObjectName = "VersionLabel";

    public static Label Build(SceneObject canvas)
    {
        var obj = canvas.CreateChild(ObjectName);
        obj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, new Vector2(14f, 8f), new Vector2(240f, 26f));
        var label = obj.AddComponent<Label>();
        label.Text = Text;
        label.FontSize = 18f;
        label.Color = MenuKit.Ink.WithAlpha(0.75f);
        label.Align = TextAlign.Left;
        label.Shadow = false;
        return label;
    }

    /// <summary>What the corner shows, e.g. "Whiskers 1.0.0".</summary>
    public static string Text => $"Whiskers {BuildVersion.Current}";
}
