using System.Globalization;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Scenes;

/// <summary>What the loaders show of a background load: the share done as a percent text and a bar.</summary>
public static class LoadProgress
{
    public const string MissingPercentLabel = "Не назначен текст для отображения процентов.";
    public const string MissingLoadBar = "Не назначен лоадбар";

    /// <summary>The engine's progress reaches 0.9 before the last step, so 0.9 already counts as done.</summary>
    public static float Share(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>
    /// The loaders' label: the share times a hundred in the shortest text that reads back as the same float,
    /// with no fixed decimals ("11.111112%" for a ninth, "50%" for a half), the same on every system language.
    /// </summary>
    public static string PercentText(float share) => (share * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Whole percents, for the load screen's own creep while no loader reports progress.</summary>
    public static string WholePercentText(float share) => WholePercent(share).ToString(CultureInfo.InvariantCulture) + "%";

    public static int WholePercent(float share) => (int)MathF.Round(Math.Clamp(share, 0f, 1f) * 100f, MidpointRounding.AwayFromZero);

    public static void Show(float progress, bool showPercent, Label? text, bool showBar, Slider? bar)
    {
        float p = Share(progress);
        if (showPercent && text != null) text.Text = PercentText(p);
        if (showBar && bar != null) bar.Value = p;
    }

    /// <summary>The start-up check every loader with a progress display makes; both lines are always written.</summary>
    public static void Check(Engine.Logging.Log log, bool showPercent, Label? text, bool showBar, Slider? bar)
    {
        if (showPercent && text == null) log.Error(MissingPercentLabel);
        if (showBar && bar == null) log.Error(MissingLoadBar);
    }
}
