using Whiskers.Desktop.UI;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A one-line text box shows what of a text too long for it fits, as desktop text boxes do: its end while typed
/// into, else its beginning. A long nickname or chat line ran on past the box, over the menu card and the screen.
/// </summary>
public class FieldTextTests
{
    [Theory]
    // letters of 10 with 1 between them: one takes 10, two 21, three 32, four 43
    [InlineData(3, 35f, 0)]     // all fits
    [InlineData(10, 35f, 7)]    // the last three fit
    [InlineData(10, 43f, 6)]    // exactly four
    [InlineData(10, 42f, 7)]
    [InlineData(1, 10f, 0)]
    [InlineData(0, 35f, 0)]
    [InlineData(4, 5f, 4)]      // no letter fits: nothing is drawn
    public void The_end_of_a_line_too_long_for_its_box_is_what_shows(int letters, float room, int firstShown)
    {
        var advances = new float[letters];
        Array.Fill(advances, 10f);
        int start = TextDrawer.TailStart(advances, 1f, room);
        Assert.Equal(firstShown, start);
        float width = 0f;
        for (int i = start; i < letters; i++) width += advances[i] + (i > start ? 1f : 0f);
        Assert.True(width <= room + 0.5f, $"the shown end is {width} wide in a room of {room}");
    }

    [Theory]
    [InlineData(3, 35f, 3)]     // all fits
    [InlineData(10, 35f, 3)]
    [InlineData(10, 43f, 4)]    // exactly four
    [InlineData(10, 42f, 3)]
    [InlineData(0, 35f, 0)]
    [InlineData(4, 5f, 0)]
    public void The_beginning_of_a_line_too_long_for_its_box_shows_while_nobody_types_into_it(int letters, float room, int shown)
    {
        var advances = new float[letters];
        Array.Fill(advances, 10f);
        Assert.Equal(shown, TextDrawer.HeadLength(advances, 1f, room));
    }
}
