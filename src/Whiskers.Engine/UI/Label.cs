namespace Whiskers.Engine.UI;

/// <summary>Text in its rectangle.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Draws a soft dark outline so the text reads over the scene.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>The height of a line as a multiple of the letters' size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Label() => RaycastTarget = false;
}
