using Whiskers.Desktop.UI;
using Whiskers.Engine.UI;

namespace Whiskers.Desktop.Tests;

/// <summary>Where a label's block of lines stands in its rectangle (screen y down): a log stacks up from the bottom.</summary>
public class TextBlockTests
{
    [Theory]
    // rectangle 100..200, lines of 20
    [InlineData(TextVerticalAlign.Middle, 3, 120f, 0)]
    [InlineData(TextVerticalAlign.Top, 3, 100f, 0)]
    [InlineData(TextVerticalAlign.Bottom, 1, 180f, 0)]   // one line sits on the bottom edge, not in the middle
    [InlineData(TextVerticalAlign.Bottom, 5, 100f, 0)]   // exactly full
    [InlineData(TextVerticalAlign.Bottom, 8, 40f, 3)]    // the three oldest would stand above: left out
    [InlineData(TextVerticalAlign.Bottom, 0, 200f, 0)]
    public void Lines_stand_where_the_alignment_puts_them_and_a_bottom_log_drops_its_oldest(TextVerticalAlign align, int lines, float top, int first)
    {
        Assert.Equal(top, TextDrawer.BlockTop(100f, 100f, 20f, lines, align, out int firstLine), 3);
        Assert.Equal(first, firstLine);
        // The first line drawn lies inside the rectangle for a bottom log, and the last ends on its bottom edge.
        if (align == TextVerticalAlign.Bottom && lines > 0)
        {
            Assert.InRange(top + firstLine * 20f, 100f, 200f);
            Assert.Equal(200f, top + lines * 20f, 3);
        }
    }
}
