/*
 * Checks where HostNote.Place puts a note of a given size, first on an empty screen and then with
 * buttons in its way.
 */
using Raylib_cs;
using Whiskers.Desktop.Hosting;

namespace Whiskers.Desktop.Tests;

public class HostNoteTests
{
    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_note_sits_a_little_below_the_middle_and_moves_off_a_button_that_is_there()
    {
        var free = HostNote.Place(new List<Rectangle>(), 1280, 720, 700f, 46f);
        // Centred across: (1280 - 700) / 2 = 290. Its middle is at 62% of the height, so its top
        // is at 446.4 - 23 = 423.4.
        Assert.Equal((290f, 720f * 0.62f - 23f), (free.X, free.Y));

        // The consent page's two answers, one of them where the note would go.
        var answers = new List<Rectangle> { new(440f, 330f, 400f, 56f), new(440f, 420f, 400f, 56f) };
        // The free place, y 423.4 to 469.4, hits the second button (420 to 476), and the gap of 34
        // between the buttons is too low for a note of 46.
        var moved = HostNote.Place(answers, 1280, 720, 700f, 46f);
        foreach (var a in answers) Assert.False(Overlaps(moved, a), $"the note at {moved.Y} covers the button at {a.Y}");
        Assert.True(moved.Y >= 0f && moved.Y + moved.Height <= 720f);
    }
}
