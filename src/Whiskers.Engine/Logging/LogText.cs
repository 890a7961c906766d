namespace Whiskers.Engine.Logging;

/// <summary>Cuts text that came from outside (a command line, a file, a player) to a length a log line can carry.</summary>
public static class LogText
{
    /// <summary>The text itself when it is at most <paramref name="max"/> characters, else its start and how much was cut.</summary>
    public static string Cut(string? text, int max = 120)
    {
        if (text == null) return "";
        if (text.Length <= max) return text;
        if (max > 0 && char.IsHighSurrogate(text[max - 1])) max--;
        return $"{text[..max]}… ({text.Length - max} more characters)";
    }
}
