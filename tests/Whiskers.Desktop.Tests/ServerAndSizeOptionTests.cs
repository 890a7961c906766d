/*
 * Hands single command line options to LaunchOptions.Parse and checks either the values read or a
 * fragment of the Error text. A refused value shows up as a non-null Error rather than an
 * exception, so these tests need no window or display.
 */
namespace Whiskers.Desktop.Tests;

public sealed class ServerAndSizeOptionTests
{
    /// <summary>
    /// A colon starts a port only after a name, an IPv4 address or a bracketed IPv6 address: "::1"
    /// is read whole, while "[::1]:7777" gives host "::1" and port 7777. Ports 1 and 65535 are the
    /// two ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("rooms.example.org", "rooms.example.org", null)]
    [InlineData("rooms.example.org:7777", "rooms.example.org", 7777)]
    [InlineData("localhost:1", "localhost", 1)]
    [InlineData("192.168.1.5", "192.168.1.5", null)]
    [InlineData("192.168.1.5:65535", "192.168.1.5", 65535)]
    [InlineData("::1", "::1", null)]
    [InlineData("[::1]:7777", "::1", 7777)]
    [InlineData("[2001:db8::5]", "2001:db8::5", null)]
    [InlineData("my-host-2", "my-host-2", null)]
    public void A_host_name_or_an_address_with_an_optional_port_is_read(string value, string host, int? port)
    {
        var o = LaunchOptions.Parse(["--server", value]);
        Assert.Null(o.Error);
        Assert.Equal((value, host, port), (o.Server, o.ServerHost, o.ServerPort));
    }

    /// <summary>
    /// The second value tells which half is blamed. "host:" and "host:+80" have a good host and a
    /// bad port, whereas "host:1:2" fails as a host because of its second colon.
    /// </summary>
    [Theory]
    [InlineData("http://x:80/y", "not a host name")]
    [InlineData("../../etc/passwd", "not a host name")]
    [InlineData("host name", "not a host name")]
    [InlineData("-host", "not a host name")]
    [InlineData("a..b", "not a host name")]
    [InlineData("999.1.1.1", "not a host name")]
    [InlineData("1.2.3", "not a host name")]
    [InlineData("::1:7777:x", "not a host name")]
    [InlineData("[::1", "not a host name")]
    [InlineData("[::1]7777", "not a host name")]
    [InlineData("[1.2.3.4]:80", "not a host name")]
    [InlineData("кошка.рф", "not a host name")]
    [InlineData("host:0", "port")]
    [InlineData("host:65536", "port")]
    [InlineData("host:+80", "port")]
    [InlineData("host:", "port")]
    [InlineData("[::1]:99999", "port")]
    [InlineData("host:1:2", "not a host name")]
    public void Anything_else_is_refused_with_a_clear_message(string value, string expected)
    {
        var o = LaunchOptions.Parse(["--server", value]);
        Assert.NotNull(o.Error);
        Assert.Contains(expected, o.Error, StringComparison.OrdinalIgnoreCase);
        // A refused value must not leave a half-read server behind.
        Assert.Null(o.Server);
    }

    [Fact]
    public void A_huge_value_is_refused_and_the_message_stays_short()
    {
        // A message that repeated the whole value would run past 100,000 characters, so it has to
        // be cut.
        var o = LaunchOptions.Parse(["--server", new string('a', 100_000)]);
        Assert.NotNull(o.Error);
        Assert.True(o.Error!.Length < 400, $"The message is {o.Error.Length} characters long.");
    }

    /// <summary>
    /// Digits too many for an int still have the right form, so they must be reported as a range
    /// error; a sign or a space breaks the form itself.
    /// </summary>
    [Theory]
    [InlineData("99999999999x720", "out of range")]
    [InlineData("1280x99999999999", "out of range")]
    [InlineData("-1280x720", "not of the form")]
    [InlineData("1280 x720", "not of the form")]
    public void A_size_names_the_real_reason(string value, string expected)
    {
        var o = LaunchOptions.Parse(["--size", value]);
        // When the size is accepted Error is null, and "(read)" takes its place so that the check
        // fails with readable text.
        Assert.Contains(expected, o.Error ?? "(read)", StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("shot.jpg")]
    [InlineData("shot")]
    [InlineData("shot.png.txt")]
    public void A_screenshot_that_is_not_a_png_file_is_refused(string value) =>
        Assert.Contains(".png", LaunchOptions.Parse(["--screenshot", value]).Error ?? "(read)");

    /// <summary>
    /// 99999999999 is above int.MaxValue, 2147483647.
    /// </summary>
    [Fact]
    public void A_frame_count_too_large_for_a_number_says_so() =>
        Assert.Contains("too large", LaunchOptions.Parse(["--frames", "99999999999"]).Error ?? "(read)");
}
