/*
 * Checks the order of the font candidates: the copy under the program's own folder is first, and a
 * system path remains as a later fallback.
 */
using Whiskers.Desktop.UI;

namespace Whiskers.Desktop.Tests;

public sealed class FontChoiceTests
{
    [Fact]
    public void The_font_shipped_beside_the_program_comes_before_the_systems()
    {
        var candidates = TextDrawer.FontCandidates("/opt/whiskers").ToList();
        Assert.Equal(Path.Combine("/opt/whiskers", "fonts", "DejaVuSans-Bold.ttf"), candidates[0]);
        Assert.Contains("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", candidates.Skip(1));
    }
}
