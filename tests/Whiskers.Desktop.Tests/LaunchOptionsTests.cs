/*
 * Checks how LaunchOptions.Parse turns command line arguments into settings, and how the built
 * game answers a bad command line. The parser tests call Parse directly and look at the object it
 * returns: Error stays null for a good line and holds the message for a bad one. The last test
 * starts Whiskers.dll as a child process and reads its exit code and error output.
 */
namespace Whiskers.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Without_arguments_the_game_starts_windowed_on_the_default_profile()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.Error);
        // Zero stands for no --frames option at all; typing --frames 0 is refused, as a row
        // further down shows.
        Assert.Equal(("default", 1280, 720, 0), (o.Profile, o.Width, o.Height, o.Frames));
        Assert.False(o.Fullscreen || o.Debug || o.Touch || o.Help);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Every_option_is_read_with_its_value_after_a_space_or_an_equals_sign()
    {
        // Both spellings are mixed in one call, so a value consumed wrongly would also upset the
        // options after it. A rate of 0 is valid for --fps, unlike --frames.
        var o = LaunchOptions.Parse(["--scene", "gameMap02", "--profile=kid_2", "--size", "800x600", "--fullscreen", "--frames=90", "--fps", "0",
            "--screenshot", "out/shot.png", "--debug", "--trace", "t.jsonl", "--touch", "--server", "192.168.1.5:7777", "--play-online", "--host-port=27777"]);
        Assert.Null(o.Error);
        Assert.Equal("gameMap02", o.Scene);
        Assert.Equal("kid_2", o.Profile);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(90, o.Frames);
        Assert.Equal(0, o.Fps);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal("t.jsonl", o.Trace);
        Assert.Equal("192.168.1.5:7777", o.Server);
        Assert.Equal(27777, o.HostPort);
        Assert.True(o.Fullscreen && o.Debug && o.Touch && o.PlayOnline);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg) => Assert.True(LaunchOptions.Parse([arg]).Help);

    /// <summary>
    /// The first string of a row is a part of the message and the rest become args. The row with
    /// --frames and --debug shows that a following option is not swallowed as the missing value.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fly")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--frames", "--debug")]
    [InlineData("not a whole number", "--frames", "0")]
    [InlineData("not a whole number", "--frames", "-5")]
    [InlineData("not a whole number", "--frames", "ten")]
    [InlineData("frame rate", "--fps", "fast")]
    [InlineData("frame rate", "--fps", "5000")]
    [InlineData("not of the form", "--size", "800")]
    [InlineData("not of the form", "--size", "800x")]
    [InlineData("out of range", "--size", "10x10")]
    [InlineData("profile name", "--profile", "../evil")]
    [InlineData("profile name", "--profile", "my profile")]
    [InlineData("port", "--server", "host:99999")]
    [InlineData("host port", "--host-port", "0")]
    [InlineData("host port", "--host-port", "65536")]
    [InlineData("host port", "--host-port", "udp")]
    [InlineData("takes no value", "--debug=yes")]
    [InlineData("takes no value", "--play-online=now")]
    [InlineData("unknown option", "stray")]
    public void A_bad_option_or_value_is_refused_with_a_message_that_says_why(string expected, params string[] args)
    {
        var o = LaunchOptions.Parse(args);
        Assert.NotNull(o.Error);
        Assert.Contains(expected, o.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--scene", "noSuchScene")]
    public void The_executable_exits_with_code_2_on_a_bad_command_line_before_opening_a_window(params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "whiskers-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ChildProcess.Run("Whiskers.dll", display: null, folder, args);
            Assert.Equal(2, run.ExitCode);
            // The second argument is the faulty value, which the message has to quote.
            Assert.Contains(args[1], run.Errors);
        }
        finally
        {
            // The test itself never creates the folder, and deleting a missing one would throw.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
