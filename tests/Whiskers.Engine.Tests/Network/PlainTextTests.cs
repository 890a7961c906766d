/*
 * Feeds PlainText.Clean rows of text with a letter limit and a UTF-8 byte limit, checks the exact
 * result, and has CountElements and Fits agree that it keeps within both.
 */
using System.Text;
using Whiskers.Engine.Network;

namespace Whiskers.Engine.Tests.Network;

public class PlainTextTests
{
    private const string Cat = "\U0001F408"; // one letter, two UTF-16 units, four bytes
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466"; // one letter, 11 units, 25 bytes

    private static string Times(string s, int n) => string.Concat(Enumerable.Repeat(s, n));

    /// <summary>
    /// Whichever limit is reached first decides: 40 families stop at 32 because 32 × 25 bytes is
    /// 800, while 30 é stop at 24 letters with only 48 bytes used. Control characters go, but the
    /// printable "[1m" after the escape stays.
    /// </summary>
    public static TheoryData<string, int, int, string> Cases() => new()
    {
        { Times(Cat, 101), 200, 800, Times(Cat, 101) },
        { Times(Cat, 201), 200, 800, Times(Cat, 200) },
        { Times(Family, 40), 200, 800, Times(Family, 32) },
        { Times("é", 30), 24, 64, Times("é", 24) },
        { Times(Cat, 20), 24, 64, Times(Cat, 16) },
        { "a\u0000b\u001b[1mc\u202ed\nе", 24, 64, "ab[1mcdе" },
        { "", 24, 64, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_is_cut_between_letters_to_a_number_of_letters_and_of_bytes(string text, int letters, int bytes, string expected)
    {
        string clean = PlainText.Clean(text, letters, bytes);
        Assert.Equal(expected, clean);
        Assert.True(Encoding.UTF8.GetByteCount(clean) <= bytes);
        Assert.True(PlainText.CountElements(clean) <= letters);
        Assert.True(PlainText.Fits(clean, letters, bytes));
    }
}
