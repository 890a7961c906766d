/*
 * Filters a string by Unicode category and limits it to a number of UTF-16 units. Clean first
 * scans with IsKept and returns the same string when nothing has to go; otherwise it copies what
 * is kept into a builder until the limit is reached.
 */
using System.Text;

namespace Whiskers.Engine.Network;

/// <summary>
/// Text from other players shown as plain text: control and formatting characters removed (line breaks
/// included), unpaired surrogates dropped, and cut at a length.
/// </summary>
public static class PlainText
{
    public const int NickNameLimit = 24;
    public const int ChatLimit = 200;

    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text) || maxLength <= 0) return "";
        bool clean = text.Length <= maxLength;
        for (int i = 0; clean && i < text.Length; i++) clean = IsKept(text, i);
        if (clean) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        for (int i = 0; i < text.Length && sb.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                // A pair goes in whole or not at all: with a limit of 3 and two units already
                // written, 2 + 2 exceeds 3, so the pair is left out.
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) && sb.Length + 2 <= maxLength)
                {
                    sb.Append(c).Append(text[i + 1]);
                }
                i++;
                continue;
            }
            if (IsKept(text, i)) sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool IsKept(string text, int i)
    {
        char c = text[i];
        if (char.IsSurrogate(c))
        {
            // The bounds checks make a high half at the end of the text, or a low half at its
            // start, count as unpaired.
            return char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                : i > 0 && char.IsHighSurrogate(text[i - 1]);
        }
        var cat = char.GetUnicodeCategory(c);
        // Removed characters leave no space behind: "a\nb" becomes "ab". Format includes the
        // zero-width joiner, so joined emoji come apart.
        return cat is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.PrivateUse);
    }
}
