/*
 * Checks how the engine opens web links, on a headless host whose opener keeps a list of the
 * addresses it was given. Each test builds its own host, calls OpenUrl, then compares the returned
 * flag with what reached the opener, the log and the on-screen note that TakeNote hands out. The
 * opener can be told to be missing or to fail later, which separates a failure known during the
 * call from one reported afterwards by another thread.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.App;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/whiskers?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener_as_one_argument(string address, bool opens)
    {
        var host = new HeadlessHost();
        bool result = host.Engine.Application.OpenUrl(address);

        Assert.Equal(opens, result);
        if (opens)
        {
            var uri = Assert.Single(host.UrlOpener.Opened);
            // Both sides go through Uri, so an address without a path gains its trailing slash on
            // both and still matches.
            Assert.Equal(new Uri(address).AbsoluteUri, uri.AbsoluteUri);
        }
        else
        {
            Assert.Empty(host.UrlOpener.Opened);
            Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        }
    }

    /// <summary>
    /// FailsAfterStarting still expects true from OpenUrl, because the failure arrives only after
    /// the call has returned.
    /// </summary>
    public enum Opener { Works, Missing, FailsAfterStarting }

    [Theory]
    [InlineData(Opener.Works, true, "Opening https://example.org/privacy", 3f)]
    [InlineData(Opener.Missing, false, "Open in your browser: https://example.org/privacy", 8f)]
    [InlineData(Opener.FailsAfterStarting, true, "Open in your browser: https://example.org/privacy", 8f)]
    public void The_player_is_told_on_screen_what_became_of_a_link(Opener opener, bool started, string note, float seconds)
    {
        var host = new HeadlessHost();
        host.UrlOpener.Missing = opener == Opener.Missing;
        var app = host.Engine.Application;

        Assert.Equal(started, app.OpenUrl("https://example.org/privacy"));
        if (opener == Opener.FailsAfterStarting)
        {
            // The opener's own thread reports it; the note and the error line come with the next frame.
            var reported = new Thread(() => host.UrlOpener.FailLater("xdg-open exited with code 3"));
            reported.Start();
            // Joining first guarantees that the failure is reported before the frame runs, so a
            // single frame must be enough to bring the note.
            reported.Join();
            host.RunFrames(1);
        }

        Assert.Equal(note, app.TakeNote(out float shown));
        Assert.Equal(seconds, shown);
        // Taking a note removes it, so a second call without a new event gives null.
        Assert.Null(app.TakeNote(out _));
        Assert.Equal(opener != Opener.Works, host.LogLines.Lines.Any(l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not open https://example.org/privacy: ")));
    }

    [Fact]
    public void A_refused_address_shows_no_note()
    {
        var host = new HeadlessHost();
        Assert.False(host.Engine.Application.OpenUrl("file:///etc/passwd"));
        // A missing opener also returns false but does leave a note; a refused address leaves only
        // the error line.
        Assert.Null(host.Engine.Application.TakeNote(out _));
    }
}
