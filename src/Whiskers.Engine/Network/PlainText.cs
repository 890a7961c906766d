using System.Globalization;
using System.Text;

namespace Whiskers.Engine.Network;

/// <summary>
/// Text from other players shown as plain text: control and formatting characters removed (line breaks
/// included), unpaired surrogates dropped, and cut, between two text elements (what a reader counts as one
/// letter, an emoji of several code points included), to a number of text elements and of UTF-8 bytes.
/// </summary>
public static class PlainText
{
    /// <summary>A nickname: text elements, and bytes of UTF-8 (so a room's ten names fit one message).</summary>
    public const int NickNameLimit = 24;
    public const int NickNameBytes = 64;

    /// <summary>A chat line: text elements, and bytes of UTF-8 (so a line fits one message).</summary>
    public const int ChatLimit = 200;
    public const int ChatBytes = 800;

    public static string CleanNickName(string? text) => Clean(text, NickNameLimit, NickNameBytes);

    public static string CleanChat(string? text) => Clean(text, ChatLimit, ChatBytes);

    /// <summary>The kept characters of <paramref name="text"/>, at most <paramref name="maxElements"/> text elements and <paramref name="maxBytes"/> bytes of UTF-8.</summary>
    public static string Clean(string? text, int maxElements, int maxBytes = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text) || maxElements <= 0 || maxBytes <= 0) return "";
        bool clean = true;
        for (int i = 0; clean && i < text.Length; i++) clean = IsKept(text, i);
        if (clean && text.Length <= maxElements && (text.Length <= maxBytes / 3 || Encoding.UTF8.GetByteCount(text) <= maxBytes)) return text;
        string kept = text;
        if (!clean)
        {
            var sb = new StringBuilder(text.Length);
            for (int i = 0; i < text.Length; i++)
                if (IsKept(text, i)) sb.Append(text[i]);
            kept = sb.ToString();
        }
        return Cut(kept, maxElements, maxBytes);
    }

    /// <summary>Text elements of <paramref name="text"/>.</summary>
    public static int CountElements(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; n++) i += StringInfo.GetNextTextElementLength(text, i);
        return n;
    }

    /// <summary>True when <paramref name="text"/> is within both limits as it stands.</summary>
    public static bool Fits(string text, int maxElements, int maxBytes) =>
        Encoding.UTF8.GetByteCount(text) <= maxBytes && (text.Length <= maxElements || CountElements(text) <= maxElements);

    private static string Cut(string text, int maxElements, int maxBytes)
    {
        int end = 0, elements = 0, bytes = 0;
        while (end < text.Length && elements < maxElements)
        {
            int len = StringInfo.GetNextTextElementLength(text, end);
            int b = Encoding.UTF8.GetByteCount(text.AsSpan(end, len));
            if (bytes + b > maxBytes) break;
            bytes += b;
            end += len;
            elements++;
        }
        return end == text.Length ? text : text[..end];
    }

    private static bool IsKept(string text, int i)
    {
        char c = text[i];
        if (char.IsSurrogate(c))
        {
            return char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                : i > 0 && char.IsHighSurrogate(text[i - 1]);
        }
        var cat = char.GetUnicodeCategory(c);
        // A zero-width joiner is a format character, but it binds the parts of one emoji: it stays.
        if (c == '\u200D') return true;
        return cat is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse);
    }
}
