using Whiskers.Desktop.Input;

namespace Whiskers.Desktop.Tests;

public class TapLatchTests
{
    // Each frame: (held as polled, pressed since the last frame) and what the frame must report.
    [Theory]
    [InlineData("tap between frames", "--,-p,--,--", "0100")]
    [InlineData("held press", "--,hp,h-,h-,--", "01110")]
    [InlineData("two taps in a row", "-p,-p,--,--", "1010")] // the second press needs an up frame first
    [InlineData("release and press again between frames", "hp,hp,h-,--", "1010")]
    [InlineData("nothing", "--,--", "00")]
    public void A_press_between_two_frames_is_never_lost(string name, string frames, string expected)
    {
        var latch = new TapLatch(1);
        bool reported = false;
        var got = new System.Text.StringBuilder();
        foreach (var f in frames.Split(','))
        {
            reported = latch.Next(0, f[0] == 'h', f[1] == 'p', reported);
            got.Append(reported ? '1' : '0');
        }
        Assert.True(expected == got.ToString(), $"{name}: expected {expected}, got {got}");
    }
}
