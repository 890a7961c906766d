namespace Whiskers.Engine.UI;

/// <summary>Where the lines of a label sit in its rectangle.</summary>
public enum TextVerticalAlign
{
    /// <summary>The block of lines centred (overflow goes out at both edges).</summary>
    Middle,

    /// <summary>From the top edge down.</summary>
    Top,

    /// <summary>Stacked up from the bottom edge, the last line lowest; lines that do not fit above are left out (the oldest of a log).</summary>
    Bottom,
}
